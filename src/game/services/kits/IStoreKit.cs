// What the purchase module asks of a store kit: connect with the catalogue, look products up, start and
// confirm purchases. The kit reports through the listener given at connection, on the main thread.
namespace Brindo.Services;

public interface IStoreKit
{
    void Initialize(IStoreKitListener listener);
    /// <summary>The product of the catalogue with this id, or null.</summary>
    StoreProduct? Product(string id);
    void InitiatePurchase(StoreProduct product);
    /// <summary>Tells the store the purchase was granted; a pending purchase stays open until then.</summary>
    void ConfirmPendingPurchase(StoreProduct product);
    /// <summary>Whether earlier purchases are found through the products' receipts (as on Android) rather
    /// than by asking the store to replay its transactions.</summary>
    bool restoresFromReceipts { get; }
    /// <summary>Every purchase the store took payment for, oldest first; known once connected.</summary>
    IReadOnlyList<StoreTransaction> Transactions();
    /// <summary>Runs <paramref name="action"/> after that many real seconds, on the kit's clock.</summary>
    void After(float seconds, Action action);
}

public interface IStoreKitListener
{
    void OnInitialized();
    void OnInitializeFailed(string reason);
    /// <summary>The store took the payment; the answer is whether the purchase stays pending for a later confirm.</summary>
    bool ProcessPurchase(StoreProduct product);
    void OnPurchaseFailed(StoreProduct product, string reason);
}

public sealed class StoreProduct
{
    public string definitionId = "";
    public string storeSpecificId = "";
    public IapType type;
    public bool availableToPurchase = true;
    /// <summary>The receipt of the last purchase of this product, or empty.</summary>
    public string receipt = "";
    public bool hasReceipt => receipt.Length > 0;
    public decimal localizedPrice;
    public string isoCurrencyCode = "USD";
    public string localizedPriceString = "";
    public string title = "";
}
