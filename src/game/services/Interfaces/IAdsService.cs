// Banner, interstitial and rewarded adverts.
namespace Brindo.Services;

/// <summary>
/// The AdsEnum argument picks the kind of advert for each call that concerns one; callers may pass
/// null for any of the callbacks.
/// </summary>
public interface IAdsService
{
    string GetInfo(AdsEnum adsType);
    bool IsAcceptGDPR();
    void Load(AdsEnum adsType, Action<AdsEventArgs>? callback);
    void Show(AdsEnum adsType, Action<AdsEventArgs>? callback);
    void SetOnClick(AdsEnum adsType, Action? callback);
    bool IsLoaded(AdsEnum adsType);
    void Hide(AdsEnum adsType);
    double GetEcpm(AdsEnum adsType);
    float GetBannerHeight();
}
