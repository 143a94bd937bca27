// The purchase settings of the services configuration.
namespace Brindo.Services;

public sealed class IapConfig
{
    /// <summary>Not read by the game.</summary>
    public string androidKey = "";
    /// <summary>Buy the store's static test product instead of the one asked for.</summary>
    public bool isAndroidStaticTest;
    /// <summary>Not read by the game.</summary>
    public string androidStaticTestKey = "";
    /// <summary>Not read: the products come from the store kit's catalogue.</summary>
    public IapProduct[] products = Array.Empty<IapProduct>();
    /// <summary>Real seconds a purchase that the store has in hand may stay unconfirmed (a receipt that does not
    /// check out, a product nobody asked for) before the waiting caller is told it failed.</summary>
    public float pendingTimeoutSeconds = 15f;
}
