// How the local advert kit behaves, from the "localAdvertKit" record of services.json, so that slow, empty,
// failing and offline advert networks can be played and tested on the desktop.
namespace Brindo.Services;

public sealed class LocalAdKitSettings
{
    /// <summary>Real seconds from start-up until the kit reports that it is set up.</summary>
    public float setUpSeconds = 1f;
    /// <summary>The kit never becomes ready (a network that cannot be reached at start).</summary>
    public bool failSetUp;
    /// <summary>Real seconds an interstitial or rewarded advert takes to load.</summary>
    public float loadSeconds = 1.5f;
    /// <summary>Share of loads that find an advert, 0 to 1; the others fail with "no fill".</summary>
    public float fillRate = 1f;
    /// <summary>The first this many loads fail whatever the fill rate (a network that has trouble at start).</summary>
    public int failFirstLoads;
    /// <summary>The device's connection; without one, loaded adverts count as not ready.</summary>
    public bool isReachable = true;
    /// <summary>Real seconds before an interstitial may be closed.</summary>
    public float interstitialSeconds = 5f;
    /// <summary>Real seconds a rewarded advert runs before its reward is earned.</summary>
    public float rewardedSeconds = 5f;
    /// <summary>The first this many shows fail to display (a broken creative).</summary>
    public int failFirstShows;
}
