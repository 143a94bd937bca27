// The advert service over a mediation kit: one banner, and an interstitial and a rewarded advert kept as
// state with their pending callbacks. A failed load is retried at once, but only three times per kind for
// the module's whole life; the advert controller's loop keeps asking after that. Every result reaches the
// game on the main thread.
using Brindo.Engine.Core;
using Brindo.Engine.Logging;
using Brindo.Engine.Storage;

namespace Brindo.Services;

/// <summary>
/// Translates between the game's advert calls and the kit's reports. Init must come first, and
/// until the kit reports ready, Load and Show answer FAIL. After that, a load or show of a
/// full-window advert puts the caller's callback in that kind's AdsStateData and calls the kit,
/// whose On methods later update the flags and answer through Answer. Each kind has one slot for a
/// load callback and one for a show callback, so a newer request takes the place of one still
/// waiting. Banners skip these slots and are answered at once.
/// </summary>
public sealed class MediationAdsModule : IAdsService, IAdvertKitListener
{
    /// <summary>A non-zero integer under this key in the plain store turns the kit's verbose logging on.</summary>
    public const string ADS_VERBOSE_LOGGING = "AdsVerboseLogging";
    public const string NAME = "MediationAdsModule";
    /// <summary>
    /// Compared with a greater-than test on the count before it is raised, so 2 allows three
    /// reloads.
    /// </summary>
    private const int MAX_RELOADS = 2;

    private readonly IAdvertKit m_Kit;
    private AdsPlatformConfig m_Config = new();
    /// <summary>
    /// Nothing sets this, so GetEcpm is 0 for all kinds, and a best-paying pick never prefers this
    /// module to a source that reports 0 or more.
    /// </summary>
    private readonly double m_Ecpm = 0;
    private bool m_IsAutoReload;
    private bool m_IsAcceptConsent;
    private bool m_IsInit;
    private int m_LoadFullAdCount;
    private int m_LoadRewardCount;
    private readonly AdsStateData m_FullAdsState;
    private readonly AdsStateData m_RewardAdsState;

    public MediationAdsModule(IAdvertKit kit, MainThreadDispatcher? dispatcher = null)
    {
        m_Kit = kit;
        m_FullAdsState = new AdsStateData(dispatcher);
        m_RewardAdsState = new AdsStateData(dispatcher);
    }

    public bool isInit => m_IsInit;
    public int loadFullAdCount => m_LoadFullAdCount;
    public int loadRewardCount => m_LoadRewardCount;
    internal AdsStateData fullAdsState => m_FullAdsState;
    internal AdsStateData rewardAdsState => m_RewardAdsState;

    /// <param name="isAcceptConsent">the consent the player gave; it is what the kit is told</param>
    public void Init(AdsConfig adsConfig, bool isAcceptConsent, bool isAutoReload, Action<bool>? afterInitCallback)
    {
        // every platform but Android takes the ios record, the desktop included
        var c = adsConfig.ios;
        // Null ids become empty strings, so the Length tests further on cannot meet a null. The
        // cleaned ids are written into the caller's own record, since c is that same object.
        c.appID = (c.appID ?? "").Trim();
        c.interstitialID = (c.interstitialID ?? "").Trim();
        c.bannerID = (c.bannerID ?? "").Trim();
        c.rewardID = (c.rewardID ?? "").Trim();

        m_IsAutoReload = isAutoReload;
        m_Config = c;
        m_IsAcceptConsent = isAcceptConsent;

        // Without a key the kit is not started: m_IsInit is not set and afterInitCallback is not
        // called.
        if (c.appID.Length == 0)
        {
            Log.Warning("Ads: no SDK key set; adverts stay off");
            return;
        }
        m_Kit.SetSdkKey(c.appID);
        if (Prefs.GetInt(ADS_VERBOSE_LOGGING, 0) != 0) m_Kit.SetVerboseLogging(true);
        m_Kit.Initialize(this, () =>
        {
            // Both the flag and the consent are set before the callback runs, so the game can load
            // adverts from inside it and the kit already knows the consent by then.
            m_IsInit = true;
            m_Kit.SetHasUserConsent(m_IsAcceptConsent);
            afterInitCallback?.Invoke(true);
        });
    }

    /// <summary>
    /// The only place where the counts go back to 0; a successful load does not lower them.
    /// </summary>
    public void ResetLoadCount()
    {
        m_LoadFullAdCount = 0;
        m_LoadRewardCount = 0;
    }

    /// <summary>
    /// Both banner positions share one id. An empty result means the kind has no id, while a kind
    /// not listed here gives the module's name.
    /// </summary>
    public string GetInfo(AdsEnum adsType) => adsType switch
    {
        AdsEnum.BANNER_TOP or AdsEnum.BANNER_BOTTOM => m_Config.bannerID,
        AdsEnum.INTERSTITIAL => m_Config.interstitialID,
        AdsEnum.REWARD => m_Config.rewardID,
        _ => NAME,
    };

    public bool IsAcceptGDPR() => m_IsAcceptConsent;

    /// <summary>
    /// Banners count as loaded as soon as the kit is ready, whether or not one was created. For the
    /// other two the kit is asked directly, not the isLoaded flag, and an unreachable kit means no.
    /// </summary>
    public bool IsLoaded(AdsEnum adsType)
    {
        if (!m_IsInit) return false;
        return adsType switch
        {
            AdsEnum.BANNER_TOP or AdsEnum.BANNER_BOTTOM => true,
            AdsEnum.INTERSTITIAL => m_Kit.isReachable && m_Kit.IsInterstitialReady(m_Config.interstitialID),
            AdsEnum.REWARD => m_Kit.isReachable && m_Kit.IsRewardedReady(m_Config.rewardID),
            _ => false,
        };
    }

    public void Load(AdsEnum adsType, Action<AdsEventArgs>? loadCallback)
    {
        if (!m_IsInit)
        {
            // The interstitial state only lends its dispatcher here, whatever the kind; no slot is
            // touched. The banner answers below use it in the same way.
            m_FullAdsState.SafeInvoke(loadCallback, AdsEventArgs.FAIL);
            return;
        }
        switch (adsType)
        {
            case AdsEnum.BANNER_TOP:
            case AdsEnum.BANNER_BOTTOM:
                if (m_Config.bannerID.Length == 0) { m_FullAdsState.SafeInvoke(loadCallback, AdsEventArgs.FAIL_NO_ID); return; }
                m_Kit.CreateBanner(m_Config.bannerID, adsType == AdsEnum.BANNER_TOP);
                // DONE says that the banner was asked for, not that it has arrived; the kit's
                // later banner reports are only logged.
                m_FullAdsState.SafeInvoke(loadCallback, AdsEventArgs.DONE);
                return;
            case AdsEnum.INTERSTITIAL:
            {
                var s = m_FullAdsState;
                if (m_Config.interstitialID.Length == 0) { s.SafeInvoke(loadCallback, AdsEventArgs.FAIL_NO_ID); return; }
                // Stored before the test for a load in progress, so that a request made during a
                // load gets that load's result.
                s.onLoad = loadCallback;
                // the pending callback is answered when the load in progress ends
                if (s.isLoading) return;
                // An advert that is already there is reported at once, without a second load.
                if (IsLoaded(AdsEnum.INTERSTITIAL))
                {
                    Answer(ref s.onLoad, s, AdsEventArgs.DONE);
                    return;
                }
                s.isWaitToShow = false;
                s.isLoaded = false;
                s.isLoading = true;
                m_Kit.LoadInterstitial(m_Config.interstitialID);
                return;
            }
            case AdsEnum.REWARD:
            {
                var s = m_RewardAdsState;
                if (m_Config.rewardID.Length == 0) { s.SafeInvoke(loadCallback, AdsEventArgs.FAIL_NO_ID); return; }
                s.onLoad = loadCallback;
                // The kit is not asked again while a rewarded advert is loading or ready.
                if (s.isLoading || IsLoaded(AdsEnum.REWARD)) return;
                s.isLoading = true;
                s.isLoaded = false;
                m_Kit.LoadRewarded(m_Config.rewardID);
                return;
            }
        }
    }

    public void Show(AdsEnum adsType, Action<AdsEventArgs>? showCallback)
    {
        if (!m_IsInit)
        {
            m_FullAdsState.SafeInvoke(showCallback, AdsEventArgs.FAIL);
            return;
        }
        switch (adsType)
        {
            case AdsEnum.BANNER_TOP:
            case AdsEnum.BANNER_BOTTOM:
                m_Kit.ShowBanner(m_Config.bannerID);
                m_FullAdsState.SafeInvoke(showCallback, AdsEventArgs.DONE);
                return;
            case AdsEnum.INTERSTITIAL:
                m_FullAdsState.isWaitToShow = true;
                // A refused show is answered directly and stores nothing, so the callback of a
                // show in progress stays in its slot.
                if (!IsLoaded(AdsEnum.INTERSTITIAL)) { m_FullAdsState.SafeInvoke(showCallback, AdsEventArgs.FAIL); return; }
                m_FullAdsState.onShow = showCallback;
                m_Kit.ShowInterstitial(m_Config.interstitialID);
                return;
            case AdsEnum.REWARD:
                if (!IsLoaded(AdsEnum.REWARD)) { m_RewardAdsState.SafeInvoke(showCallback, AdsEventArgs.FAIL_NOT_LOADED); return; }
                m_RewardAdsState.onShow = showCallback;
                m_Kit.ShowRewarded(m_Config.rewardID);
                return;
        }
    }

    /// <summary>Clicks reach nobody: the kit's click report is only logged.</summary>
    public void SetOnClick(AdsEnum adsType, Action? callback) { }

    public void Hide(AdsEnum adsType)
    {
        // The "or" belongs to the pattern, so m_IsInit is required for both banner kinds and the
        // others do nothing.
        if (m_IsInit && adsType is AdsEnum.BANNER_TOP or AdsEnum.BANNER_BOTTOM) m_Kit.HideBanner(m_Config.bannerID);
    }

    public double GetEcpm(AdsEnum adsType) => m_Ecpm;

    /// <summary>A 50-point banner (90 on tablets) at the screen's density; desktop screens count as 96 dots per inch.</summary>
    public float GetBannerHeight() => 96f / 160f * (m_Kit.isTablet ? 90f : 50f);

    // ---- kit callbacks ----------------------------------------------------------------------------------

    private static void Answer(ref Action<AdsEventArgs>? slot, AdsStateData state, AdsEventArgs args)
    {
        var cb = slot;
        // The slot is emptied before the callback can run. Without a dispatcher the callback runs
        // inside SafeInvoke, and a Load or Show made from it may fill the slot again; clearing
        // afterwards would wipe that new request. It also means one stored callback is answered
        // once.
        slot = null;
        state.SafeInvoke(cb, args);
    }

    private static void Clear(AdsStateData s)
    {
        s.isLoading = false;
        s.isLoaded = false;
    }

    public void OnInterstitialLoaded() => Loaded(m_FullAdsState, "InterstitialAd_OnAdLoaded");

    public void OnInterstitialLoadFailed(int code) =>
        LoadFailed(m_FullAdsState, "InterstitialAd_OnAdFailedToLoad : " + code, ref m_LoadFullAdCount,
            "Reload full ad after failed to load:", AdsEnum.INTERSTITIAL);

    private void Loaded(AdsStateData s, string logText)
    {
        AdsStateData.DebugLog(logText);
        // The flags change before the answer, so a callback that asks for another load does not
        // find the old one still in progress.
        s.isLoaded = true;
        s.isLoading = false;
        Answer(ref s.onLoad, s, AdsEventArgs.DONE);
    }

    /// <summary>A failed load answers its caller, then loads again at once, at most <see cref="MAX_RELOADS"/>
    /// times in a row for that kind.</summary>
    private void LoadFailed(AdsStateData s, string logText, ref int reloads, string reloadText, AdsEnum kind)
    {
        AdsStateData.DebugLog(logText);
        // The order of these steps matters. Load returns early while isLoading is set, so the
        // flags are cleared first. Load also overwrites onLoad, here with null, so the waiting
        // caller must have its FAIL before the reload starts.
        Clear(s);
        Answer(ref s.onLoad, s, AdsEventArgs.FAIL);
        // Counts of 0, 1 and 2 pass and are raised to 1, 2 and 3; at 3 the retries end. The count
        // is a field passed by reference, so it carries over from one failed load to the next,
        // even with successful loads between them.
        if (reloads > MAX_RELOADS) return;
        reloads++;
        AdsStateData.DebugLog(reloadText + reloads);
        Load(kind, null);
    }

    public void OnInterstitialHidden()
    {
        AdsStateData.DebugLog("InterstitialAd_OnAdClosed");
        var s = m_FullAdsState;
        // Clearing isLoading is also what lets the automatic reload below reach the kit.
        Clear(s);
        Answer(ref s.onShow, s, AdsEventArgs.DONE);
        if (m_IsAutoReload) Load(AdsEnum.INTERSTITIAL, null);
    }

    public void OnInterstitialDisplayFailed()
    {
        AdsStateData.DebugLog("InterstitialAd_OnAdFailedToDisplay");
        var s = m_FullAdsState;
        // Answered before the reload. The reload passes no load callback, so nobody is told of its
        // result unless a later Load fills the slot.
        Answer(ref s.onShow, s, AdsEventArgs.FAIL);
        Clear(s);
        if (m_IsAutoReload) Load(AdsEnum.INTERSTITIAL, null);
    }

    public void OnRewardedLoaded() => Loaded(m_RewardAdsState, "RewardedAdsView_OnAdLoaded");

    public void OnRewardedLoadFailed(int code) =>
        LoadFailed(m_RewardAdsState, "RewardedAdsView_OnAdFailedToLoad : " + code, ref m_LoadRewardCount,
            "Reload reward after failed to load:", AdsEnum.REWARD);

    public void OnRewardedDisplayFailed(int code)
    {
        AdsStateData.DebugLog("RewardedAdsView_OnAdFailedToShow : " + code);
        var s = m_RewardAdsState;
        // Clears the kind for a new load, then answers the show. The next rewarded advert comes
        // from a later Load call.
        Clear(s);
        Answer(ref s.onShow, s, AdsEventArgs.FAIL);
    }

    public void OnRewardEarned()
    {
        var s = m_RewardAdsState;
        // The player's reward is reported here, not when the window closes. The show slot is then
        // empty, so OnRewardedHidden only has to clear the flags, which stay as they are until
        // then.
        Answer(ref s.onShow, s, AdsEventArgs.DONE_NO_SKIP);
    }

    /// <summary>Closing before the reward leaves the show callback waiting, until the next show replaces it.</summary>
    public void OnRewardedHidden()
    {
        AdsStateData.DebugLog("RewardedAdsView_OnAdClosed");
        // As with the interstitial, the flags are cleared before Load, which would otherwise
        // return early if isLoading were set.
        Clear(m_RewardAdsState);
        if (m_IsAutoReload) Load(AdsEnum.REWARD, null);
    }

    /// <summary>
    /// Banner reports change no state and answer no callback, because Load and Show have already
    /// answered theirs.
    /// </summary>
    public void OnBannerLoaded() => AdsStateData.DebugLog("BannerAd_OnAdLoaded");
    public void OnBannerLoadFailed(int code) => AdsStateData.DebugLog("BannerAd_OnAdFailedToLoad:" + code);
    public void OnBannerClicked() => AdsStateData.DebugLog("BannerAd_OnAdClicked");

    public override string ToString() => $"{NAME}({m_Kit})";
}
