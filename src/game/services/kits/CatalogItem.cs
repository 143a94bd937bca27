// One product of the store kit's catalogue: its id, kind and price tier (tier n sells at n - 0.01 dollars).
namespace Brindo.Services;

public sealed class CatalogItem
{
    public string id = "";
    public IapType type;
    public int priceTier;
    public string title = "";

    /// <summary>The tier's price in dollars.</summary>
    public decimal price => priceTier - 0.01m;
}
