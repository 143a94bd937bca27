// An advert kit that does only what the test tells it: it counts the calls the module makes and answers
// when the test calls its listener, so the module's own bookkeeping is what is under test.
using Brindo.Services;

namespace Brindo.Tests.Adverts;

public sealed class ScriptedAdvertKit : IAdvertKit
{
    public IAdvertKitListener listener = null!;
    public Action? onReady;
    public bool? consent;
    public int interstitialLoads, rewardedLoads, interstitialShows, rewardedShows;
    public bool interstitialReady, rewardedReady;
    public bool isReachable { get; set; } = true;
    public bool isTablet => false;

    public void SetSdkKey(string key) { }
    public void SetVerboseLogging(bool isOn) { }
    public void Initialize(IAdvertKitListener l, Action ready) { listener = l; onReady = ready; }
    public void SetHasUserConsent(bool hasConsent) => consent = hasConsent;
    public void CreateBanner(string unitId, bool atTop) { }
    public void ShowBanner(string unitId) { }
    public void HideBanner(string unitId) { }
    public void LoadInterstitial(string unitId) => interstitialLoads++;
    public bool IsInterstitialReady(string unitId) => interstitialReady;
    public void ShowInterstitial(string unitId) => interstitialShows++;
    public void LoadRewarded(string unitId) => rewardedLoads++;
    public bool IsRewardedReady(string unitId) => rewardedReady;
    public void ShowRewarded(string unitId) => rewardedShows++;

    public static AdsConfig Ids(string inter = "inter", string reward = "reward", string banner = "banner") => new()
    {
        ios = new AdsPlatformConfig { appID = " key ", interstitialID = inter, rewardID = reward, bannerID = banner },
    };

    /// <summary>A module over this kit, set up (the kit reported ready) unless <paramref name="ready"/> is false.</summary>
    public static (MediationAdsModule module, ScriptedAdvertKit kit) SetUp(bool consent = true, bool ready = true, AdsConfig? ids = null)
    {
        var kit = new ScriptedAdvertKit();
        var module = new MediationAdsModule(kit);
        module.Init(ids ?? Ids(), consent, true, null);
        if (ready) kit.onReady!();
        return (module, kit);
    }
}
