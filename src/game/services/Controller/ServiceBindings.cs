// The services controller's modules: made once, lazily, in two steps. The bindings (stores, JSON, clock
// text, server time, location, counters, the saved services record) come first, since a component may read a
// store during its own awake; the service start (kits, purchases, adverts, analytics, A/B tests) follows
// in the controller's awake.
using Brindo.Engine.Core;
using Brindo.Engine.Logging;
using Brindo.Framework;
using Brindo.Meta;

namespace Brindo.Services;

internal sealed class ServiceBindings
{
    private readonly ServicesController m_Owner;
    private bool m_IsBound, m_IsStarted;

    public ServiceBindings(ServicesController owner) { m_Owner = owner; }

    public bool isBound => m_IsBound;
    public bool isStarted => m_IsStarted;

    // bindings
    public IJsonService json = null!;
    public ITimeService time = null!;
    public IDataService dataNormal = null!, dataSecure = null!;
    public IUserLocation location = null!;
    public ITimeServer timeServer = null!;
    public EventCountModule eventCount = null!;
    public RetentionModule retention = null!;
    public ServiceData serviceData = new();

    // service start
    public bool isNewInstall = true;
    public IDataService dataRemote = null!;
    public ISetUpSdkService setUpSocial = null!, setUpAppAnalytics = null!;
    public IInAppPurchaseService iap = null!;
    public IReceiptVerifyService receiptVerify = null!;
    public IAdsService ads = null!;
    public ILoginService login = null!;
    public ILeaderBoardService leaderBoard = null!;
    public IScoreService score = null!;
    public IAnalyticABTestService? abTest;
    public IAttributionKit attribution = null!;

    public void Bind()
    {
        if (m_IsBound) return;
        m_IsBound = true;
        var c = m_Owner.Config;

        json = new JsonTextModule();
        time = new TimeModule();
        dataNormal = new PlainPrefsModule(json);
        dataSecure = new SecurePrefsModule(json);
        location = new UserLocationIP(m_Owner, json, c.locationUrl, c.locationUrl2, c.httpTimeout);
        timeServer = new TimeServerModule(m_Owner, c.timeServerUrl, c.httpTimeout);
        eventCount = new EventCountModule(dataNormal);
        retention = new RetentionModule(dataNormal, timeServer, 1, 1);

        serviceData = dataSecure.GetObject(ServicesController.SERVICE_DATA_KEY, new ServiceData());
        Pool.Set(serviceData);
    }

    /// <summary>The kits' start; kit-ready events go through <paramref name="raiseInit"/>, so they wait for the
    /// controller's start call.</summary>
    public void Start(IPlatformKits kits, AnalyticsFanOut analytics, Action<string> raiseInit, Action<bool> afterAdsInit)
    {
        Bind();
        if (m_IsStarted) return;
        m_IsStarted = true;
        var c = m_Owner.Config;
        var dispatcher = m_Owner.dispatcher;

        isNewInstall = dataNormal.GetBool(ServicesController.SERVICE_FIRST_TIME, true);
        if (isNewInstall) dataNormal.SetBool(ServicesController.SERVICE_FIRST_TIME, false);

        // the social kit reports whatever its outcome, the app analytics kit only when it is ready
        setUpSocial = kits.SocialSetUp(dispatcher);
        setUpAppAnalytics = kits.AppAnalyticsSetUp(dispatcher);
        setUpSocial.Init(_ => raiseInit(EventList.Service.SOCIAL_LOADED));
        setUpAppAnalytics.Init(ok => { if (ok) raiseInit(EventList.Service.APP_ANALYTICS_LOADED); });

        receiptVerify = new ReceiptMock();
        iap = kits.Purchases(c, dataSecure, receiptVerify,
            (hook, product) => analytics.PushEvent(hook, 1, new Dictionary<string, object> { ["package"] = product }));

        login = new LoginMock();
        leaderBoard = new LeaderBoardMock();
        score = new ScoreModule(dataSecure, leaderBoard);

        abTest = kits.ABTests(dataNormal);
        if (AppInfo.isEditor)
        {
            Log.Error("Attribution android id: " + NullIfBlank(c.attributionConfig.androidID));
            Log.Error("Attribution ios id: " + NullIfBlank(c.attributionConfig.iosID));
        }

        // test builds and the editor send nothing anywhere: the log sink takes every event
        var (sinks, appAnalytic) = c.IapTestFree || c.IsTestNoAnalytic || AppInfo.isEditor
            ? (new IAnalyticEvent[] { new AnalyticEventMock(json) }, null)
            : kits.AnalyticsSinks(c, json, setUpAppAnalytics);
        analytics.SetSinks(sinks, appAnalytic);
        attribution = kits.Attribution(c.attributionConfig);

        dataRemote = dataNormal;
        // the kit's set-up outcome waits for a later frame: a kit may answer inside its own creation
        ads = AppInfo.isEditor
            ? new AdsMock(c.IsEditorAdsLoaded, dispatcher)
            : kits.Adverts(c, dispatcher, ok => dispatcher.Enqueue(() => afterAdsInit(ok)));
        Log.Info("Ads:" + ads);
        if (!AppInfo.isEditor) ads.SetOnClick(AdsEnum.BANNER_BOTTOM, () => analytics.PushEvent(ServicesController.EVENT_CLICK_BANNER, 1, null));

        analytics.InitSinks();
    }

    private static string NullIfBlank(string? s) => string.IsNullOrWhiteSpace(s) ? "null" : s;
}
