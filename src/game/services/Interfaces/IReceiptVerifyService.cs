// Checks a purchase receipt before the purchase counts.
namespace Brindo.Services;

public interface IReceiptVerifyService
{
    void CheckReceipt(string product, Action<bool>? callback);
}
