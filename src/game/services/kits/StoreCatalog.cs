// The store kit's product catalogue, from assets/config/catalog.json: the products in the order the shop
// shows them, with their price tiers. A bad file stops start-up with one line naming the field.
using System.Text.Json;
using Brindo.Config;

namespace Brindo.Services;

/// <summary>
/// Turns the catalogue JSON into the product list that LocalStoreKit sells from and searches by id.
/// Load and Parse both end in Read, which keeps the file's order and throws at an unknown field or
/// a repeated id.
/// </summary>
public sealed class StoreCatalog
{
    public const string FILE_NAME = "catalog.json";
    public const int MAX_TIER = 100;

    public List<CatalogItem> products = new();

    public CatalogItem? Find(string id) => products.Find(p => p.id == id);

    public static StoreCatalog Load(string configDir) =>
        ConfigFile.Read(Path.Combine(configDir, FILE_NAME), Read);

    public static StoreCatalog Parse(string text, string file) =>
        ConfigFile.Parse(text, file, root =>
        {
            // ConfigFile.Read makes this check for Load, but ConfigFile.Parse does not, so text
            // handed in directly is checked here.
            if (root.kind != JsonValueKind.Object) throw root.Fail($"the file must hold one JSON object, found {root.Shown()}");
            return Read(root);
        });

    private static StoreCatalog Read(ConfigNode root)
    {
        root.OnlyKnown("products");
        var catalog = new StoreCatalog();
        var seen = new HashSet<string>();
        foreach (var n in root.ReadArray("products", of: "products"))
        {
            n.OnlyKnown("id", "type", "priceTier", "title");
            var item = new CatalogItem
            {
                id = n.String("id"),
                type = n.ReadEnum("type", IapType.Consume),
                priceTier = n.Int("priceTier", 1, MAX_TIER),
                title = n.String("title", "", allowEmpty: true),
            };
            // Find returns the first match, so a second item with the same id could not be
            // reached. Ids that differ in case count as different.
            if (!seen.Add(item.id)) throw n.Fail("id", $"'{item.id}' is listed twice");
            catalog.products.Add(item);
        }
        return catalog;
    }
}
