// Accepts every receipt.
namespace Brindo.Services;

/// <summary>
/// The callback gets true before CheckReceipt returns, whatever the product.
/// </summary>
public sealed class ReceiptMock : IReceiptVerifyService
{
    public void CheckReceipt(string product, Action<bool>? callback) => callback?.Invoke(true);
}
