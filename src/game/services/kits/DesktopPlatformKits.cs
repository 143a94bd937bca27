// The kits bound on the desktop: every one is the desktop's own local kit. Adverts are in-game overlays that
// say they are stand-ins of this build, purchases go through a confirm sheet that takes no payment, and the
// analytics events go to files in the data folder and nowhere else.
using Brindo.Engine.Core;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Meta;

namespace Brindo.Services;

public sealed class DesktopPlatformKits : IPlatformKits
{
    private LocalAppAnalyticsKit? m_AppKit;
    private LocalSocialKit? m_SocialKit;
    private AttributionAnalyticModule? m_Attribution;
    private bool m_IsConsentKnown;

    /// <summary>The three analytics files' size cap (each keeps one older file of the same size beside it).</summary>
    public long analyticsCapBytes { get; init; } = LocalEventFile.DEFAULT_CAP_BYTES;

    private LocalEventFile File(string name)
    {
        var file = LocalEventFile.InDataFolder(AppInfo.dataPath, name, analyticsCapBytes);
        file.mayWrite = MayWriteAnalytics;
        return file;
    }

    /// <summary>Where the scene asks the player for consent first, nothing is written until it is given;
    /// the events wait in memory meanwhile.</summary>
    private bool MayWriteAnalytics()
    {
        if (m_IsConsentKnown) return true;
        if (EngineLoop.FindObjectOfType<IConsentGate>() != null &&
            !Brindo.Engine.Storage.Prefs.HasKey(ConsentMock.IS_ACCEPT_CONSENT)) return false;
        m_IsConsentKnown = true;
        return true;
    }

    /// <summary>The three kits' files, once their kits were made (a tester's tools and tests read them back).</summary>
    public LocalEventFile? appFile => m_AppKit?.file;
    public LocalEventFile? socialFile => m_SocialKit?.file;
    public LocalEventFile? attributionFile => m_AttributionFile;

    private LocalEventFile? m_AttributionFile;

    private LocalAppAnalyticsKit AppKit => m_AppKit ??= new LocalAppAnalyticsKit(File(LocalAnalyticsFiles.APP));
    private LocalSocialKit SocialKit => m_SocialKit ??= new LocalSocialKit(File(LocalAnalyticsFiles.SOCIAL));

    public ISetUpSdkService SocialSetUp(MainThreadDispatcher dispatcher) => new SetUpSocialModule(SocialKit, dispatcher);

    public ISetUpSdkService AppAnalyticsSetUp(MainThreadDispatcher dispatcher) => new SetUpAppAnalyticsModule(AppKit, dispatcher);

    public IInAppPurchaseService Purchases(ServicesConfig config, IDataService secure, IReceiptVerifyService receipts,
        Action<string, string> pushDebug)
    {
        var kit = new LocalStoreKit(config.storeCatalog, config.localStoreKit, AppInfo.dataPath);
        var module = new IapStoreModule(config.IapConfig, secure, receipts, kit);
        module.SetCallbackAnalytic(id => pushDebug("iap_debug_open", id), id => pushDebug("iap_debug_success_1", id),
            id => pushDebug("iap_debug_success_2", id), id => pushDebug("iap_debug_fail", id));
        return module;
    }

    public IAdsService Adverts(ServicesConfig config, MainThreadDispatcher dispatcher, Action<bool> afterInit)
    {
        var module = new MediationAdsModule(new LocalAdvertKit(config.localAdvertKit), dispatcher);
        // the kit is told the consent the player gave, read from where the consent question keeps it
        var consent = new ConsentMock(new PlainPrefsModule(new JsonTextModule())).IsHaveConsent();
        module.Init(config.MediationConfig, consent, true, afterInit);
        return module;
    }

    /// <summary>Draws from the game's own random stream, so a seeded run assigns the same variants.</summary>
    public IAnalyticABTestService? ABTests(IDataService normal)
    {
        var random = Brindo.Engine.Context.EngineContext.Current.random.Stream("abtest");
        return new AnalyticABTestModule(normal, sum => random.NextDouble() * sum, n => random.Next(n));
    }

    public (IReadOnlyList<IAnalyticEvent> sinks, IAnalyticEvent? appAnalytic) AnalyticsSinks(ServicesConfig config,
        IJsonService json, ISetUpSdkService appAnalytics)
    {
        var app = new AppAnalyticModule(appAnalytics, AppKit);
        Log.Info("Analytics: events are written to " +
                 (string.IsNullOrEmpty(AppInfo.dataPath) ? "memory only (no data folder)" : "the data folder") + ", never sent");
        return (new IAnalyticEvent[] { new SocialAnalyticEvent(SocialKit), app, AttributionModule(config.attributionConfig) }, app);
    }

    public IAttributionKit Attribution(PlatformConfig ids) => AttributionModule(ids);

    private AttributionAnalyticModule AttributionModule(PlatformConfig ids) =>
        m_Attribution ??= new AttributionAnalyticModule(
            new LocalAttributionTracker(m_AttributionFile = File(LocalAnalyticsFiles.ATTRIBUTION)), ids.androidID, ids.iosID);
}
