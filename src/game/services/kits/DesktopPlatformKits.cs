// The kits bound on the desktop today. No vendor kit runs here yet, so every kit is its stand-in, and each
// stand-in says once, when it is bound, that the real kit is not built and what the player gets instead.
using Brindo.Engine.Core;
using Brindo.Engine.Logging;
using Brindo.Meta;

namespace Brindo.Services;

public sealed class DesktopPlatformKits : IPlatformKits
{
    private readonly HashSet<string> m_Said = new();

    /// <summary>One line per missing kit and run, however often it is asked for.</summary>
    private void NotBuilt(string kit, string instead)
    {
        if (m_Said.Add(kit)) Log.Info($"{kit}: not built on the desktop yet; {instead}");
    }

    public ISetUpSdkService SocialSetUp(MainThreadDispatcher dispatcher)
    {
        NotBuilt("Social kit", "its set-up reports failure at once");
        return new SetUpSdkMock();
    }

    public ISetUpSdkService AppAnalyticsSetUp(MainThreadDispatcher dispatcher)
    {
        NotBuilt("App analytics kit", "its set-up reports failure at once");
        return new SetUpSdkMock();
    }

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

    public IAnalyticABTestService? ABTests(IDataService normal)
    {
        NotBuilt("A/B tests", "every test keeps its default values");
        return null;
    }

    public (IReadOnlyList<IAnalyticEvent> sinks, IAnalyticEvent? appAnalytic) AnalyticsSinks(ServicesConfig config,
        IJsonService json, ISetUpSdkService appAnalytics)
    {
        NotBuilt("Analytics kits", "events are written to the log only");
        return (new IAnalyticEvent[] { new AnalyticEventMock(json) }, null);
    }

    public IAttributionKit Attribution(PlatformConfig ids)
    {
        NotBuilt("Attribution kit", "its advert and purchase events are only logged");
        return new LoggedAttribution();
    }

    /// <summary>The attribution events, written to the log instead of being sent.</summary>
    private sealed class LoggedAttribution : IAttributionKit
    {
        public void PushEventFullAd() => Log.Info("Attribution: interstitial shown");
        public void PushEventRewardAd() => Log.Info("Attribution: rewarded advert shown");
        public void PushEventIap(string packName, double price) => Log.Info($"Attribution purchase: {packName} {price}");
    }
}
