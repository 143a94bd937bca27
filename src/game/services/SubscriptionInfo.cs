// What the store knows about one subscription.
namespace Brindo.Services;

/// <summary>
/// Holds plain mutable values with no logic linking them, so whoever fills it must keep flags,
/// dates and spans consistent; text starts empty, not null.
/// </summary>
public sealed class SubscriptionInfo
{
    public string productId = "";
    public DateTime purchaseDate;
    public DateTime nextBillingDate;
    public bool isSubscribed;
    public bool isExpired;
    public bool isCancelled;
    public bool isFreeTrial;
    public bool isAutoRenewing;
    public TimeSpan remainingTime;
    public TimeSpan introductoryPricePeriod;
    public string introductoryPrice = "";
    public int introductoryPricePeriodCycles;
}
