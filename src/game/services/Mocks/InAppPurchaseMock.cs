// The purchase service where no store runs: every purchase and restore succeeds and is remembered in the
// secure store under the product id.
namespace Brindo.Services;

public sealed class InAppPurchaseMock : IInAppPurchaseService
{
    private readonly IDataService m_Data;

    public InAppPurchaseMock(IDataService data) { m_Data = data ?? throw new ArgumentNullException(nameof(data)); }

    /// <summary>There is no store to connect to, so this never calls back.</summary>
    public void ConnectInit(Action? callback) { }

    public bool IsProductPurchased(string productID) => m_Data.GetBool(productID, false);
    public bool IsProductSubscriptionActive(string productID) => false;
    public SubscriptionInfo? GetSubscriptionInfo(string productID) => null;
    public bool IsProductCanFreeTrialSubscription(string productID) => false;

    public void PurchaseProduct(string productID, Action<bool>? callback)
    {
        m_Data.SetBool(productID, true);
        callback?.Invoke(true);
    }

    public void SetRestoreCallbacks(Dictionary<string, Action<bool>>? callbacks) { }

    public void RestorePurchase(Dictionary<string, Action<bool>>? callbacks, Action<bool>? onRestoreDone)
    {
        if (callbacks != null)
            foreach (var (productId, callback) in callbacks)
            {
                m_Data.SetBool(productId, true);
                callback?.Invoke(true);
            }
        onRestoreDone?.Invoke(true);
    }

    public LocalizePriceInfo? GetLocalizePrice(string productID, bool isNewFormat) => null;
    public bool IsInitialized() => false;
    public IReadOnlyList<StoreTransaction> GetTransactions() => Array.Empty<StoreTransaction>();
}
