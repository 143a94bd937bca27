// The pipeline and the three sinks over the desktop's own kits: the stamp every event gets, the app kit's
// names and parameter types, and what each sink does while its kit is not ready.
using Brindo.Engine.Storage;
using Brindo.Services;
using Brindo.Tests.Harness;
using Xunit;
using static Brindo.Tests.Services.ServicesTestKit;

namespace Brindo.Tests.Analytics;

/// <summary>
/// Pushes events through the analytics sinks and reads what got out, either from the EventLine logs
/// of the desktop kits or from the lists of a fake kit. Most tests load the game with LoadGame and
/// push through Svc; the late kit's test wires one AppAnalyticModule by hand to its set-up module
/// and dispatcher. BrokenAppKit and LateKit cover the two ways a kit can be unready: a set-up that
/// has failed and one that has not answered yet. What a sink holds meanwhile shows in its cached
/// counts.
/// </summary>
public sealed class SinkTests : IDisposable
{
    public void Dispose() => TestScene.ResetEngine();

    [Fact]
    public void A_name_with_a_space_and_a_hyphen_reaches_the_app_kit_with_underscores_and_the_others_as_it_is()
    {
        using var t = LoadGame(withData: false);
        Svc.PushEvent("a b-c", 1, null);

        var app = EventLine.App[^1];
        Assert.Equal("a_b_c", app.name);
        Assert.Equal("a b-c", EventLine.Social[^1].name);
        // a push without a map gets exactly the stamp
        Assert.Equal(new[] { "Dx", "Dy", "count" }, app.param.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(new[] { "Dx", "Dy", "count" }, EventLine.Social[^1].param.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_app_kit_gets_whole_and_real_numbers_and_text_and_drops_the_rest_the_social_kit_gets_all()
    {
        using var t = LoadGame(withData: false);
        // The first four cover int, long, float and string. Five billion exceeds the int maximum
        // of 2,147,483,647, so narrowing would show. 0.25 and 2.5 are exact in binary, so the
        // floats can be compared with doubles without a tolerance. The bool and the array are the
        // two kinds the app kit is expected to drop.
        Svc.PushEvent("show_reward_ad_gift_box", 2.5f, new Dictionary<string, object>
        {
            ["level"] = 3, ["gold"] = 5_000_000_000L, ["share"] = 0.25f, ["tube"] = "glass", ["owned"] = true,
            ["at"] = new[] { 1, 2 },
        });
        var app = EventLine.App[^1];
        Assert.Equal(2.5, app.value);
        // Comparing the whole key set catches a dropped kind that slipped through as well as a
        // stamp key that is missing.
        Assert.Equal(new[] { "Dx", "Dy", "count", "gold", "level", "share", "tube" }, app.param.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(5_000_000_000L, app.param["gold"].GetInt64());
        Assert.Equal(0.25, app.param["share"].GetDouble());
        Assert.Equal("glass", app.param["tube"].GetString());
        Assert.Contains("owned", EventLine.Social[^1].param.Keys);
        Assert.Contains("at", EventLine.Social[^1].param.Keys);
    }

    /// <summary>The desktop's kits, but an app analytics kit whose dependencies are never there.</summary>
    private sealed class BrokenAppKit : IPlatformKits
    {
        /// <summary>
        /// Everything but the app kit's set-up is passed on to these kits, so the social side keeps
        /// working as on the desktop.
        /// </summary>
        private readonly DesktopPlatformKits m_Rest;
        public BrokenAppKit(DesktopPlatformKits rest) { m_Rest = rest; }

        private sealed class Missing : IAppAnalyticsKit
        {
            /// <summary>
            /// Answers at once and with false, so the set-up ends in failure instead of staying
            /// open as it does with LateKit.
            /// </summary>
            public void CheckAndFixDependencies(Action<bool, string> onDone) => onDone(false, "UnavailableMissing");
            public string ValueParameterName => "value";
            public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) =>
                throw new InvalidOperationException("a kit that failed its set-up was given an event");
            public void SetUserProperty(string name, string value) =>
                throw new InvalidOperationException("a kit that failed its set-up was given a property");
        }

        public ISetUpSdkService SocialSetUp(MainThreadDispatcher d) => m_Rest.SocialSetUp(d);
        public ISetUpSdkService AppAnalyticsSetUp(MainThreadDispatcher d) => new SetUpAppAnalyticsModule(new Missing(), d);
        public IInAppPurchaseService Purchases(ServicesConfig c, IDataService s, IReceiptVerifyService r, Action<string, string> p) =>
            m_Rest.Purchases(c, s, r, p);
        public IAdsService Adverts(ServicesConfig c, MainThreadDispatcher d, Action<bool> a) => m_Rest.Adverts(c, d, a);
        public IAnalyticABTestService? ABTests(IDataService normal) => m_Rest.ABTests(normal);
        /// <summary>
        /// The sinks are the desktop's own, but they are built on the set-up passed in as a, and
        /// that is how the failed set-up can reach the app sink.
        /// </summary>
        public (IReadOnlyList<IAnalyticEvent> sinks, IAnalyticEvent? appAnalytic) AnalyticsSinks(ServicesConfig c, IJsonService j,
            ISetUpSdkService a) => m_Rest.AnalyticsSinks(c, j, a);
        public IAttributionKit Attribution(PlatformConfig ids) => m_Rest.Attribution(ids);
    }

    [Fact]
    public void With_the_app_kit_failing_its_set_up_events_pile_up_in_its_cache_in_order_and_the_social_kit_still_sends()
    {
        // Kept in a local because the assertions read this instance's social and app files after
        // BrokenAppKit has wrapped it.
        var rest = new DesktopPlatformKits();
        using var t = LoadGame(withData: false, more: l =>
            l.scene.FindFirst<ServicesController>(true)!.platformKits = new BrokenAppKit(rest));
        t.Frames(2);
        foreach (var name in new[] { "play_level", "game_over", "play_level" }) Svc.PushEvent(name, 1, null);
        Svc.SetUserProperty("Gold", "40");
        // Asks for a flush while the app kit is still unusable. The cached counts below are taken
        // after this call, so the sink must have kept its events instead of sending or losing
        // them.
        Svc.PushCachedEvents();

        var app = Svc.analytics.OfType<AppAnalyticModule>().Single();
        Assert.Equal(3, app.cachedEventCount);
        Assert.Equal(1, app.cachedPropertyCount);
        // The social log also holds an activate_app event that the test did not push, so it is
        // filtered out before the order is compared.
        Assert.Equal(new[] { "play_level", "game_over", "play_level" }, EventLine.Of(rest.socialFile).Where(e => e.name != "activate_app").Select(e => e.name));
        // Passes both when no app file was made and when there is one without recent events.
        Assert.Null(rest.appFile?.recent.FirstOrDefault());
        Assert.Contains(TestScene.LogLines(), l => l.Contains("UnavailableMissing", StringComparison.Ordinal));
    }

    /// <summary>An app kit that becomes available only when told to, as a kit still fixing its dependencies.</summary>
    private sealed class LateKit : IAppAnalyticsKit
    {
        private Action<bool, string>? m_Pending;
        public readonly List<string> logged = new();
        public readonly List<(string, string)> properties = new();
        /// <summary>
        /// Only stores the callback, which leaves the set-up unanswered until Ready is called.
        /// Ready therefore needs this call to have come first, or it fails on the null field.
        /// </summary>
        public void CheckAndFixDependencies(Action<bool, string> onDone) => m_Pending = onDone;
        public void Ready() => m_Pending!(true, "Available");
        public string ValueParameterName => "value";
        /// <summary>
        /// First throws if there is no count parameter. The events of this test do not pass through
        /// the pipeline that stamps them, so each push has to supply count itself.
        /// </summary>
        public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) =>
            logged.Add(name + ":" + parameters.First(p => p.Key == "count").Value);
        public void SetUserProperty(string name, string value) => properties.Add((name, value));
    }

    [Fact]
    public void Events_held_until_the_kit_is_ready_go_out_first_and_in_order_and_the_latest_property_value_wins()
    {
        TestScene.ResetEngine();
        var kit = new LateKit();
        var dispatcher = new MainThreadDispatcher();
        dispatcher.Start();
        var setUp = new SetUpAppAnalyticsModule(kit, dispatcher);
        setUp.Init(null);
        var sink = new AppAnalyticModule(setUp, kit);
        sink.PushEvent("a", 1, new() { ["count"] = 1 });
        sink.PushEvent("b", 1, new() { ["count"] = 1 });
        sink.SetUserProperty("Gold", "10");
        sink.SetUserProperty("Gold", "20");
        Assert.Empty(kit.logged);

        kit.Ready();
        Assert.True(setUp.IsReady());
        // The flush comes before the push of c, and the log must then read a, b, c.
        sink.PushCachedEvents();
        sink.PushEvent("c", 1, new() { ["count"] = 1 });
        Assert.Equal(new[] { "a:1", "b:1", "c:1" }, kit.logged);
        // Two values set for Gold while waiting leave one property, 20. Events are treated
        // differently: each one held is sent.
        Assert.Equal(new[] { ("Gold", "20") }, kit.properties);
        Assert.Equal(0, sink.cachedEventCount);
    }

    [Fact]
    public void A_disabled_app_sink_neither_sends_nor_holds()
    {
        using var t = LoadGame(withData: false);
        var app = Svc.analytics.OfType<AppAnalyticModule>().Single();
        // Disabled is not the same as unready: an unready sink holds its events, while this one
        // must discard them, so both the log and the cache are checked.
        app.IsDisable = true;
        Svc.PushEvent("play_level", 1, null);
        Assert.DoesNotContain(EventLine.App, e => e.name == "play_level");
        Assert.Equal(0, app.cachedEventCount);
        Assert.Contains(EventLine.Social, e => e.name == "play_level");
    }

    [Fact]
    public void Test_builds_keep_every_event_in_the_log_sink_and_give_the_kits_none()
    {
        var config = TestConfig();
        // Set before LoadGame, so that the sinks are chosen with the flag already on.
        config.IsTestNoAnalytic = true;
        using var t = LoadGame(withData: false, config: config);
        Svc.PushEvent("play_level", 1, null);
        // The mock has to be the only sink, in place of the kits' sinks and not beside them.
        Assert.IsType<AnalyticEventMock>(Assert.Single(Svc.analytics));
        Assert.Empty(EventLine.App);
        Assert.DoesNotContain(EventLine.Social, e => e.name != "activate_app");
        Assert.Contains(TestScene.LogLines(), l => l.StartsWith("AnalyticMockEvent play_level: ", StringComparison.Ordinal));
    }
}
