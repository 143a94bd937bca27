// Assignment of A/B test variants: the weighted draw, what is stored and reported once, and the reading
// of a stored value.
using Brindo.Engine.Storage;
using Brindo.Meta;
using Brindo.Services;
using Brindo.Tests.Harness;
using Xunit;
using static Brindo.Tests.Services.ServicesTestKit;

namespace Brindo.Tests.Analytics;

/// <summary>
/// Follows an A/B test record through AnalyticABTestModule.SetUpTest: the record is checked, a
/// variant is drawn or forced, stored under the test's key and reported by its event name, and
/// GetValue later reads it back. Most tests replace the random draw with a fixed number and look at
/// the store, the list of reported names and the log. The last one starts the whole game twice over
/// one store. The engine is reset before and after each test.
/// </summary>
public sealed class ABTestModuleTests : IDisposable
{
    public ABTestModuleTests() => TestScene.ResetEngine();
    public void Dispose() => TestScene.ResetEngine();

    /// <summary>
    /// Makes one event name per weight, such as pour_v0 to pour_v2 for three weights, so the two
    /// lists always match in length and the record passes that check.
    /// </summary>
    private static ABTestConfig Test(string key = "pour", int[]? ratios = null, bool onlyNew = false, bool force = false,
        int forceValue = 0, int defaultValue = 0)
    {
        ratios ??= new[] { 1, 1, 1 };
        return new ABTestConfig
        {
            KeyName = key, IsActive = true, IsOnlyNewInstall = onlyNew,
            ListEventsAB = Enumerable.Range(0, ratios.Length).Select(i => $"{key}_v{i}").ToArray(),
            ListRandomRatio = ratios, IsForceValue = force, ForceValue = forceValue, DefaultValue = defaultValue,
        };
    }

    /// <summary>
    /// The first function returns r whatever it is asked for, which fixes the draw; r is on the
    /// scale of the summed weights, not 0 to 1.
    /// </summary>
    private static (AnalyticABTestModule module, IDataService store) Module(double r = 0)
    {
        var store = new PlainPrefsModule(new JsonTextModule());
        return (new AnalyticABTestModule(store, _ => r, _ => 0), store);
    }

    /// <summary>
    /// The running totals of 1, 0, 3 are 1, 1, 4. With r = 1.0 the first total already reaches it,
    /// giving variant 0; with 1.0001 the totals 1 and 1 fall short and 4 is the first to reach it,
    /// giving variant 2.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(1.0, 0)]      // a running total that reaches r takes it
    [InlineData(1.0001, 2)]   // the zero weight is passed over
    [InlineData(1.5, 2)]
    [InlineData(4.0, 2)]
    public void Weights_one_zero_three_never_draw_the_middle_variant(double r, int expected)
    {
        var (module, store) = Module(r);
        var reported = new List<string>();
        module.SetUpTest(Test(ratios: new[] { 1, 0, 3 }), 7, true, reported.Add);
        // The fallback of -1 tells a missing entry apart from variant 0.
        Assert.Equal(expected, store.GetInt("pour", -1));
        // The version passed to SetUpTest is kept beside the variant, under the key with Ver in
        // front.
        Assert.Equal(7, store.GetInt("Verpour", -1));
        Assert.Equal(new[] { $"pour_v{expected}" }, reported);
        Assert.Contains("AB ratio = 0: pour,pour_v1 (warning)", TestScene.LogLines());
    }

    [Fact]
    public void The_middle_variant_of_one_zero_three_is_never_drawn_anywhere_in_the_range()
    {
        // Adding 0.01 repeatedly gathers rounding error, so r may miss 1.0 itself; the theory
        // above covers that exact boundary.
        for (var r = 0.0; r <= 4.0; r += 0.01)
            Assert.NotEqual(1, AnalyticABTestModule.PickByWeight(new[] { 1, 0, 3 }, r));
    }

    [Fact]
    public void A_forced_value_is_stored_and_reported_whatever_the_weights()
    {
        var (module, store) = Module(0);
        var reported = new List<string>();
        // With r = 0 these weights would draw variant 0, and variant 2 has no weight at all, so a
        // 2 can only come from ForceValue.
        module.SetUpTest(Test(ratios: new[] { 5, 0, 0, 0 }, force: true, forceValue: 2), 1, true, reported.Add);
        Assert.Equal(2, store.GetInt("pour", -1));
        Assert.Equal(new[] { "pour_v2" }, reported);
        Assert.Equal(2, module.GetValue("pour", 0));
    }

    [Fact]
    public void Only_new_installs_are_assigned_where_the_test_says_so()
    {
        var (module, store) = Module(0);
        var reported = new List<string>();
        module.SetUpTest(Test(onlyNew: true), 1, isNewInstall: false, reported.Add);
        Assert.False(module.HasValue("pour"));
        Assert.Empty(reported);
        // The record is kept although nobody was assigned. That is why GetValue answers with the
        // record's default of 0 and not the caller's 5.
        Assert.True(module.IsActive("pour"));
        Assert.Equal(0, module.GetValue("pour", 5));   // nothing stored: the record's default
    }

    [Theory]
    [InlineData(7, 3, 1)]     // stored past the variants: wrapped
    [InlineData(2, 3, 2)]
    [InlineData(-2, 3, -2)]   // a negative value is returned as it is
    public void A_stored_value_reads_modulo_the_number_of_variants(int stored, int variants, int read)
    {
        var (module, store) = Module(0);
        // Stored before SetUpTest, so the module meets an assignment that already exists, as on a
        // later run of the game.
        store.SetInt("pour", stored);
        module.SetUpTest(Test(ratios: Enumerable.Repeat(1, variants).ToArray()), 1, true, null);
        Assert.Equal(stored, store.GetInt("pour", 0));     // a stored assignment is never replaced
        // 7 % 3 is 1, while -2 stays -2. The wrap happens only on reading, as the stored number is
        // unchanged, and the caller's 99 comes back only for a key without a record.
        Assert.Equal(read, module.GetValue("pour", 99));
        Assert.Equal(99, module.GetValue("unknown", 99));
    }

    /// <summary>
    /// Each row breaks one rule. The last has no lists at all and is still refused, under the same
    /// reason as weights that add up to zero.
    /// </summary>
    public static TheoryData<ABTestConfig, string> Broken => new()
    {
        { new ABTestConfig { KeyName = " ", ListEventsAB = new[] { "a" }, ListRandomRatio = new[] { 1 } }, "AB Key name is empty" },
        { new ABTestConfig { KeyName = "k", ListEventsAB = new[] { "a", "" }, ListRandomRatio = new[] { 1, 1 } }, "AB event name is empty:k" },
        { new ABTestConfig { KeyName = "k", ListEventsAB = new[] { "a", "a" }, ListRandomRatio = new[] { 1, 1 } }, "AB Duplicate event name:k" },
        { new ABTestConfig { KeyName = "k", ListEventsAB = new[] { "a", "b" }, ListRandomRatio = new[] { 1 } }, "AB Event array and ratio array are not same size:k" },
        { new ABTestConfig { KeyName = "k", ListEventsAB = new[] { "a", "b" }, ListRandomRatio = new[] { 0, 0 } }, "AB Sum ratio = 0:k" },
        { new ABTestConfig { KeyName = "k" }, "AB Sum ratio = 0:k" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_record_is_refused_with_its_reason_and_assigns_nothing(ABTestConfig config, string reason)
    {
        var (module, store) = Module(0);
        // Switched on so that the refusal can only come from the broken field and not from an
        // inactive test.
        config.IsActive = true;
        var reported = new List<string>();
        Assert.False(module.SetUpTest(config, 1, true, reported.Add));
        Assert.Contains(reason, TestScene.LogLines());
        Assert.Null(module.GetConfig(config.KeyName));
        Assert.Empty(reported);
        Assert.False(store.HasKey(config.KeyName));
    }

    [Fact]
    public void A_second_record_with_the_same_key_is_refused_and_the_first_stands()
    {
        var (module, _) = Module(0);
        var first = Test(ratios: new[] { 1, 1 });
        Assert.True(module.SetUpTest(first, 1, true, null));
        Assert.False(module.SetUpTest(Test(ratios: new[] { 1, 1, 1 }), 1, true, null));
        Assert.Contains("AB Duplicate key name", TestScene.LogLines());
        // Compares by reference: the two records share a key but have two and three variants, and
        // a swap would change how stored values wrap.
        Assert.Same(first, module.GetConfig("pour"));
    }

    [Fact]
    public void Through_the_game_the_assignment_is_reported_once_as_an_event_and_a_user_property_and_not_on_the_next_run()
    {
        var store = new MemoryKeyValueStore();
        var config = TestConfig();
        config.abTestConfigs = new[] { Test(ratios: new[] { 1, 1, 1 }) };
        using (var t = LoadGame(store: store, withData: false, config: config))
        {
            var report = Assert.Single(EventLine.App, e => e.name == "pour");
            var version = report.param["version"].GetString();
            // The draw is not fixed here, so the expected name is built from whatever variant
            // reached the store.
            Assert.Equal($"pour_v{store.GetInt("pour", -1)}", version);
            Assert.Equal(1, report.Int("count"));
            var property = Assert.Single(EventLine.App, e => e.name == LocalAppAnalyticsKit.USER_PROPERTY_EVENT);
            Assert.Equal(version, property.param["AB_Version"].GetString());
        }
        // The first game is disposed by now; only the store and the configuration carry over.
        using (var t = LoadGame(store: store, withData: false, config: config))
        {
            Assert.DoesNotContain(EventLine.App, e => e.name == "pour");
            // Shows that the silence above comes from a stored assignment and not from a test that
            // was never set up.
            Assert.True(Svc.ABTest()!.HasValue("pour"));
        }
    }
}
