// The services controller through a real start-up: lazy binding, the init-event queue, the one-second tick,
// automatic server-time requests, advert wrappers, analytics stamping, the dispatcher and saving.
using Brindo.Engine.Storage;
using Brindo.Framework;
using Brindo.Meta;
using Brindo.Services;
using Brindo.Tests.Harness;
using Brindo.Engine.Scene;
using Xunit;
using static Brindo.Tests.Services.ServicesTestKit;

namespace Brindo.Tests.Services;

/// <summary>
/// Exercises the services controller in loaded test games, from its first binding to the save on
/// quitting. Apart from the clock-text theory, the tests load a scene, step frames or move the
/// manual clock, and then look at events, log lines, stores or recorded calls. Where start-up must
/// find saved values, the store is filled before loading; where adverts or analytics matter, a
/// scripted kit or sink is put in afterwards. The engine, its clock and its log are shared static
/// state, hence the reset before and after each test.
/// </summary>
public sealed class ServicesControllerTests : IDisposable
{
    // a game of the test's own from the start: some tests fill its store before the scene loads
    public ServicesControllerTests() => Brindo.Engine.Scene.EngineLoop.Reset();

    public void Dispose() => TestScene.ResetEngine();

    /// <summary>Reads the secure store during its own awake, before the services controller wakes.</summary>
    private sealed class EarlyReader : BaseBehaviour, IEventBehaviour, IEventAwake
    {
        public IDataService? seen;
        public bool IsActive() => node.activeSelf;
        /// <summary>
        /// The call to DataSecure is what forces the binding: the controller has not woken yet and
        /// must create the store on demand.
        /// </summary>
        public void BehaviourAwake() => seen = Controllers.Get<ServicesController>()!.DataSecure();
    }

    [Fact]
    public void A_store_read_before_the_controllers_awake_is_bound_and_awake_does_not_bind_again()
    {
        EarlyReader? reader = null;
        using var t = TestScene.Load(l =>
        {
            // The keys have to be in place before the scene loads, because the early reader opens
            // the secure store during the load.
            SecurityPrefs.Configure(Keys);
            reader = l.AddStatic<EarlyReader>("Early");
            l.AddStatic<ServicesController>("Services").config = TestConfig();
        });
        Assert.NotNull(reader!.seen);
        // Same instance, not merely equal content: a second binding in awake would leave early
        // readers holding a different store object from the rest of the game.
        Assert.Same(reader.seen, Svc.DataSecure());
        // the awake work ran, once
        Assert.Single(TestScene.LogLines(), l => l.StartsWith("Set server url: ", StringComparison.Ordinal));
        // The record is also registered in the pool, so code that fetches it there changes the
        // same object the controller saves.
        Assert.Same(Svc.serviceData, Pool.Get<ServiceData>());
    }

    [Fact]
    public void The_consent_gate_is_handed_the_registered_services_configuration()
    {
        var config = TestConfig();
        ManualConsentGate? gate = null;
        using var t = LoadGame(config: config, more: l => gate = l.scene.CreateRoot("Consent").AddComponent<ManualConsentGate>());
        // The gate has been asked by the end of loading, and it already holds the configuration
        // before the player accepts.
        Assert.Equal(1, gate!.askCount);
        Assert.Same(config, gate.lastServicesConfig);
        gate.Accept();
        t.Frame();
        Assert.Same(config, Svc.config);
    }

    [Fact]
    public void Init_events_raised_before_start_arrive_at_start_in_order_and_later_ones_at_once()
    {
        ProbeController? probe = null;
        using var t = LoadGame(withData: false, more: l => probe = l.AddStatic<ProbeController>("P"));
        // The two local analytics kits are ready at once and reported during awake: held back until the start call.
        Svc.RaiseInitEvent("Test.EARLY");
        Assert.DoesNotContain(probe!.received, e => e.name == EventList.Service.SOCIAL_LOADED);
        Assert.DoesNotContain(probe.received, e => e.name == EventList.Service.APP_ANALYTICS_LOADED);
        Assert.DoesNotContain(probe.received, e => e.name == "Test.EARLY");
        // The first frame runs the start call, which releases the held events in the order they
        // were raised.
        t.Frame();
        var names = probe.received.Select(e => e.name)
            .Where(n => n is EventList.Service.SOCIAL_LOADED or EventList.Service.APP_ANALYTICS_LOADED or "Test.EARLY").ToList();
        Assert.Equal(new[] { EventList.Service.SOCIAL_LOADED, EventList.Service.APP_ANALYTICS_LOADED, "Test.EARLY" }, names);
        Assert.Same(Svc, probe.received.First(e => e.name == "Test.EARLY").param.sender);

        Svc.RaiseInitEvent("Test.LATE");
        // No frame passes between raising and checking, so once start has run the event is
        // delivered inside the call itself.
        Assert.Equal("Test.LATE", probe.received[^1].name);
        Assert.Single(probe.received, e => e.name == "Test.EARLY");
    }

    [Fact]
    public void The_one_second_tick_runs_on_real_time_whatever_the_time_scale()
    {
        ProbeController? probe = null;
        using var t = LoadGame(withData: false, more: l => probe = l.AddStatic<ProbeController>("P"));
        t.Frame();
        // With the scale at zero, scaled time stands still, so a tick driven by it would not come
        // at all.
        Brindo.Engine.Timing.Time.timeScale = 0f;
        int Count() => probe!.received.Count(e => e.name == EventList.Service.COUNT_ONE_SEC);
        // Running totals: 0.9 s gives no tick, 1.1 s gives one, and 5.1 s gives five.
        t.Advance(0.9f);
        Assert.Equal(0, Count());
        t.Advance(0.2f);
        Assert.Equal(1, Count());
        t.Advance(4f);
        Assert.Equal(5, Count());
        Assert.Same(Svc, probe!.received.First(e => e.name == EventList.Service.COUNT_ONE_SEC).param.sender);
    }

    [Fact]
    public void Offline_time_requests_update_retention_and_raise_the_time_event_every_minute()
    {
        ProbeController? probe = null;
        using var t = LoadGame(withData: false, more: l => probe = l.AddStatic<ProbeController>("P"));
        int Count() => probe!.received.Count(e => e.name == EventList.Service.UPDATE_TIME_SERVER);
        t.Frames(2);
        Assert.Equal(1, Count());
        Assert.True(Svc.DataNormal().HasKey(RetentionModule.FIRST_TIME_KEY));
        // In quarter-second steps this is 244 frames; 61 seconds passes the one-minute mark once,
        // so exactly one more event is due.
        t.Advance(61f, step: 0.25f);
        Assert.Equal(2, Count());
    }

    [Fact]
    public void A_stored_server_url_overrides_the_configured_one()
    {
        var store = new MemoryKeyValueStore();
        // The static store must be set before the secure module writes, or the address would land
        // in another store than the one handed to LoadGame.
        Prefs.store = store;
        SecurityPrefs.Configure(Keys);
        new SecurePrefsModule(new JsonTextModule()).SetString("ServerUrl", "http://127.0.0.1:1/helper/get_time_utc");
        using var t = LoadGame(store, withData: false);
        Assert.Equal("http://127.0.0.1:1/helper/get_time_utc", ((TimeServerModule)Svc.TimeServer()).serverURL);
    }

    [Fact]
    public void The_saved_check_type_reaches_the_time_server()
    {
        var store = new MemoryKeyValueStore();
        Prefs.store = store;
        SecurityPrefs.Configure(Keys);
        // Written under the key the controller reads its record from; the check type must then be
        // passed on to the time server during loading.
        new SecurePrefsModule(new JsonTextModule()).SetObject("ServiceData", new ServiceData { timeCheckType = TimeCheckType.Mix });
        using var t = LoadGame(store, withData: false);
        Assert.Equal(TimeCheckType.Mix, ((TimeServerModule)Svc.TimeServer()).checkType);
    }

    // ---- analytics ----

    [Fact]
    public void Pushes_are_stamped_with_count_and_day_counters()
    {
        using var t = LoadGame(withData: false);
        t.Frames(2); // the first time answer sets the day counters
        var param = new Dictionary<string, object>();
        Svc.PushEvent("play_level", 1, param);
        Assert.Equal(1, param["count"]);
        Assert.Equal(1, param["Dx"]);
        Assert.Equal(1, param["Dy"]);
        // A push without a map still raises the counter, which is why the next one is stamped 3.
        Svc.PushEvent("play_level", 1, null);
        var third = new Dictionary<string, object> { ["level"] = 4 };
        Svc.PushEvent("play_level", 1, third);
        Assert.Equal(3, third["count"]);
        // Stamping adds keys to the caller's own map and leaves those already there alone.
        Assert.Equal(4, third["level"]);
        Assert.Equal(3, Svc.EventCount().GetCount("play_level"));
        Assert.Equal(0, Svc.EventCount().GetCount("game_over"));
    }

    [Fact]
    public void A_null_map_becomes_exactly_count_Dx_and_Dy_and_custom_parameters_are_merged()
    {
        using var t = LoadGame(withData: false);
        var sink = new RecordingSink();
        Svc.SetAnalyticsForTests(sink);
        Svc.PushEvent("x", 1, null);
        // Ordinal order puts capitals before small letters, so Dx and Dy come ahead of count.
        Assert.Equal(new[] { "Dx", "Dy", "count" }, sink.events.Single().param.Keys.Order(StringComparer.Ordinal));

        // The factory is stored under the event name. Its count of -1 clashes with the stamped one
        // on purpose: the custom value wins, so the merge must replace keys that already exist.
        Svc.serviceData.SetDictEventParam("y", () => new Dictionary<string, object> { ["extra"] = "e", ["count"] = -1 });
        Svc.PushEvent("y", 2, null);
        var (name, value, p) = sink.events[^1];
        Assert.Equal(("y", 2f), (name, value));
        Assert.Equal("e", p["extra"]);
        Assert.Equal(-1, p["count"]);
    }

    [Fact]
    public void With_test_analytics_only_the_mock_gets_events()
    {
        var cfg = TestConfig();
        // Set on the configuration before loading, because the sinks are chosen during start-up.
        cfg.IsTestNoAnalytic = true;
        using var t = LoadGame(withData: false, config: cfg);
        t.Frame();
        Assert.IsType<AnalyticEventMock>(Assert.Single(Svc.analytics));
        Svc.PushEvent("play_level", 1, null);
        Assert.Contains(TestScene.LogLines(), l => l.StartsWith("AnalyticMockEvent play_level: ", StringComparison.Ordinal)
                                                   && l.Contains("\"count\":1"));
    }

    [Fact]
    public void Retention_counts_distinct_days_and_the_day_number()
    {
        using var t = LoadGame(withData: false);
        var r = Svc.Retention();
        var start = TestScene.clock.UtcNow;
        r.UpdateTimeNow();
        // The pair is the number of distinct dates seen, then the day number counted from the
        // first date, which is day 1. A second update on the same date changes neither.
        Assert.Equal((1, 1), (r.GetCountDate(), r.GetCountDay()));
        r.UpdateTimeNow();
        Assert.Equal((1, 1), (r.GetCountDate(), r.GetCountDay()));
        // Four days on is day 5 and nine days on is day 10. With the first day that makes three
        // dates seen, hence (3, 10).
        TestScene.clock.Set(start.AddDays(4));
        r.UpdateTimeNow();
        TestScene.clock.Set(start.AddDays(9));
        r.UpdateTimeNow();
        Assert.Equal((3, 10), (r.GetCountDate(), r.GetCountDay()));
        // The counters live in the plain store, so a new module starts from them.
        var again = new RetentionModule(Svc.DataNormal(), Svc.TimeServer());
        // Same date as the last update, so the restored counters must come out unchanged; a module
        // that started afresh would give (1, 1).
        again.UpdateTimeNow();
        Assert.Equal((3, 10), (again.GetCountDate(), again.GetCountDay()));
    }

    // ---- adverts ----

    private sealed class ScriptedAds : IAdsService
    {
        /// <summary>
        /// Tests change these three fields to choose the outcome of the next call; the defaults
        /// describe an advert that is loaded and watched to the end.
        /// </summary>
        public bool loaded = true;
        public AdsEventArgs interResult = AdsEventArgs.DONE_NO_SKIP;
        public AdsEventArgs rewardResult = AdsEventArgs.DONE_NO_SKIP;
        public readonly List<string> calls = new();
        public string GetInfo(AdsEnum a) => "scripted";
        public bool IsAcceptGDPR() => true;
        public void Load(AdsEnum a, Action<AdsEventArgs>? cb) => cb?.Invoke(AdsEventArgs.DONE);
        public void Show(AdsEnum a, Action<AdsEventArgs>? cb)
        {
            calls.Add("Show " + a);
            // Answers inside the call, so a test can check its callbacks without stepping frames.
            // Anything other than REWARD gets the interstitial result.
            cb?.Invoke(a == AdsEnum.REWARD ? rewardResult : interResult);
        }
        public void SetOnClick(AdsEnum a, Action? cb) { }
        public bool IsLoaded(AdsEnum a) => loaded;
        public void Hide(AdsEnum a) => calls.Add("Hide " + a);
        public double GetEcpm(AdsEnum a) => 0;
        public float GetBannerHeight() => 50;
    }

    /// <summary>
    /// The frame comes first so that start has run before the scripted kit replaces the real one.
    /// The caller takes over the scene and must dispose it.
    /// </summary>
    private static (TestScene, ScriptedAds) LoadWithAds()
    {
        var t = LoadGame(withData: false);
        t.Frame();
        var ads = new ScriptedAds();
        Svc.SetAdsForTests(ads);
        return (t, ads);
    }

    [Fact]
    public void Interstitial_cool_down_shows_the_first_and_holds_back_one_ten_seconds_later()
    {
        var (t, ads) = LoadWithAds();
        using var _ = t;
        var log = new List<string>();
        Assert.True(Svc.ShowFullAdsWithTime(30, () => log.Add("close"), () => log.Add("shown")));
        // The shown callback comes before close.
        Assert.Equal(new[] { "shown", "close" }, log);
        t.Advance(10f);
        log.Clear();
        Assert.False(Svc.ShowFullAdsWithTime(30, () => log.Add("close"), () => log.Add("shown")));
        // A held-back interstitial still calls close, so game flow that waits for it goes on;
        // shown stays silent because no advert appeared.
        Assert.Equal(new[] { "close" }, log);
        Assert.False(Svc.IsCanShowFullAdsWithTime(30));
        // 10 s and 21 s make 31 s since the first advert, just past the 30 s cool-down. The
        // refused attempt in between must not have restarted the count.
        t.Advance(21f);
        Assert.True(Svc.IsCanShowFullAdsWithTime(30));
        Assert.True(Svc.ShowFullAdsWithTime(30, null, null));
        Assert.Equal(2, ads.calls.Count(c => c == "Show INTERSTITIAL"));
    }

    [Fact]
    public void A_minute_in_the_background_counts_whole_towards_the_interstitial_cool_down()
    {
        var (t, ads) = LoadWithAds();
        using var _ = t;
        Assert.True(Svc.ShowFullAdsWithTime(30, null, null));
        EngineLoop.Pause(true);
        t.Frame(60f); // the first frame back: a minute of wall clock, one short frame step
        EngineLoop.Pause(false);

        // The whole minute has to count, as the cool-down is 30 s; measured in frame steps, the
        // time away would add almost nothing.
        Assert.True(Svc.IsCanShowFullAdsWithTime(30));
        Assert.True(Svc.ShowFullAdsWithTime(30, null, null));
        Assert.Equal(2, ads.calls.Count(c => c == "Show INTERSTITIAL"));
    }

    [Fact]
    public void An_interstitial_that_fails_calls_cant_show_then_close_and_starts_no_cool_down()
    {
        var (t, ads) = LoadWithAds();
        using var _ = t;
        ads.interResult = AdsEventArgs.FAIL_NOT_LOADED;
        var log = new List<string>();
        Svc.ShowFullAds(() => log.Add("close"), () => log.Add("shown"), () => log.Add("cant"));
        Assert.Equal(new[] { "cant", "close" }, log);
        // A negative time stands for no interstitial shown yet. A failure leaves it so, and the
        // next attempt is free to run at once.
        Assert.True(Svc.lastFullAdsTime < 0);
        Assert.Equal(0, Svc.EventCount().GetCount("show_full_ad"));
    }

    /// <summary>
    /// The skip flag matters even on success: an advert that played but was skipped pays nothing.
    /// In the last row success is true but has no effect, since an advert that is not loaded is not
    /// shown.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, string> RewardCases => new()
    {
        // case,                        loaded, success, skip,  expected callback
        { "watched",                     true,  true,    false, "close" },
        { "successful but skipped",      true,  true,    true,  "skip" },
        { "failed",                      true,  false,   true,  "skip" },
        { "not loaded, no fallback",     false, true,    false, "skip" },
    };

    [Theory]
    [MemberData(nameof(RewardCases))]
    public void A_rewarded_advert_pays_only_when_watched_to_the_end(string _, bool loaded, bool success, bool skip, string expected)
    {
        var (t, ads) = LoadWithAds();
        using var scene = t;
        ads.loaded = loaded;
        // The arguments are success, message and skip, in that order.
        ads.rewardResult = new AdsEventArgs(success, "", skip);
        var log = new List<string>();
        // The last argument turns the interstitial fallback off, so an advert that is not loaded
        // leads straight to the skip callback.
        Svc.ShowRewardAds(() => log.Add("close"), () => log.Add("skip"), false);
        Assert.Equal(new[] { expected }, log);
    }

    [Fact]
    public void The_advert_mock_pays_a_reward()
    {
        using var t = LoadGame(withData: false);
        t.Frame();
        Svc.SetAdsForTests(new AdsMock(true, Svc.dispatcher));
        var log = new List<string>();
        Svc.ShowRewardAds(() => log.Add("close"), () => log.Add("skip"), true);
        Assert.Equal(new[] { "close" }, log);
        // The paid reward also sets the time of the last full-screen advert, which is negative
        // until one has been shown.
        Assert.True(Svc.lastFullAdsTime >= 0);
    }

    [Fact]
    public void No_ads_stops_interstitials_and_banner_but_not_rewarded_adverts_unless_those_are_off_too()
    {
        var (t, ads) = LoadWithAds();
        using var _ = t;
        Svc.ActiveNoAds(true);
        // Switching adverts off hides a banner already on screen, without waiting for the next
        // banner request.
        Assert.Contains("Hide BANNER_BOTTOM", ads.calls);
        ads.calls.Clear();
        var log = new List<string>();
        Svc.ShowFullAds(() => log.Add("close"), () => log.Add("shown"), () => log.Add("cant"));
        // Close alone is called: the player bought the adverts away, so this counts neither as
        // shown nor as a failure.
        Assert.Equal(new[] { "close" }, log);
        Svc.SetActiveBanner(AdsEnum.BANNER_BOTTOM, true);
        // Asking for the banner is refused before it reaches the kit, so no call is recorded.
        Assert.Empty(ads.calls);

        log.Clear();
        Svc.ShowRewardAds(() => log.Add("close"), () => log.Add("skip"), false);
        Assert.Equal(new[] { "close" }, log);
        Assert.Equal(new[] { "Show REWARD" }, ads.calls);

        // With this flag added to the first, the reward is paid through close and the kit is not
        // called.
        Svc.serviceData.isNoAdsReward = true;
        ads.calls.Clear();
        log.Clear();
        Svc.ShowRewardAds(() => log.Add("close"), () => log.Add("skip"), false);
        Assert.Equal(new[] { "close" }, log);
        Assert.Empty(ads.calls);

        // ActiveNoAds saved the record: it is there for the next run.
        Assert.True(Svc.DataSecure().GetObject("ServiceData", new ServiceData()).isNoAds);
    }

    [Fact]
    public void The_fiftieth_interstitial_of_the_installation_pushes_inter_50_once()
    {
        var (t, _) = LoadWithAds();
        using var __ = t;
        var sink = new RecordingSink();
        Svc.SetAnalyticsForTests(sink);
        // One more than fifty, so the run passes the milestone and shows that the 51st does not
        // push it again. The reward loop below does the same with 16 against 15.
        for (var i = 0; i < 51; i++) Svc.ShowFullAds(null, null, null);
        Assert.Single(sink.events, e => e.name == "inter_50");
        Assert.Equal(51, Svc.EventCount().GetCount("show_full_ad"));
        for (var i = 0; i < 16; i++) Svc.ShowRewardAds(null, null, false);
        Assert.Single(sink.events, e => e.name == "reward_15");
    }

    // ---- dispatcher and saving ----

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_main_thread_in_the_next_update()
    {
        using var t = LoadGame(withData: false);
        t.Frame();
        var main = Environment.CurrentManagedThreadId;
        var ran = new List<(int order, int thread)>();
        var worker = new Thread(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                // A copy for each pass: the lambda would otherwise capture the shared loop
                // variable and could record a later number than its own.
                var n = i;
                Svc.dispatcher.Post(() => ran.Add((n, Environment.CurrentManagedThreadId)));
            }
        });
        worker.Start();
        // Waiting for the thread puts the whole batch in the queue before the check. The list is
        // still empty because no frame has run, and that keeps its use free of races.
        worker.Join();
        Assert.Empty(ran);
        t.Frame();
        Assert.Equal(Enumerable.Range(0, 100), ran.Select(r => r.order));
        Assert.All(ran, r => Assert.Equal(main, r.thread));

        // From the main thread itself the work runs at once.
        var now = false;
        Svc.dispatcher.Post(() => now = true);
        Assert.True(now);
    }

    [Fact]
    public void Pause_and_quit_save_the_services_record_and_both_stores()
    {
        var store = new MemoryKeyValueStore();
        using var t = LoadGame(store, withData: false);
        t.Frame();
        Svc.serviceData.isInterFallbackForReward = true;
        var saves = store.saveCount;
        // The argument is the paused state: coming back to the foreground writes nothing, while
        // going away does.
        Svc.BehaviourPauseApp(false);
        Assert.Equal(saves, store.saveCount);
        Svc.BehaviourPauseApp(true);
        // At least two saves, one for each store; the bound is open because saving the record may
        // write more than that.
        Assert.True(store.saveCount >= saves + 2);
        Assert.True(Svc.DataSecure().GetObject("ServiceData", new ServiceData()).isInterFallbackForReward);
        // Changed after the pause save, so finding it in the store proves that quitting saves by
        // itself.
        Svc.serviceData.isNoAdsReward = true;
        Svc.BehaviourQuitApp();
        Assert.True(Svc.DataSecure().GetObject("ServiceData", new ServiceData()).isNoAdsReward);
    }

    [Fact]
    public void First_run_is_a_new_install_and_the_next_is_not()
    {
        var store = new MemoryKeyValueStore();
        // Both games share one store. Disposing the first ends its run, and the second finds what
        // it left behind.
        using (LoadGame(store, withData: false)) Assert.True(Svc.isNewInstall);
        using (LoadGame(store, withData: false)) Assert.False(Svc.isNewInstall);
    }

    /// <summary>
    /// Fields are days, hours, minutes and seconds, each with two digits. 90061 is 86400 + 3600 +
    /// 60 + 1, so each of the four reads 01. Seconds remain even at zero, and zero fields after the
    /// first non-zero one are kept: 3600 gives 01:00:00.
    /// </summary>
    [Theory]
    [InlineData(0, false, "00")]
    [InlineData(59, false, "59")]
    [InlineData(61, false, "01:01")]
    [InlineData(3600, false, "01:00:00")]
    [InlineData(3661, true, "01 : 01 : 01")]
    [InlineData(90061, false, "01:01:01:01")]
    [InlineData(86400, false, "01:00:00:00")]
    public void Clock_text_leaves_out_leading_zero_fields(int seconds, bool withSpace, string text)
    {
        var m = new TimeModule();
        m.SetTotalSeconds(seconds);
        Assert.Equal(text, m.GetTimeString(withSpace));
    }
}

/// <summary>An analytics sink that keeps what it was given.</summary>
public sealed class RecordingSink : IAnalyticEvent
{
    public readonly List<(string name, float value, Dictionary<string, object> param)> events = new();
    public bool IsDisable { get; set; }
    public void Init() { }
    public void PushCachedEvents() { }
    /// <summary>
    /// Keeps a copy of the map, so later changes by the caller do not alter the record. Copying a
    /// null map would throw, so the sink depends on the controller having replaced null with its
    /// stamped map.
    /// </summary>
    public void PushEvent(string eventName, float value, Dictionary<string, object>? param) =>
        events.Add((eventName, value, new Dictionary<string, object>(param!)));
    public void SetUserProperty(string name, string property) { }
}
