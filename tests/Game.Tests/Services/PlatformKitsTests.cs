// The vendor kits behind the services controller: on the desktop every one is a local kit of ours (none is
// left saying it is not built), and a kit bound in its place is the one the game then uses.
using Brindo.Framework;
using Brindo.Services;
using Brindo.Tests.Harness;
using Xunit;
using static Brindo.Tests.Services.ServicesTestKit;

namespace Brindo.Tests.Services;

/// <summary>
/// The tests load the game through LoadGame, drive the services controller and judge it by the log
/// and by what recording kits received. One test uses the kits the game loads with; the other puts
/// its own IPlatformKits on the controller during loading, before any frame is stepped.
/// </summary>
public sealed class PlatformKitsTests : IDisposable
{
    /// <summary>
    /// xUnit calls this after each test, once the test's own using has disposed the loaded game.
    /// </summary>
    public void Dispose() => TestScene.ResetEngine();

    /// <summary>
    /// Marks a log line from a kit that is missing. The text before it names the kit: "Advert kit:
    /// not built on the desktop yet; " yields "Advert kit".
    /// </summary>
    private const string NOT_BUILT = ": not built on the desktop yet; ";

    [Fact]
    public void Every_desktop_kit_is_a_local_one_and_none_claims_to_be_missing()
    {
        using var t = LoadGame(withData: false);
        t.Frames(3);
        // asked for again and again, as the game does
        for (var i = 0; i < 3; i++)
        {
            Svc.PushEventIapAttribution("coins_1", 0.99);
            Svc.ShowFullAds(null, null, null);
            Svc.PushEvent("play_level", 1, null);
            Svc.IAP().IsProductPurchased("no_ads");
        }
        t.Frame();

        var said = TestScene.LogLines().Where(l => l.Contains(NOT_BUILT, StringComparison.Ordinal))
            .Select(l => l[..l.IndexOf(NOT_BUILT, StringComparison.Ordinal)]).ToList();
        // Comparing with an empty array makes a failure list the kits by name, and the sorting
        // keeps that list in a steady order.
        Assert.Equal(Array.Empty<string>(),
            said.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Keeps the event names only, in the order pushed; values and parameters are dropped.
    /// </summary>
    private sealed class RecordingSink : IAnalyticEvent
    {
        public readonly List<string> pushed = new();
        public bool IsDisable { get; set; }
        public void Init() { }
        public void PushCachedEvents() { }
        public void PushEvent(string eventName, float value, Dictionary<string, object>? param) => pushed.Add(eventName);
        public void SetUserProperty(string name, string property) { }
    }

    /// <summary>
    /// Claims every advert is loaded and reports it as watched to the end inside Show, so a test
    /// needs no frames to finish one. Load only records the request and does not call back.
    /// </summary>
    private sealed class ReadyAds : IAdsService
    {
        public readonly List<AdsEnum> loads = new();
        /// <summary>
        /// Holds one handler for each kind of advert; setting a second one for the same kind
        /// replaces the first.
        /// </summary>
        public readonly Dictionary<AdsEnum, Action?> clicks = new();
        public string GetInfo(AdsEnum a) => "ready";
        public bool IsAcceptGDPR() => true;
        public void Load(AdsEnum a, Action<AdsEventArgs>? cb) => loads.Add(a);
        public void Show(AdsEnum a, Action<AdsEventArgs>? cb) => cb?.Invoke(AdsEventArgs.DONE_NO_SKIP);
        public void SetOnClick(AdsEnum a, Action? cb) => clicks[a] = cb;
        public bool IsLoaded(AdsEnum a) => true;
        public void Hide(AdsEnum a) { }
        public double GetEcpm(AdsEnum a) => 0;
        public float GetBannerHeight() => 50;
    }

    /// <summary>The desktop's stand-ins, but with an advert kit that reports its set-up inside its own creation
    /// (as a kit that was already set up would) and an analytics kit of its own.</summary>
    private sealed class TwoRealKits : IPlatformKits
    {
        /// <summary>
        /// Supplies the kits this test does not replace, so that only adverts and analytics differ
        /// from the desktop's.
        /// </summary>
        private readonly DesktopPlatformKits m_Rest = new();
        public readonly ReadyAds ads = new();
        public readonly RecordingSink sink = new();

        public ISetUpSdkService SocialSetUp(MainThreadDispatcher d) => m_Rest.SocialSetUp(d);
        public ISetUpSdkService AppAnalyticsSetUp(MainThreadDispatcher d) => m_Rest.AppAnalyticsSetUp(d);
        public IInAppPurchaseService Purchases(ServicesConfig c, IDataService s, IReceiptVerifyService r, Action<string, string> p) =>
            m_Rest.Purchases(c, s, r, p);
        public IAnalyticABTestService? ABTests(IDataService normal) => m_Rest.ABTests(normal);
        public IAttributionKit Attribution(PlatformConfig ids) => m_Rest.Attribution(ids);

        public IAdsService Adverts(ServicesConfig config, MainThreadDispatcher dispatcher, Action<bool> afterInit)
        {
            // Reports success before the kit is returned, so the caller cannot yet hold the kit
            // when its callback runs.
            afterInit(true);
            return ads;
        }

        /// <summary>
        /// One sink fills both roles, so an event sent to both would be recorded twice.
        /// </summary>
        public (IReadOnlyList<IAnalyticEvent> sinks, IAnalyticEvent? appAnalytic) AnalyticsSinks(ServicesConfig c, IJsonService j,
            ISetUpSdkService a) => (new IAnalyticEvent[] { sink }, sink);
    }

    [Fact]
    public void A_kit_bound_in_place_of_its_stand_in_is_used_and_its_set_up_is_reported_after_start()
    {
        var kits = new TwoRealKits();
        using var t = LoadGame(withData: false, more: l =>
        {
            l.scene.FindFirst<ServicesController>(true)!.platformKits = kits;
            l.AddLocal<ProbeController>("P");
        });
        var probe = Controllers.Get<ProbeController>()!;
        // Nothing may have been announced by the end of loading; listeners get the event during
        // the frames that follow.
        Assert.DoesNotContain(probe.received, e => e.name == EventList.Service.INIT_AD_DONE);
        t.Frames(3);

        Assert.Same(kits.ads, Svc.Ads());
        // The order counts here: banner, then interstitial, then reward, each loaded once.
        Assert.Equal(new[] { AdsEnum.BANNER_BOTTOM, AdsEnum.INTERSTITIAL, AdsEnum.REWARD }, kits.ads.loads);
        // Fails on a second announcement as well as on none.
        var ready = Assert.Single(probe.received, e => e.name == EventList.Service.INIT_AD_DONE);
        Assert.Same(Svc, ready.param.sender);

        Svc.ShowFullAds(null, null, null);
        Assert.Contains("show_full_ad", kits.sink.pushed);

        // a click on the banner, as a kit that reports clicks would pass it on
        var click = Assert.Single(kits.ads.clicks);
        Assert.Equal(AdsEnum.BANNER_BOTTOM, click.Key);
        click.Value!.Invoke();
        // Exactly one record is expected although the sink is handed over in two roles.
        Assert.Equal(1, kits.sink.pushed.Count(n => n == ServicesController.EVENT_CLICK_BANNER));
        Assert.DoesNotContain(TestScene.LogLines(), l => l.StartsWith("Advert kit" + NOT_BUILT, StringComparison.Ordinal));
        Assert.DoesNotContain(TestScene.LogLines(), l => l.StartsWith("Analytics kits" + NOT_BUILT, StringComparison.Ordinal));
    }
}
