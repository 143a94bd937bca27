// A coin pack was bought.
namespace Brindo.TrackingEvent;

/// <summary>
/// Builds on the level map from its base and adds the product id under "package"; a null id becomes
/// an empty string.
/// </summary>
public sealed class IAPBuyPackage : Level
{
    private readonly string m_ProductId;

    public IAPBuyPackage(string productId) { m_ProductId = productId ?? ""; }

    public override string Name => "iap_buy_packages";

    public override Dictionary<string, object>? GetParams()
    {
        var map = base.GetParams()!;
        map["package"] = m_ProductId;
        return map;
    }
}
