// The store behind the shop's coin packs and restore button. The purchases hand one in; until then the
// shop has nothing to sell for money, so its coin-pack tab and restore button are not shown.
namespace Brindo.Meta;

public interface ICoinPackStore
{
    /// <summary>The packs on sale, in display order.</summary>
    IReadOnlyList<CoinPack> ListGoldPackConfig { get; }

    void OnClickPurchaseProduct(string productId);

    void RestorePurchase();
}

/// <summary>A coin pack as the shop shows it: the store's price text, the coins, the catalogue product.</summary>
public sealed class CoinPack
{
    public required string PriceString { get; init; }
    public required long gold { get; init; }
    public required string productId { get; init; }
}
