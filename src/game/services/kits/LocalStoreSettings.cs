// How the local store kit behaves, from the "localStoreKit" record of services.json.
namespace Brindo.Services;

public sealed class LocalStoreSettings
{
    /// <summary>Real seconds until the store reports that it is connected.</summary>
    public float connectSeconds = 1f;
    /// <summary>The store never connects (every purchase then fails at once).</summary>
    public bool failConnect;
}
