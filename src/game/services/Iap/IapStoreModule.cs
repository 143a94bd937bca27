// The purchase service over a store kit: connects with the catalogue, buys a product and tells the caller
// once whether it went through, has each receipt checked before it confirms the purchase to the store,
// remembers bought products in the secure store, restores earlier purchases and answers price questions.
// A caller is always answered: a purchase the store holds without confirming (a receipt that does not
// check out, a product nobody waits for) fails after a time-out, and a second purchase of a product still
// in progress ends the first one with a failure.
using System.Globalization;
using Brindo.Engine.Core;
using Brindo.Engine.Logging;

namespace Brindo.Services;

/// <summary>
/// Purchases run in stages: ConnectInit registers this object as the kit's listener, OnInitialized
/// opens the gate that buying, restoring and price queries test, and the kit then reports through
/// ProcessPurchase or OnPurchaseFailed. Product ids tie those reports to callers: PurchaseProduct
/// enters a caller in m_PurchaseCallbacks and PurchaseProductResult takes it out again. An incoming
/// purchase with a valid receipt goes to a waiting buyer first, then to the restore callbacks, and
/// is otherwise left unconfirmed. The fields are shared without locks, so kit events, receipt
/// answers and timers must arrive on the callers' thread.
/// </summary>
public sealed class IapStoreModule : IInAppPurchaseService, IStoreKitListener
{
    public const string STATIC_TEST = "staticTest";

    private readonly IapConfig m_Config;
    private readonly IDataService m_DataService;
    private readonly IStoreKit m_Kit;
    /// <summary>
    /// Holds one entry per product id while its purchase is in progress. The key marks the
    /// purchase, so a null value still counts as one; it only means that nobody wants the answer.
    /// </summary>
    private readonly Dictionary<string, Action<bool>?> m_PurchaseCallbacks = new();
    /// <summary>
    /// Stays set after RestorePurchase returns, so that a purchase the kit reports later can still
    /// reach its restore callback.
    /// </summary>
    private Dictionary<string, Action<bool>>? m_RestoreCallbacks;
    private Action? m_InitializedCallback;
    /// <summary>
    /// Cleared when RestorePurchase starts and set by a restored product; it becomes the overall
    /// answer given to onRestoreDone.
    /// </summary>
    private bool m_IsHaveProductRestore;
    private bool m_IsConnected;
    private readonly IReceiptVerifyService m_ReceiptVerify;
    private Action<string>? m_LogIapOpen, m_LogSuccess1, m_LogSuccess2, m_LogFail;

    public IapStoreModule(IapConfig config, IDataService dataService, IReceiptVerifyService receiptVerify, IStoreKit kit)
    {
        m_Config = config;
        m_DataService = dataService;
        m_ReceiptVerify = receiptVerify;
        m_Kit = kit;
    }

    /// <summary>
    /// Replaces all four hooks, and a null one is silent. They fire at different stages: open when
    /// a purchase is asked for, the first success when the kit reports it, the second once its
    /// receipt is valid and a buyer waits, and fail on a kit failure or a time-out.
    /// </summary>
    public void SetCallbackAnalytic(Action<string>? logIapOpen, Action<string>? logPurchaseSuccess1,
        Action<string>? logPurchaseSuccess2, Action<string>? logPurchaseFail)
    {
        m_LogIapOpen = logIapOpen;
        m_LogSuccess1 = logPurchaseSuccess1;
        m_LogSuccess2 = logPurchaseSuccess2;
        m_LogFail = logPurchaseFail;
    }

    // ---- connecting -------------------------------------------------------------------------------------

    public void ConnectInit(Action? callback)
    {
        // Stored before the kit starts, because the kit may answer inside Initialize. It is called
        // on success only; OnInitializeFailed just logs.
        m_InitializedCallback = callback;
        m_Kit.Initialize(this);
    }

    public void OnInitialized()
    {
        // Set before the callback runs, so the callback can already buy, restore or ask for
        // prices.
        m_IsConnected = true;
        m_InitializedCallback?.Invoke();
    }

    public void OnInitializeFailed(string reason) => Log.Error("OnInitializeFailed InitializationFailureReason:" + reason);

    public bool IsInitialized() => m_IsConnected;

    public IReadOnlyList<StoreTransaction> GetTransactions() =>
        IsInitialized() ? m_Kit.Transactions() : Array.Empty<StoreTransaction>();

    // ---- buying -------------------------------------------------------------------------------------------

    public void PurchaseProduct(string productID, Action<bool>? callBack)
    {
        if (m_PurchaseCallbacks.TryGetValue(productID, out var earlier) && earlier != null)
        {
            Log.Warning($"Purchase of '{productID}' asked for again while one is in progress; the earlier one ends as failed");
            earlier(false);
        }
        // Entered before the checks below, because PurchaseProductResult answers nobody when the
        // id has no entry.
        m_PurchaseCallbacks[productID] = callBack;
        m_LogIapOpen?.Invoke(productID);
        if (!IsInitialized())
        {
            Log.Error("BuyProductID FAIL. Not initialized.");
            PurchaseProductResult(productID, false);
            return;
        }
        var product = m_Kit.Product(m_Config.isAndroidStaticTest ? STATIC_TEST : productID);
        if (product != null && product.availableToPurchase)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Purchasing product asychronously: '{0}'", product.definitionId));
            m_Kit.InitiatePurchase(product);
        }
        else
        {
            Log.Error("BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase");
            PurchaseProductResult(productID, false);
        }
    }

    private void PurchaseProductResult(string productID, bool result)
    {
        if (!m_PurchaseCallbacks.TryGetValue(productID, out var callback)) return;
        // Removed before the callback runs, so a callback may buy the same product again without
        // its new entry being lost, and a second result for the old purchase finds nothing.
        m_PurchaseCallbacks.Remove(productID);
        callback?.Invoke(result);
        // Written after the callback, so IsProductPurchased still gives the earlier value while
        // the callback runs.
        if (result) m_DataService.SetBool(productID, true);
    }

    public bool ProcessPurchase(StoreProduct product)
    {
        var id = product.definitionId;
        m_LogSuccess1?.Invoke(id);
        // The maps are read when the check answers, not when it is asked. If the purchase has
        // ended as failed in between, a valid receipt no longer finds its buyer and falls through
        // to the restore callbacks or the last branch.
        m_ReceiptVerify.CheckReceipt(id, isValid =>
        {
            Log.Warning("CheckReceipt isValid: " + isValid + " | ProductId: " + id);
            Log.Warning("m_RestoreCallbacks: " + (m_RestoreCallbacks?.Count ?? 0));
            if (isValid && m_PurchaseCallbacks.ContainsKey(id))
            {
                m_Kit.ConfirmPendingPurchase(product);
                m_LogSuccess2?.Invoke(id);
                PurchaseProductResult(id, true);
            }
            else if (isValid && m_RestoreCallbacks != null && m_RestoreCallbacks.TryGetValue(id, out var restored))
            {
                m_Kit.ConfirmPendingPurchase(product);
                m_IsHaveProductRestore = true;
                restored?.Invoke(true);
            }
            else
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture,
                    isValid ? "ProcessPurchase: FAIL. Unrecognized product: '{0}'" : "ProcessPurchase: FAIL. Not valid puchase of product: '{0}'", id));
                TimeOutPending(id);
            }
        });
        return true;
    }

    // the store keeps the transaction open; the caller waiting on it is not kept waiting for good
    private void TimeOutPending(string id)
    {
        // With no purchase waiting under this id there is nobody to answer, so no timer is set.
        if (!m_PurchaseCallbacks.TryGetValue(id, out var waiting)) return;
        m_Kit.After(m_Config.pendingTimeoutSeconds, () =>
        {
            // The timer ends only the purchase it was set for. With 15 s, a receipt refused at
            // second 2 sets a timer for second 17; if the product is asked for again at second 10
            // with another callback, the timer finds that callback and leaves it alone.
            if (!m_PurchaseCallbacks.TryGetValue(id, out var still) || still != waiting) return;
            Log.Warning($"Purchase of '{id}' was never confirmed; it ends as failed after {m_Config.pendingTimeoutSeconds} s");
            m_LogFail?.Invoke(id);
            PurchaseProductResult(id, false);
        });
    }

    public void OnPurchaseFailed(StoreProduct product, string reason)
    {
        Log.Info($"OnPurchaseFailed: '{product.definitionId}', reason: {reason}");
        m_LogFail?.Invoke(product.definitionId);
        PurchaseProductResult(product.definitionId, false);
    }

    /// <summary>
    /// Answered from the stored flag, not the kit, so it works before the store is connected.
    /// </summary>
    public bool IsProductPurchased(string productID) => m_DataService.GetBool(productID, false);

    // ---- restoring ----------------------------------------------------------------------------------------

    public void SetRestoreCallbacks(Dictionary<string, Action<bool>>? callbacks)
    {
        Log.Warning("SetRestoreCallbacks: " + (callbacks?.Count ?? 0));
        m_RestoreCallbacks = callbacks;
    }

    /// <summary>
    /// When the store is not connected or cannot restore from receipts, only onRestoreDone is
    /// answered, with false; the callbacks of the single products are not called.
    /// </summary>
    public void RestorePurchase(Dictionary<string, Action<bool>>? callbacks, Action<bool>? onRestoreDone)
    {
        SetRestoreCallbacks(callbacks);
        m_IsHaveProductRestore = false;
        if (!IsInitialized())
        {
            Log.Error("RestorePurchases FAIL. Not initialized.");
            onRestoreDone?.Invoke(false);
            return;
        }
        if (!m_Kit.restoresFromReceipts)
        {
            Log.Error("RestorePurchases FAIL. Not supported on this platform. Current = " + AppInfo.platform);
            onRestoreDone?.Invoke(false);
            return;
        }
        // the desktop store, like Android, knows earlier purchases by their receipts
        if (callbacks != null)
            foreach (var (id, callback) in callbacks)
            {
                var product = m_Kit.Product(id);
                // A product already remembered as bought counts as not restored. With A holding a
                // new receipt, B a receipt already remembered and C none, the callbacks get true,
                // false and false, and onRestoreDone gets true.
                if (product != null && product.hasReceipt && !IsProductPurchased(id))
                {
                    callback?.Invoke(true);
                    m_DataService.SetBool(id, true);
                    m_IsHaveProductRestore = true;
                }
                else
                {
                    callback?.Invoke(false);
                }
            }
        onRestoreDone?.Invoke(m_IsHaveProductRestore);
    }

    // ---- prices -------------------------------------------------------------------------------------------

    public LocalizePriceInfo? GetLocalizePrice(string productID, bool isNewFormat)
    {
        // Null means no price is known, either because the store is not connected or because it
        // lacks the product; callers must handle it.
        if (!IsInitialized()) return null;
        var product = m_Kit.Product(productID);
        if (product == null) return null;
        return new LocalizePriceInfo
        {
            IsoCode = product.isoCurrencyCode,
            LocalPriceWithSymbol = product.localizedPriceString,
            LocalPrice = isNewFormat ? FormatPrice(product.localizedPrice) : product.localizedPrice.ToString(CultureInfo.InvariantCulture),
        };
    }

    /// <summary>A whole price without decimals, any other with its two: 20,000 and 3, but 1.99 and 2.05.
    /// Written in the invariant culture, whatever the machine's.</summary>
    public static string FormatPrice(decimal price) =>
        price == decimal.Truncate(price)
            ? price.ToString("N0", CultureInfo.InvariantCulture)
            : price.ToString("N2", CultureInfo.InvariantCulture);

    // ---- subscriptions (no product of the game is one) ------------------------------------------------------

    private StoreProduct? SubscriptionProduct(string productID)
    {
        if (!IsInitialized()) return null;
        var product = m_Kit.Product(productID);
        if (product == null || !product.hasReceipt)
        {
            Log.Error($"{productID}: the product should have a valid receipt");
            return null;
        }
        if (product.type != IapType.Subscription)
        {
            Log.Error($"{productID}: the product is not a subscription product");
            return null;
        }
        // local receipts carry no store payload to read a subscription from
        Log.Error("The product receipt does not contain enough information");
        return null;
    }

    /// <summary>
    /// False for every product, since each path through SubscriptionProduct ends in null.
    /// </summary>
    public bool IsProductSubscriptionActive(string productID) => SubscriptionProduct(productID) != null;

    public SubscriptionInfo? GetSubscriptionInfo(string productID)
    {
        // Called only for the reason it logs; its result is not used.
        SubscriptionProduct(productID);
        return null;
    }

    public bool IsProductCanFreeTrialSubscription(string productID)
    {
        if (!IsInitialized()) return false;
        Log.Info("product : " + productID);
        var product = m_Kit.Product(productID);
        if (product == null || product.type != IapType.Subscription)
        {
            Log.Error($"{productID}: the product is not a subscription product");
            return false;
        }
        Log.Info("hasReceipt : " + product.hasReceipt);
        // A receipt is taken as a sign of an earlier subscription, so only a subscription product
        // without one can still have a trial.
        return !product.hasReceipt;
    }

    public override string ToString() => $"IapStoreModule({m_Kit})";
}
