// One purchase the store took payment for: which product, and the store's own id of that payment. The
// game records the ids it has granted, so a purchase is granted once whatever happens between the payment
// and the save.
namespace Brindo.Services;

public sealed record StoreTransaction(string productId, string transactionId);
