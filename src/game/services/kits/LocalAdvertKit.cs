// The advert kit of the desktop build, written by us: no advert network is reached and nothing is tracked.
// It behaves like a mediation kit as the advert module sees one: set-up that takes a moment, loads that take
// time and may find nothing, a banner bar, and full-window adverts that run a countdown. The settings say
// how slow, empty or broken the pretend network is. The overlays are shown above everything and never
// pause the game's clocks: a desktop window stays in front while an advert runs, unlike a phone app.
using System.Collections;
using Brindo.Engine.Context;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.Timing;
using Brindo.Engine.UI;

namespace Brindo.Services;

public sealed class LocalAdvertKit : IAdvertKit
{
    public const int ERROR_NO_FILL = 204;
    public const int ERROR_NO_CONNECTION = -1009;
    public const int ERROR_DISPLAY = -23;
    public const string STAGE_NAME = "LocalAdvertKit";

    private readonly LocalAdKitSettings m_Settings;
    private IAdvertKitListener? m_Listener;
    private LocalAdvertStage? m_Stage;
    private int m_Loads, m_Shows;
    private readonly HashSet<string> m_ReadyInterstitial = new(), m_ReadyRewarded = new();
    private readonly HashSet<string> m_Banners = new();

    public LocalAdvertKit(LocalAdKitSettings settings)
    {
        m_Settings = settings;
        Log.Info("Advert kit: local stand-in of this build; no advert network, nothing tracked");
    }

    public bool isReady { get; private set; }
    public string sdkKey { get; private set; } = "";
    public bool? hasUserConsent { get; private set; }
    public bool isVerbose { get; private set; }
    public bool isTablet => false;
    public bool isReachable => m_Settings.isReachable;
    public LocalAdKitSettings settings => m_Settings;

    /// <summary>The overlays and the banner bar, once the kit is set up (null before).</summary>
    public LocalAdvertStage? stage => m_Stage;

    public void SetSdkKey(string key) => sdkKey = key;
    public void SetVerboseLogging(bool isOn) => isVerbose = isOn;

    public void SetHasUserConsent(bool hasConsent)
    {
        hasUserConsent = hasConsent;
        Log.Info($"Advert kit: user consent {(hasConsent ? "given" : "not given")}");
    }

    public void Initialize(IAdvertKitListener listener, Action onReady)
    {
        m_Listener = listener;
        m_Stage = LocalAdvertStage.Create(EngineLoop.activeScene, this);
        if (m_Settings.failSetUp)
        {
            Log.Warning("Advert kit: set-up fails (settings); no advert will load");
            return;
        }
        m_Stage.Run(After(m_Settings.setUpSeconds, () =>
        {
            isReady = true;
            Log.Info("Advert kit: set up");
            onReady();
        }));
    }

    private static IEnumerator After(float seconds, Action then)
    {
        if (seconds > 0f) yield return new WaitForSecondsRealtime(seconds);
        then();
    }

    // ---- banner ---------------------------------------------------------------------------------------

    public void CreateBanner(string unitId, bool atTop)
    {
        if (!isReady || m_Stage == null) return;
        if (m_Banners.Add(unitId))
            m_Stage.Run(After(m_Settings.loadSeconds, () =>
            {
                if (!m_Settings.isReachable) { m_Listener?.OnBannerLoadFailed(ERROR_NO_CONNECTION); return; }
                m_Listener?.OnBannerLoaded();
            }));
    }

    public void ShowBanner(string unitId)
    {
        if (m_Stage == null || !m_Banners.Contains(unitId)) return;
        m_Stage.ShowBanner(true);
    }

    public void HideBanner(string unitId) => m_Stage?.ShowBanner(false);

    // ---- full-window adverts ----------------------------------------------------------------------------

    /// <summary>Whether the next load finds an advert: the first failures the settings ask for, then the fill rate.</summary>
    private int NextLoadError()
    {
        m_Loads++;
        if (!m_Settings.isReachable) return ERROR_NO_CONNECTION;
        if (m_Loads <= m_Settings.failFirstLoads) return ERROR_NO_FILL;
        if (m_Settings.fillRate >= 1f) return 0;
        var roll = EngineContext.Current.random.Stream("advert-kit").NextDouble();
        return roll < m_Settings.fillRate ? 0 : ERROR_NO_FILL;
    }

    public void LoadInterstitial(string unitId) => Load(unitId, m_ReadyInterstitial,
        () => m_Listener?.OnInterstitialLoaded(), code => m_Listener?.OnInterstitialLoadFailed(code));

    public void LoadRewarded(string unitId) => Load(unitId, m_ReadyRewarded,
        () => m_Listener?.OnRewardedLoaded(), code => m_Listener?.OnRewardedLoadFailed(code));

    private void Load(string unitId, HashSet<string> ready, Action loaded, Action<int> failed)
    {
        if (!isReady || m_Stage == null) return;
        var error = NextLoadError();
        m_Stage.Run(After(m_Settings.loadSeconds, () =>
        {
            if (error != 0) { failed(error); return; }
            ready.Add(unitId);
            loaded();
        }));
    }

    public bool IsInterstitialReady(string unitId) => m_ReadyInterstitial.Contains(unitId);
    public bool IsRewardedReady(string unitId) => m_ReadyRewarded.Contains(unitId);

    /// <summary>Whether this show fails to display (the first failures the settings ask for).</summary>
    private bool NextShowFails() => ++m_Shows <= m_Settings.failFirstShows;

    public void ShowInterstitial(string unitId)
    {
        if (m_Stage == null || !m_ReadyInterstitial.Remove(unitId) || NextShowFails())
        {
            m_Listener?.OnInterstitialDisplayFailed();
            return;
        }
        m_Stage.ShowInterstitial(m_Settings.interstitialSeconds, () => m_Listener?.OnInterstitialHidden());
    }

    public void ShowRewarded(string unitId)
    {
        if (m_Stage == null || !m_ReadyRewarded.Remove(unitId) || NextShowFails())
        {
            m_Listener?.OnRewardedDisplayFailed(ERROR_DISPLAY);
            return;
        }
        m_Stage.ShowRewarded(m_Settings.rewardedSeconds, () => m_Listener?.OnRewardEarned(),
            () => m_Listener?.OnRewardedHidden());
    }

    public override string ToString() => "LocalAdvertKit";
}
