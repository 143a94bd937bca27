// The advert calls as the game makes them: the no-adverts switches (of the build and of the player), the
// interstitial cool-down on real time, the lifetime milestones pushed to analytics, and the rewarded
// advert's fall-back to an interstitial.
using Brindo.Engine.Core;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Framework;

namespace Brindo.Services;

internal sealed class AdvertWrapper
{
    private readonly ServicesController m_Owner;
    private readonly ServiceBindings m_Bound;
    private readonly AnalyticsFanOut m_Analytics;
    // the editor never has a rewarded advert loaded
    private readonly bool m_IsRewardLoaded = false;

    public AdvertWrapper(ServicesController owner, ServiceBindings bound, AnalyticsFanOut analytics)
    {
        m_Owner = owner;
        m_Bound = bound;
        m_Analytics = analytics;
    }

    /// <summary>Real seconds since start at the last shown interstitial (or cool-down reset); -1 = never.
    /// Memory only, so the cool-down starts again with every run.</summary>
    public float lastFullAdsTime { get; private set; } = -1f;

    private static float RealTime => Brindo.Engine.Timing.Time.unscaledTime;
    private IAdsService Ads => m_Owner.Ads();
    private ServicesConfig Config => m_Owner.Config;
    private ServiceData Data => m_Bound.serviceData;

    /// <summary>Pushes "inter_50" or "reward_15" once, when the lifetime count of the shown kind reaches it.</summary>
    private void PushMilestone(string shown, int count, string milestone)
    {
        if (m_Bound.eventCount.GetCount(shown) == count) m_Analytics.PushEvent(milestone, 1, null);
    }

    public bool IsCanShowFullAds() => Ads.IsLoaded(AdsEnum.INTERSTITIAL);

    public void ShowFullAds(Action? closeCallback, Action? canShowCallback, Action? cantShowCallback)
    {
        var ads = Ads;
        if (Config.IsNoAds || AppInfo.isEditor || Data.isNoAds)
        {
            closeCallback?.Invoke();
            return;
        }
        ads.Show(AdsEnum.INTERSTITIAL, result =>
        {
            if (result != null && result.isSuccess)
            {
                m_Analytics.PushEvent("show_full_ad", 1, null);
                m_Bound.attribution.PushEventFullAd();
                lastFullAdsTime = RealTime;
                PushMilestone("show_full_ad", 50, "inter_50");
                canShowCallback?.Invoke();
            }
            else
            {
                cantShowCallback?.Invoke();
            }
            closeCallback?.Invoke();
        });
    }

    private bool IsCoolDownOver(float timeCondition) => lastFullAdsTime < 0 || RealTime - lastFullAdsTime >= timeCondition;

    public bool IsCanShowFullAdsWithTime(float timeCondition) => IsCoolDownOver(timeCondition) && IsCanShowFullAds();

    public bool ShowFullAdsWithTime(float timeCondition, Action? closeCallback, Action? canShowCallback)
    {
        m_Owner.EnsureStarted();
        if (!Config.IsNoAds && !Data.isNoAds && IsCoolDownOver(timeCondition))
        {
            ShowFullAds(closeCallback, canShowCallback, null);
            return true;
        }
        closeCallback?.Invoke();
        return false;
    }

    public void ShowRewardAds(Action? closeCallback, Action? skipCallback, bool isResetInterCD)
    {
        var ads = Ads;
        if (AppInfo.isEditor || Config.IsNoAds || Pool.Get<ServiceData>().isNoAdsReward)
        {
            closeCallback?.Invoke();
            return;
        }
        Log.Info("Show reward ads");
        if (ads.IsLoaded(AdsEnum.REWARD))
        {
            ads.Show(AdsEnum.REWARD, result =>
            {
                if (result == null || !result.isSuccess)
                {
                    skipCallback?.Invoke();
                    return;
                }
                if (isResetInterCD) lastFullAdsTime = RealTime;
                m_Bound.attribution.PushEventRewardAd();
                m_Analytics.PushEvent("show_reward_ad", 1, null);
                PushMilestone("show_reward_ad", 15, "reward_15");
                if (result.isSkip) skipCallback?.Invoke();
                else closeCallback?.Invoke();
            });
        }
        else if (Data.isInterFallbackForReward)
        {
            // the interstitial's success grants the reward
            ShowFullAds(null, closeCallback, skipCallback);
        }
        else
        {
            skipCallback?.Invoke();
        }
    }

    public bool IsRewardLoaded() => AppInfo.isEditor ? m_IsRewardLoaded : Ads.IsLoaded(AdsEnum.REWARD);

    public void SetActiveBanner(bool isActive)
    {
        var ads = Ads;
        if (Data.isNoAds && isActive) return;
        if (isActive) ads.Show(AdsEnum.BANNER_BOTTOM, null);
        else ads.Hide(AdsEnum.BANNER_BOTTOM);
    }

    /// <summary>The banner's height in the canvas's units (the desktop has no safe-area inset).</summary>
    public float GetBannerHeight(Node canvasScaler)
    {
        var height = Ads.GetBannerHeight();
        var scale = canvasScaler.localScale.Y;
        Log.Info($"Banner height {height}, canvas scale {scale}");
        const float safeAreaY = 0f;
        return scale == 0f ? safeAreaY + height : safeAreaY + height / scale;
    }

    /// <summary>The advert kit's set-up outcome: on success the three kinds start loading.</summary>
    public void AfterAdsInit(bool isSuccess)
    {
        if (!isSuccess) return;
        var ads = m_Bound.ads;
        ads.Load(AdsEnum.BANNER_BOTTOM, null);
        ads.Load(AdsEnum.INTERSTITIAL, null);
        ads.Load(AdsEnum.REWARD, null);
        m_Owner.RaiseInitEvent(EventList.Service.INIT_AD_DONE);
    }
}
