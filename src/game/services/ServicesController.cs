// The one owner of every platform service, and the face the rest of the game calls. The work sits in its
// pieces: the modules and their start (ServiceBindings, with the vendor kits from IPlatformKits), adverts
// (AdvertWrapper), analytics (AnalyticsFanOut), server time and the one-second tick (ServerTimeKeeper) and
// the services record's save (ServiceSaves). This class keeps the lifecycle: bindings on first need,
// kit-ready events held until the start call, the dispatcher pumped every frame, saves on pause and quit.
using Brindo.Engine.Core;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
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
    /// <summary>Pushed when the banner is clicked (the advert module reports clicks to nobody on its own).</summary>
    public const string EVENT_CLICK_BANNER = "click_banner_ads";

    /// <summary>The designer's services configuration, set when the scene is built.</summary>
    public ServicesConfig? config;

    /// <summary>The vendor kits to bind; replace before the scene wakes. The default binds the desktop's
    /// stand-ins and logs once for each kit that is not built.</summary>
    public IPlatformKits platformKits { get; set; } = new DesktopPlatformKits();

    private bool m_IsInitAwake;
    private readonly MainThreadDispatcher m_Dispatcher = new();
    private readonly ServiceBindings m_Bound;
    private readonly AnalyticsFanOut m_Analytics;
    private readonly AdvertWrapper m_Adverts;
    private readonly ServerTimeKeeper m_TimeKeeper;
    private readonly ServiceSaves m_Saves;
    private readonly InitEventQueue m_InitEvents;

    public ServicesController()
    {
        m_Bound = new ServiceBindings(this);
        m_Analytics = new AnalyticsFanOut(EventCount, Retention, () => serviceData);
        m_Adverts = new AdvertWrapper(this, m_Bound, m_Analytics);
        m_TimeKeeper = new ServerTimeKeeper(this, m_Bound);
        m_Saves = new ServiceSaves(m_Bound);
        m_InitEvents = new InitEventQueue(this);
    }

    // ---- registration and lifecycle ---------------------------------------------------------------

    public void LocateController() => Controllers.Add(this);

    public bool IsActive() => isAttached && node.activeSelf;

    /// <summary>Runs work posted from other threads on the main thread (pumped every frame).</summary>
    public MainThreadDispatcher dispatcher => m_Dispatcher;

    public void BehaviourAwake()
    {
        if (m_IsInitAwake) return;
        m_IsInitAwake = true;
        m_Dispatcher.Start();
        EnsureStarted();
        m_TimeKeeper.Start();
    }

    public void BehaviourStart()
    {
        m_InitEvents.Release();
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
            case EventList.Service.SOCIAL_LOADED:
                PushCachedEvents();
                break;
            case EventList.Service.APP_ANALYTICS_LOADED:
                PushCachedEvents();
                // the stores bound today never complete a load, so neither step below runs yet
                DataRemote().Load(() =>
                {
                    RaiseInitEvent(EventList.Service.REMOTE_CONFIG_LOADED);
                    m_Analytics.ApplyCustomEventSwitch(Config, DataRemote());
                });
                break;
        }
    }

    /// <summary>Kit-ready events wait for the start call, so every listener has woken when they arrive.</summary>
    public void RaiseInitEvent(string name) => m_InitEvents.Raise(name);

    // ---- configuration and set-up ---------------------------------------------------------------------

    internal ServicesConfig Config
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

    /// <summary>The configuration of the registered services controller, for the consent gate; the defaults
    /// (with a warning) when the scene has none.</summary>
    public static ServicesConfig RegisteredConfig()
    {
        var services = Controllers.Get<ServicesController>();
        if (services != null) return services.Config;
        Log.Warning("ServicesController: none registered; the consent gate gets the default services configuration");
        return new ServicesConfig();
    }

    /// <summary>Makes the bindings only.</summary>
    public void Init() => m_Bound.Bind();

    /// <summary>Binds if needed, then starts the services and kits (once).</summary>
    internal void EnsureStarted()
    {
        if (m_Bound.isStarted) return;
        m_Bound.Start(platformKits, m_Analytics, RaiseInitEvent, m_Adverts.AfterAdsInit);
        m_Analytics.SetUpAbTests(Config, m_Bound.abTest, m_Bound.isNewInstall);
    }

    // ---- accessors ------------------------------------------------------------------------------------

    private ServiceBindings Bound { get { m_Bound.Bind(); return m_Bound; } }
    private ServiceBindings Started { get { EnsureStarted(); return m_Bound; } }

    public IDataService DataNormal() => Bound.dataNormal;
    public IDataService DataSecure() => Bound.dataSecure;
    public IDataService DataRemote() => Bound.dataRemote ?? m_Bound.dataNormal;
    public IJsonService Json() => Bound.json;
    public ITimeService Time() => Bound.time;
    public ITimeServer TimeServer() => Bound.timeServer;
    public IAdsService Ads() => Started.ads;
    public IInAppPurchaseService IAP() => Started.iap;
    public ILeaderBoardService LeaderBoard() => Started.leaderBoard;
    public IScoreService Score() => Started.score;
    public IUserLocation Location() => Bound.location;
    public IAnalyticABTestService? ABTest() => Started.abTest;
    public ILoginService Login() => Started.login;
    public IReceiptVerifyService ReceiptVerify() => Started.receiptVerify;

    public ServiceData serviceData => Bound.serviceData;
    public EventCountModule EventCount() => Bound.eventCount;
    public RetentionModule Retention() => Bound.retention;
    public IReadOnlyList<IAnalyticEvent> analytics { get { EnsureStarted(); return m_Analytics.sinks; } }
    public bool isNewInstall => m_Bound.isNewInstall;

    /// <summary>Replaces the advert service (tests, and the tester's tools).</summary>
    internal void SetAdsForTests(IAdsService ads) => Started.ads = ads;

    /// <summary>Replaces every analytics sink with one (tests).</summary>
    internal void SetAnalyticsForTests(IAnalyticEvent sink)
    {
        EnsureStarted();
        m_Analytics.SetSinks(new[] { sink }, null);
    }

    // ---- analytics ------------------------------------------------------------------------------------

    public void PushEvent(AnalyticEvent evt) => PushEvent(evt.Name, evt.GetValue(), evt.GetParams());

    public void PushEvent(string eventName, float value, Dictionary<string, object>? param)
    {
        EnsureStarted();
        m_Analytics.PushEvent(eventName, value, param);
    }

    public void PushCachedEvents()
    {
        EnsureStarted();
        m_Analytics.PushCachedEvents();
    }

    public void SetUserProperty(string name, string property)
    {
        EnsureStarted();
        m_Analytics.SetUserProperty(name, property);
    }

    /// <summary>The attribution kit's purchase event; nothing in the game sends it yet.</summary>
    public void PushEventIapAttribution(string packName, double price) => Started.attribution.PushEventIap(packName, price);

    // ---- adverts --------------------------------------------------------------------------------------

    /// <summary>Real seconds since start at the last shown interstitial; -1 = none shown in this run.</summary>
    public float lastFullAdsTime => m_Adverts.lastFullAdsTime;

    public bool IsCanShowFullAds() => m_Adverts.IsCanShowFullAds();

    public void ShowFullAds(Action? closeCallback, Action? canShowCallback, Action? cantShowCallback) =>
        m_Adverts.ShowFullAds(closeCallback, canShowCallback, cantShowCallback);

    public bool IsCanShowFullAdsWithTime(float timeCondition) => m_Adverts.IsCanShowFullAdsWithTime(timeCondition);

    public bool ShowFullAdsWithTime(float timeCondition, Action? closeCallback, Action? canShowCallback) =>
        m_Adverts.ShowFullAdsWithTime(timeCondition, closeCallback, canShowCallback);

    /// <summary><paramref name="closeCallback"/> means the reward is earned, <paramref name="skipCallback"/>
    /// that it is not.</summary>
    public void ShowRewardAds(Action? closeCallback, Action? skipCallback, bool isResetInterCD) =>
        m_Adverts.ShowRewardAds(closeCallback, skipCallback, isResetInterCD);

    public bool IsRewardLoaded() => m_Adverts.IsRewardLoaded();

    public bool IsConfigNoAds()
    {
        Log.Info("config:" + Config);
        return Config.IsNoAds;
    }

    public void ActiveNoAds(bool isActive)
    {
        serviceData.isNoAds = isActive;
        SaveData();
        SetActiveBanner(AdsEnum.BANNER_TOP, !isActive);
    }

    /// <summary>The banner always sits at the bottom; the kind asked for is not consulted.</summary>
    public void SetActiveBanner(AdsEnum bannerType, bool isActive) => m_Adverts.SetActiveBanner(isActive);

    /// <summary>The banner's height in the canvas's units (the desktop has no safe-area inset).</summary>
    public float GetBannerHeight(Node canvasScaler) => m_Adverts.GetBannerHeight(canvasScaler);

    // ---- time and saving ------------------------------------------------------------------------------

    public void RequestTimeServer() => m_TimeKeeper.RequestNow();

    /// <summary>Writes the services record, then saves the plain and the secure store.</summary>
    public void SaveData()
    {
        // A reset from the cheat panel has just emptied the stores; writing now would bring the record back.
        if (Pool.Peek<Brindo.Config.Game>()?.isDebugReset == true) return;
        m_Saves.SaveData();
    }

    public static void SafeInvoke(Action? action) => action?.Invoke();

    public static void DoActionIfNotNull(object? obj, Action? action)
    {
        if (obj != null) action?.Invoke();
    }
}
