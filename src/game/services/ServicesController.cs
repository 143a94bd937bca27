// The one owner of every platform service. It makes one module per service interface on first need, starts
// the platform kits in a fixed order, hands out kit-ready events only after every component has woken,
// wraps adverts with the no-adverts switches and the interstitial cool-down, stamps and fans out analytics
// events, ticks once a second, keeps the server time fresh, and saves its record and both stores when the
// application pauses or quits.
//
// Kits that are not written yet are stood in for by their mocks; each real module replaces its mock on
// the one line marked in InitServices.
using System.Collections;
using Brindo.Engine.Core;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.Timing;
using Brindo.Framework;
using Brindo.Meta;
using Brindo.TrackingEvent;

namespace Brindo.Services;

public sealed class ServicesController : Behaviour, IController, IEventBehaviour, IEventListener, IEventAwake,
    IEventStart, IEventUpdate, IEventPauseApp, IEventQuitApp
{
    public const string SERVICE_DATA_KEY = "ServiceData";
    public const string SERVICE_FIRST_TIME = "ServiceFirstTime";
    public const string SERVER_URL_KEY = "ServerUrl";

    public ServicesConfig? config;
    private ServiceData m_ServiceData = new();
    private readonly bool m_IsRewardLoaded = false;
    public bool isInit;
    public bool isInitAllServices;
    public bool isInitAwake;
    public float lastFullAdsTime = -1f;
    private bool m_IsNewInstall = true;
    private readonly WaitForSecondsRealtime m_OneSec = new(1f);
    private bool m_IsInitializing = true;
    private readonly List<string> m_InitEvents = new();
    private EventCountModule m_EventCount = null!;
    private RetentionModule m_Retention = null!;
    private IAnalyticEvent? m_AppAnalytic = null;
    private ISetUpSdkService m_SetUpSocial = null!;
    private ISetUpSdkService m_SetUpAppAnalytics = null!;
    private IDataService m_DataNormal = null!;
    private IDataService m_DataSecure = null!;
    private IDataService m_DataRemote = null!;
    private IJsonService m_Json = null!;
    private ITimeService m_Time = null!;
    private ITimeServer m_TimeServer = null!;
    private IAdsService m_Ads = null!;
    private IInAppPurchaseService m_IAP = null!;
    private ILeaderBoardService m_LeaderBoard = null!;
    private IScoreService m_Score = null!;
    private IUserLocation m_Location = null!;
    private IAnalyticABTestService? m_ABTest = null;
    private readonly List<IAnalyticEvent> m_ListAnalytics = new();
    private ILoginService m_Login = null!;
    private IReceiptVerifyService m_ReceiptVerify = null!;

    private readonly MainThreadDispatcher m_Dispatcher = new();
    private Routine? m_OneSecRoutine;

    // ---- registration and lifecycle ---------------------------------------------------------------

    public void LocateController() => Controllers.Add(this);

    public bool IsActive() => isAttached && node.activeSelf;

    /// <summary>Runs work posted from other threads on the main thread (pumped every frame).</summary>
    public MainThreadDispatcher dispatcher => m_Dispatcher;

    public void BehaviourAwake()
    {
        if (isInitAwake) return;
        isInitAwake = true;

        m_Dispatcher.Start();
        InitBindingInjection();
        InitServices();

        var url = m_DataSecure.GetString(SERVER_URL_KEY, Config.timeServerUrl);
        m_TimeServer.SetServerURL(url);
        m_TimeServer.SetCheckType(m_ServiceData.timeCheckType);
        m_TimeServer.RequestTimeAuto(60, OnTimeServerResult);

        if (m_OneSecRoutine == null) m_OneSecRoutine = StartRoutine(CountOneSecond());
    }

    public void BehaviourStart()
    {
        m_IsInitializing = false;
        var queued = m_InitEvents.ToArray();
        m_InitEvents.Clear();
        foreach (var name in queued) EventController.RaiseEvent(name, new EventParam(this));
        IAP().ConnectInit(() => RaiseInitEvent(EventList.Service.INIT_IAP_DONE));
    }

    public void BehaviourUpdate(float deltaTime) => m_Dispatcher.Pump();

    public void BehaviourPauseApp(bool isPause)
    {
        if (isPause) SaveData();
    }

    public void BehaviourQuitApp() => SaveData();

    public void OnEventRaise(string gameEvent, EventParam param)
    {
        switch (gameEvent)
        {
            case EventList.Service.LOAD_SCENE:
                break;
            case EventList.Service.SOCIAL_LOADED:
                PushCachedEvents();
                break;
            case EventList.Service.APP_ANALYTICS_LOADED:
                PushCachedEvents();
                m_DataRemote.Load(() =>
                {
                    RaiseInitEvent(EventList.Service.REMOTE_CONFIG_LOADED);
                    SetPushCustomEventAnalytics();
                });
                break;
        }
    }

    private IEnumerator CountOneSecond()
    {
        while (true)
        {
            yield return m_OneSec;
            EventController.RaiseEvent(EventList.Service.COUNT_ONE_SEC, new EventParam(this));
        }
    }

    // ---- binding and service start --------------------------------------------------------------------

    private ServicesConfig Config
    {
        get
        {
            if (config == null)
            {
                Log.Error("ServicesController: no services configuration set; using defaults");
                config = new ServicesConfig();
            }
            return config;
        }
    }

    /// <summary>Makes the bindings only.</summary>
    public void Init() => InitBindingInjection();

    private void InitBindingInjection()
    {
        if (isInit) return;
        isInit = true;
        var c = Config;

        m_Json = new JsonTextModule();
        m_Time = new TimeModule();

        m_DataNormal = new PlainPrefsModule(m_Json);
        m_DataSecure = new SecurePrefsModule(m_Json);

        m_Location = new UserLocationIP(this, m_Json, c.locationUrl, c.locationUrl2, c.httpTimeout);
        m_TimeServer = new TimeServerModule(this, c.timeServerUrl, c.httpTimeout);

        m_EventCount = new EventCountModule(m_DataNormal);
        m_Retention = new RetentionModule(m_DataNormal, m_TimeServer, 1, 1);

        m_ServiceData = m_DataSecure.GetObject(SERVICE_DATA_KEY, new ServiceData());
        Pool.Set(m_ServiceData);
    }

    private void InitServices()
    {
        InitBindingInjection();
        if (isInitAllServices) return;
        isInitAllServices = true;
        var c = Config;

        m_IsNewInstall = m_DataNormal.GetBool(SERVICE_FIRST_TIME, true);
        if (m_IsNewInstall) m_DataNormal.SetBool(SERVICE_FIRST_TIME, false);

        // Platform kits: the social kit reports whatever its outcome, the app analytics kit only when ready.
        m_SetUpSocial = new SetUpSdkMock();
        m_SetUpAppAnalytics = new SetUpSdkMock();
        // m_SetUpSocial = new SetUpSocialModule(m_Dispatcher);
        m_SetUpSocial.Init(_ => RaiseInitEvent(EventList.Service.SOCIAL_LOADED));
        // m_SetUpAppAnalytics = new SetUpAppAnalyticsModule(m_Dispatcher);
        m_SetUpAppAnalytics.Init(ok => { if (ok) RaiseInitEvent(EventList.Service.APP_ANALYTICS_LOADED); });

        // Purchases.
        m_IAP = new InAppPurchaseMock(m_DataSecure);
        m_ReceiptVerify = new ReceiptMock();
        // m_IAP = new IapStoreModule(c.IapConfig, m_DataSecure, m_ReceiptVerify, logs pushing "iap_debug_open",
        //     "iap_debug_success_1", "iap_debug_success_2" and "iap_debug_fail" with "package" = product id);

        // No advert kit runs on the desktop: the mock stands in with its adverts ready, so a rewarded advert
        // pays at once and an interstitial counts as shown.
        m_Ads = new AdsMock(true, m_Dispatcher);

        m_Login = new LoginMock();
        m_LeaderBoard = new LeaderBoardMock();
        m_Score = new ScoreModule(m_DataSecure, m_LeaderBoard);

        // m_ABTest = new AnalyticABTestModule(m_DataNormal);
        if (AppInfo.isEditor)
        {
            Log.Error("Attribution android id: " + NullIfBlank(c.attributionConfig.androidID));
            Log.Error("Attribution ios id: " + NullIfBlank(c.attributionConfig.iosID));
        }

        m_ListAnalytics.Clear();
        if (c.IapTestFree || c.IsTestNoAnalytic || AppInfo.isEditor)
        {
            m_ListAnalytics.Add(new AnalyticEventMock(m_Json));
        }
        else
        {
            // The kits' sinks, in push order: SocialAnalyticEvent, AppAnalyticModule (also m_AppAnalytic),
            // AttributionAnalyticModule. Until they exist the log sink stands in for all three.
            m_ListAnalytics.Add(new AnalyticEventMock(m_Json));
        }

        m_DataRemote = m_DataNormal;
        InitAdsAfterGDPR(true);

        foreach (var sink in m_ListAnalytics) sink.Init();

        foreach (var entry in c.abTestConfigs) SetUpAbTest(entry, c.bundleVersion);
    }

    private void InitAdsAfterGDPR(bool isAcceptConsent)
    {
        if (AppInfo.isEditor)
        {
            m_Ads = new AdsMock(Config.IsEditorAdsLoaded, m_Dispatcher);
            return;
        }
        // m_Ads = new MediationAdsModule(...); Init(config.MediationConfig, true, true, AfterAdsInit);
        // log "Ads:" + module; SetOnClick(BANNER_BOTTOM, () => PushEvent("click_banner_ads", 1, null)).
        Log.Info("Ads:" + m_Ads);
    }

    private void SetUpAbTest(ABTestConfig entry, int bundleVersion)
    {
        if (m_ABTest == null)
        {
            Log.Warning($"AB Test: no A/B test service bound; '{entry.KeyName}' is not set up");
            return;
        }
        m_ABTest.SetUpTest(entry, bundleVersion, m_IsNewInstall, s =>
        {
            Log.Info("AB Test event:" + s);
            PushEvent(entry.KeyName, 1, new Dictionary<string, object> { ["version"] = s });
            SetUserProperty("AB_Version", s);
        });
    }

    private void SetPushCustomEventAnalytics()
    {
        var remote = Config.remoteCustomEventAnalytics;
        if (remote == null || string.IsNullOrEmpty(remote.keyName) || m_AppAnalytic == null) return;
        m_AppAnalytic.IsDisable = !m_DataRemote.GetBool(remote.keyName, true);
    }

    private static string NullIfBlank(string? s) => string.IsNullOrWhiteSpace(s) ? "null" : s;

    /// <summary>Kit-ready events wait for the start call, so every listener has woken when they arrive.</summary>
    public void RaiseInitEvent(string name)
    {
        if (m_IsInitializing)
        {
            m_InitEvents.Add(name);
            return;
        }
        EventController.RaiseEvent(name, new EventParam(this));
    }

    // ---- accessors ------------------------------------------------------------------------------------

    public IDataService DataNormal() { InitBindingInjection(); return m_DataNormal; }
    public IDataService DataSecure() { InitBindingInjection(); return m_DataSecure; }
    public IDataService DataRemote() { InitBindingInjection(); return m_DataRemote ?? m_DataNormal; }
    public IJsonService Json() { InitBindingInjection(); return m_Json; }
    public ITimeService Time() { InitBindingInjection(); return m_Time; }
    public ITimeServer TimeServer() { InitBindingInjection(); return m_TimeServer; }
    public IAdsService Ads() { InitServices(); return m_Ads; }
    public IInAppPurchaseService IAP() { InitServices(); return m_IAP; }
    public ILeaderBoardService LeaderBoard() { InitServices(); return m_LeaderBoard; }
    public IScoreService Score() { InitServices(); return m_Score; }
    public IUserLocation Location() { InitBindingInjection(); return m_Location; }
    public IAnalyticABTestService? ABTest() { InitServices(); return m_ABTest; }
    public ILoginService Login() { InitServices(); return m_Login; }
    public IReceiptVerifyService ReceiptVerify() { InitServices(); return m_ReceiptVerify; }

    public ServiceData serviceData { get { InitBindingInjection(); return m_ServiceData; } }
    public EventCountModule EventCount() { InitBindingInjection(); return m_EventCount; }
    public RetentionModule Retention() { InitBindingInjection(); return m_Retention; }
    public IReadOnlyList<IAnalyticEvent> analytics { get { InitServices(); return m_ListAnalytics; } }
    public bool isNewInstall => m_IsNewInstall;

    /// <summary>Replaces the advert service (tests, and the tester's tools).</summary>
    internal void SetAdsForTests(IAdsService ads)
    {
        InitServices();
        m_Ads = ads;
    }

    /// <summary>Replaces every analytics sink with one (tests).</summary>
    internal void SetAnalyticsForTests(IAnalyticEvent sink)
    {
        InitServices();
        m_ListAnalytics.Clear();
        m_ListAnalytics.Add(sink);
    }

    // ---- analytics ------------------------------------------------------------------------------------

    public void PushEvent(AnalyticEvent evt) => PushEvent(evt.Name, evt.GetValue(), evt.GetParams());

    public void PushEvent(string eventName, float value, Dictionary<string, object>? param)
    {
        InitServices();
        // Older events first: a sink that was holding some sends them before this one.
        foreach (var sink in m_ListAnalytics) sink.PushCachedEvents();
        param ??= new Dictionary<string, object>();
        param["count"] = m_EventCount.IncreaseCount(eventName);
        param["Dx"] = m_Retention.m_CountDate;
        param["Dy"] = m_Retention.m_CountDay;
        var custom = m_ServiceData.dictCustomParams;
        if (custom != null && custom.TryGetValue(eventName, out var func))
        {
            var extra = func();
            if (extra != null)
                foreach (var (k, v) in extra) param[k] = v;
        }
        foreach (var sink in m_ListAnalytics) sink.PushEvent(eventName, value, param);
    }

    public void PushCachedEvents()
    {
        InitServices();
        foreach (var sink in m_ListAnalytics) sink.PushCachedEvents();
    }

    public void SetUserProperty(string name, string property)
    {
        InitServices();
        foreach (var sink in m_ListAnalytics) sink.SetUserProperty(name, property);
    }

    /// <summary>The attribution kit's purchase event; nothing in the game sends it yet.</summary>
    public void PushEventIapAttribution(string packName, double price) =>
        Log.Info($"Attribution purchase: {packName} {price}");

    // ---- adverts --------------------------------------------------------------------------------------

    private static float RealTime => Brindo.Engine.Timing.Time.unscaledTime;

    public bool IsCanShowFullAds() => Ads().IsLoaded(AdsEnum.INTERSTITIAL);

    public void ShowFullAds(Action? closeCallback, Action? canShowCallback, Action? cantShowCallback)
    {
        var ads = Ads();
        if (Config.IsNoAds || AppInfo.isEditor || m_ServiceData.isNoAds)
        {
            SafeInvoke(closeCallback);
            return;
        }
        ads.Show(AdsEnum.INTERSTITIAL, result =>
        {
            if (result != null && result.isSuccess)
            {
                PushEvent("show_full_ad", 1, null);
                // attribution: m_AttributionAnalytic?.PushEventFullAd();
                lastFullAdsTime = RealTime;
                if (m_EventCount.GetCount("show_full_ad") == 50) PushEvent("inter_50", 1, null);
                SafeInvoke(canShowCallback);
            }
            else
            {
                SafeInvoke(cantShowCallback);
            }
            SafeInvoke(closeCallback);
        });
    }

    public bool IsCanShowFullAdsWithTime(float timeCondition)
    {
        if (lastFullAdsTime < 0) return IsCanShowFullAds();
        if (RealTime - lastFullAdsTime < timeCondition) return false;
        return IsCanShowFullAds();
    }

    public bool ShowFullAdsWithTime(float timeCondition, Action? closeCallback, Action? canShowCallback)
    {
        InitServices();
        if (!Config.IsNoAds && !m_ServiceData.isNoAds
            && (lastFullAdsTime < 0 || RealTime - lastFullAdsTime >= timeCondition))
        {
            ShowFullAds(closeCallback, canShowCallback, null);
            return true;
        }
        SafeInvoke(closeCallback);
        return false;
    }

    /// <summary><paramref name="closeCallback"/> means the reward is earned, <paramref name="skipCallback"/>
    /// that it is not.</summary>
    public void ShowRewardAds(Action? closeCallback, Action? skipCallback, bool isResetInterCD)
    {
        var ads = Ads();
        if (AppInfo.isEditor || Config.IsNoAds || Pool.Get<ServiceData>().isNoAdsReward)
        {
            SafeInvoke(closeCallback);
            return;
        }
        Log.Info("Show reward ads");
        if (ads.IsLoaded(AdsEnum.REWARD))
        {
            ads.Show(AdsEnum.REWARD, result =>
            {
                if (result != null && result.isSuccess)
                {
                    if (isResetInterCD) lastFullAdsTime = RealTime;
                    // attribution: m_AttributionAnalytic?.PushEventRewardAd();
                    PushEvent("show_reward_ad", 1, null);
                    if (m_EventCount.GetCount("show_reward_ad") == 15) PushEvent("reward_15", 1, null);
                    if (result.isSkip) SafeInvoke(skipCallback);
                    else SafeInvoke(closeCallback);
                }
                else
                {
                    SafeInvoke(skipCallback);
                }
            });
        }
        else if (m_ServiceData.isInterFallbackForReward)
        {
            ShowFullAds(null, closeCallback, skipCallback);
        }
        else
        {
            SafeInvoke(skipCallback);
        }
    }

    public bool IsRewardLoaded()
    {
        if (AppInfo.isEditor) return m_IsRewardLoaded;
        return Ads().IsLoaded(AdsEnum.REWARD);
    }

    public bool IsConfigNoAds()
    {
        Log.Info("config:" + Config);
        return Config.IsNoAds;
    }

    public void ActiveNoAds(bool isActive)
    {
        InitBindingInjection();
        m_ServiceData.isNoAds = isActive;
        SaveData();
        SetActiveBanner(AdsEnum.BANNER_TOP, !isActive);
    }

    /// <summary>The banner always sits at the bottom; the kind asked for is not consulted.</summary>
    public void SetActiveBanner(AdsEnum bannerType, bool isActive)
    {
        var ads = Ads();
        if (m_ServiceData.isNoAds && isActive) return;
        if (isActive) ads.Show(AdsEnum.BANNER_BOTTOM, null);
        else ads.Hide(AdsEnum.BANNER_BOTTOM);
    }

    /// <summary>The banner's height in the canvas's units (the desktop has no safe-area inset).</summary>
    public float GetBannerHeight(Node canvasScaler)
    {
        var height = Ads().GetBannerHeight();
        var scale = canvasScaler.localScale.Y;
        Log.Info($"Banner height {height}, canvas scale {scale}");
        const float safeAreaY = 0f;
        return scale == 0f ? safeAreaY + height : safeAreaY + height / scale;
    }

    // ---- time and saving ------------------------------------------------------------------------------

    public void RequestTimeServer() => TimeServer().RequestTimeNow(OnTimeServerResult);

    private void OnTimeServerResult(bool isSuccess)
    {
        if (!isSuccess) return;
        m_Retention.UpdateTimeNow();
        EventController.RaiseEvent(EventList.Service.UPDATE_TIME_SERVER, EventParam.Empty);
    }

    /// <summary>Writes the services record, then saves the plain and the secure store.</summary>
    public void SaveData()
    {
        InitBindingInjection();
        m_DataSecure.SetObject(SERVICE_DATA_KEY, m_ServiceData);
        m_DataNormal.Save();
        m_DataSecure.Save();
    }

    public static void SafeInvoke(Action? action) => action?.Invoke();

    public static void DoActionIfNotNull(object? obj, Action? action)
    {
        if (obj != null) action?.Invoke();
    }
}
