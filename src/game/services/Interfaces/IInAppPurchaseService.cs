// The store: products, purchases, restores and localised prices.
namespace Brindo.Services;

public interface IInAppPurchaseService
{
    void ConnectInit(Action? callback);
    bool IsProductPurchased(string productID);
    bool IsProductSubscriptionActive(string productID);
    SubscriptionInfo? GetSubscriptionInfo(string productID);
    bool IsProductCanFreeTrialSubscription(string productID);
    void PurchaseProduct(string productID, Action<bool>? callback);
    void SetRestoreCallbacks(Dictionary<string, Action<bool>>? callbacks);
    void RestorePurchase(Dictionary<string, Action<bool>>? callbacks, Action<bool>? onRestoreDone);
    LocalizePriceInfo? GetLocalizePrice(string productID, bool isNewFormat);
    bool IsInitialized();
    /// <summary>Every purchase the connected store holds a payment for, oldest first (empty before it
    /// connected, and for a store that hands unfinished purchases back by itself).</summary>
    IReadOnlyList<StoreTransaction> GetTransactions();
}
