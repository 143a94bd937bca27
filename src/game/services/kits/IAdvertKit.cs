// What the advert module asks of an advert mediation kit: an SDK key, set-up, consent, one banner, and an
// interstitial and a rewarded advert per unit id. Outcomes come back through the listener given at set-up,
// possibly from another thread, so the module posts them to the main thread itself.
namespace Brindo.Services;

public interface IAdvertKit
{
    void SetSdkKey(string key);
    void SetVerboseLogging(bool isOn);
    /// <summary>Starts the kit; <paramref name="onReady"/> runs once it is set up (never when it cannot be).</summary>
    void Initialize(IAdvertKitListener listener, Action onReady);
    void SetHasUserConsent(bool hasConsent);

    void CreateBanner(string unitId, bool atTop);
    void ShowBanner(string unitId);
    void HideBanner(string unitId);

    void LoadInterstitial(string unitId);
    bool IsInterstitialReady(string unitId);
    void ShowInterstitial(string unitId);

    void LoadRewarded(string unitId);
    bool IsRewardedReady(string unitId);
    void ShowRewarded(string unitId);

    bool isTablet { get; }
    /// <summary>Whether the device has a connection of some kind.</summary>
    bool isReachable { get; }
}

public interface IAdvertKitListener
{
    void OnInterstitialLoaded();
    void OnInterstitialLoadFailed(int code);
    void OnInterstitialHidden();
    void OnInterstitialDisplayFailed();
    void OnRewardedLoaded();
    void OnRewardedLoadFailed(int code);
    void OnRewardedDisplayFailed(int code);
    void OnRewardEarned();
    void OnRewardedHidden();
    void OnBannerLoaded();
    void OnBannerLoadFailed(int code);
    void OnBannerClicked();
}
