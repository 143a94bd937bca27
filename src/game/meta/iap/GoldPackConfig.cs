// A coin pack of the shop: the catalogue product and the coins it gives.
using Brindo.Services;

namespace Brindo.Meta;

public sealed class GoldPackConfig
{
    public CatalogItem catalogItem = new();
    public long goldReward;

    /// <summary>"$0.99" for tier 1 and "$9.99" for tier 10, written the same on every machine and as the
    /// store's sheet writes it.</summary>
    public string PriceString => LocalStoreKit.PriceString(catalogItem.priceTier - 0.01m);

    public string productId => catalogItem.id;
}
