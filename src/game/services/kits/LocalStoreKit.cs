// The store kit of the desktop build, written by us: no payment is taken and no store is reached. It
// sells the catalogue's products through an in-window confirm sheet that shows the price and says that
// nothing is charged; Buy writes a local receipt and reports the purchase, Cancel reports a cancelled one.
using System.Collections;
using System.Globalization;
using Brindo.Engine.Core;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.Timing;

namespace Brindo.Services;

public sealed class LocalStoreKit : IStoreKit
{
    public const string USER_CANCELLED = "UserCancelled";
    public const string UNAVAILABLE = "ProductUnavailable";
    public const string RECEIPT_NOT_WRITTEN = "ReceiptNotWritten";

    private readonly StoreCatalog m_Catalog;
    private readonly LocalStoreSettings m_Settings;
    private readonly string m_DataDir;
    private LocalReceipts? m_Receipts;
    private IStoreKitListener? m_Listener;
    private LocalStoreSheet? m_Sheet;
    private readonly Dictionary<string, StoreProduct> m_Products = new();
    private StoreProduct? m_Asking;

    public LocalStoreKit(StoreCatalog catalog, LocalStoreSettings settings, string dataDir)
    {
        m_Catalog = catalog;
        m_Settings = settings;
        m_DataDir = dataDir;
        Log.Info("Store kit: local stand-in of this build; no payment is taken, receipts stay in the data folder");
    }

    public bool restoresFromReceipts => true;
    public bool isConnected { get; private set; }
    public LocalStoreSheet? sheet => m_Sheet;
    public LocalReceipts? receipts => m_Receipts;

    /// <summary>"$0.99": the store's own price string, always with its cents.</summary>
    public static string PriceString(decimal price) => "$" + price.ToString("0.00", CultureInfo.InvariantCulture);

    public void Initialize(IStoreKitListener listener)
    {
        m_Listener = listener;
        m_Sheet ??= LocalStoreSheet.Create(EngineLoop.activeScene);
        if (m_Settings.failConnect)
        {
            m_Sheet.Run(Later(m_Settings.connectSeconds, () => listener.OnInitializeFailed("NoProductsAvailable (settings)")));
            return;
        }
        m_Sheet.Run(Later(m_Settings.connectSeconds, () =>
        {
            m_Receipts = new LocalReceipts(m_DataDir);
            foreach (var item in m_Catalog.products)
            {
                m_Products[item.id] = new StoreProduct
                {
                    definitionId = item.id,
                    storeSpecificId = item.id,
                    type = item.type,
                    localizedPrice = item.price,
                    localizedPriceString = PriceString(item.price),
                    title = item.title.Length > 0 ? item.title : item.id,
                    receipt = ReceiptOf(item.id),
                };
            }
            isConnected = true;
            Log.Info($"Store kit: connected with {m_Products.Count} products");
            listener.OnInitialized();
        }));
    }

    // consumables are used up when granted; only the non-consumables keep a receipt to restore from
    private string ReceiptOf(string id)
    {
        var item = m_Catalog.Find(id);
        if (item == null || item.type == IapType.Consume) return "";
        var r = m_Receipts?.Last(id);
        return r == null ? "" : r.transactionId;
    }

    private static IEnumerator Later(float seconds, Action then)
    {
        if (seconds > 0f) yield return new WaitForSecondsRealtime(seconds);
        then();
    }

    public IReadOnlyList<StoreTransaction> Transactions() =>
        m_Receipts?.all.Select(r => new StoreTransaction(r.productId, r.transactionId)).ToList() ?? new List<StoreTransaction>();

    public void After(float seconds, Action action) => m_Sheet?.Run(Later(seconds, action));

    public StoreProduct? Product(string id) => m_Products.GetValueOrDefault(id);

    public void InitiatePurchase(StoreProduct product)
    {
        if (!isConnected || m_Sheet == null) { m_Listener?.OnPurchaseFailed(product, UNAVAILABLE); return; }
        // the same product asked for again while its sheet is open: the open sheet answers for it
        if (m_Sheet.isShowing && m_Asking == product) return;
        m_Asking = product;
        m_Sheet.Ask(product.title, product.localizedPriceString, buy =>
        {
            if (m_Asking == product) m_Asking = null;
            if (!buy)
            {
                m_Listener?.OnPurchaseFailed(product, USER_CANCELLED);
                return;
            }
            LocalReceipts.Receipt r;
            try
            {
                r = m_Receipts!.Add(product.definitionId, product.localizedPrice, Clock.UtcNow);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // no receipt, no purchase: nothing is granted that the next start could not account for
                Log.Error($"Store kit: the receipt for {product.definitionId} could not be written, so nothing was bought: {e.Message}");
                m_Listener?.OnPurchaseFailed(product, RECEIPT_NOT_WRITTEN);
                return;
            }
            if (product.type != IapType.Consume) product.receipt = r.transactionId;
            Log.Info($"Store kit: receipt {r.transactionId} for {product.definitionId}");
            m_Listener?.ProcessPurchase(product);
        });
    }

    public void ConfirmPendingPurchase(StoreProduct product) =>
        Log.Info($"Store kit: purchase of {product.definitionId} confirmed");

    public override string ToString() => "LocalStoreKit";
}
