// The game as a new player gets it: the concluded A/B results set before the first level, the tester's
// switches on top of them, and the current test's variants in the cheat panel.
using _BrindoModules;
using Brindo.Engine.Scene;
using Brindo.Framework;
using Brindo.Config;
using Brindo.Gameplay;
using Brindo.Meta;
using Brindo.Presentation;
using Brindo.Scene;
using Brindo.Services;
using Brindo.Tests.Harness;
using Xunit;

namespace Brindo.Tests.Analytics;

/// <summary>
/// Launches the main scene headless with the A/B records read from the config folder and checks
/// which game switches a fresh start ends up with. Each test goes through Launch, which resets,
/// loads the scene and steps once; the test then reads the live objects from Pool and Controllers.
/// The last two tests work the cheat panel, one through its dropdown entry and one through the row
/// built from it, and check that the choice reaches the A/B service.
/// </summary>
public sealed class ShippedGameTests : IDisposable
{
    public void Dispose() => MainSceneFixture.ResetAll();

    /// <summary>
    /// Lazy reads the config folder once, on first use. The same array is handed to every launch,
    /// so a test must not alter its records.
    /// </summary>
    private static readonly Lazy<ABTestConfig[]> s_ShippedTests =
        new(() => ServicesConfigLoader.Load(Config.ConfigLoaderTests.AssetsConfigDir()).abTestConfigs);

    /// <summary>A fresh installation started as the host starts it, with the shipped A/B test records.</summary>
    private static GameController Launch(PlayVariant variant = PlayVariant.Default, params string[] flags)
    {
        MainSceneFixture.ResetAll();
        var headless = MainSceneLaunch.Headless();
        // Put in place before LoadMainScene, so that start-up works from these records and not
        // from the ones Headless supplied.
        headless.servicesConfig!.abTestConfigs = s_ShippedTests.Value;
        GameEntry.LoadMainScene(new GameLaunchOptions
        {
            headless = true, gameConfig = headless.gameConfig, servicesConfig = headless.servicesConfig,
            variant = variant, flagOverrides = flags,
        });
        TestScene.Step(MainSceneFixture.Step);
        return Controllers.Get<GameController>()!;
    }

    [Fact]
    public void A_new_player_gets_the_multi_pour_taps_with_the_tutorial_night_colours_undo_and_no_shop_and_sound_off()
    {
        var gc = Launch();
        var game = Pool.Get<Game>();
        Assert.False(game.isWaterBall);
        Assert.True(game.isMultiTube);
        Assert.True(gc.isTutorial);
        Assert.True(Pool.Peek<GamePlayGroup>()!.tuthandRect.activeInHierarchy, "the tutorial hand is on the first level");
        Assert.True(game.isColorNightV1);
        var ui = Pool.Peek<GamePlayUIGroup>()!;
        Assert.True(ui.undoBtn.node.activeInHierarchy);
        Assert.False(ui.shopBtn.node.activeSelf);
        Assert.False(game.isHaveShop);
        Assert.False(game.isHaveLevelGift);
        // A different switch from the player's isSoundOn below: the game offers sound while the
        // player's default setting has it off.
        Assert.True(game.isHaveSound);

        // opening the settings applies the defaults: sound stays off, and so do haptics
        var player = Pool.Get<PlayerSecret>();
        player.SetDefaultSoundAndVibrate();
        Assert.False(player.isSoundOn);
        Assert.False(player.isHapticFeedback);
    }

    /// <summary>
    /// The columns are variant, flags, then the expected isWaterBall, isMultiTube and isTutorial.
    /// The last row shows the precedence: the WaterBall variant alone gives true, as in the first
    /// row, but the flag isWaterBall=false wins, and multi-tube stays false instead of going back
    /// to the default launch's true.
    /// </summary>
    [Theory]
    [InlineData(PlayVariant.WaterBall, new string[0], true, false, true)]
    [InlineData(PlayVariant.Classic, new string[0], false, false, true)]
    [InlineData(PlayVariant.Default, new[] { "isHaveTutorial=false" }, false, true, false)]
    [InlineData(PlayVariant.WaterBall, new[] { "isWaterBall=false" }, false, false, true)]
    public void The_testers_switches_land_on_top_of_the_concluded_results(PlayVariant variant, string[] flags,
        bool waterBall, bool multi, bool tutorial)
    {
        var gc = Launch(variant, flags);
        var game = Pool.Get<Game>();
        Assert.Equal((waterBall, multi, tutorial), (game.isWaterBall, game.isMultiTube, gc.isTutorial));
        var board = Pool.Peek<GamePlayGroup>()!;
        // the board's water objects follow the final switch
        Assert.Equal(waterBall, board.newWaterIn!.activeSelf);
    }

    [Fact]
    public void The_current_test_is_offered_in_the_cheat_panel_and_a_chosen_variant_is_stored_and_applied()
    {
        Launch();
        // The last record of the shipped list counts as the current test.
        var current = s_ShippedTests.Value[^1];
        var entry = Assert.Single(CheatEntries.dropdowns, d => d.buttonText == current.KeyName);
        Assert.Equal(current.ListEventsAB, entry.options);
        var services = Controllers.Get<ServicesController>()!;
        Assert.Equal(services.ABTest()!.GetValue(current.KeyName, 0), entry.value);

        var game = Pool.Get<Game>();
        Assert.False(game.isHaveLive);
        // The choice must take effect at three places without a relaunch: the ordinary data store,
        // the switches of the running game and the value the A/B service returns.
        entry.Choose(3);
        Assert.Equal(3, services.DataNormal().GetInt(current.KeyName, -1));
        Assert.True(game.isHaveLive);                 // variant 3 of the current test: lives on,
        Assert.True(game.isHaveHintUseImmediately);   // hints used at once,
        Assert.True(game.isHaveShop);                 // and the shop
        Assert.Equal(3, services.ABTest()!.GetValue(current.KeyName, 0));
    }

    [Fact]
    public void The_current_test_is_a_row_of_the_opened_cheat_panel_whose_choice_is_stored()
    {
        Launch();
        // With no predicate, this also requires that the panel offers exactly one dropdown in
        // total.
        var entry = Assert.Single(CheatEntries.dropdowns);
        var panel = Assert.IsType<CheatCode>(ModuleController.cheatCode);
        for (var open = 0; open < 2; open++)
        {
            panel.SetCheatCodeState(ShowCheatCodeState.ShowCheatCode);
            TestScene.Step(MainSceneFixture.Step);
            panel.SetCheatCodeState(ShowCheatCodeState.Hide);
            TestScene.Step(MainSceneFixture.Step);
        }
        // opened twice, the panel keeps one row for it
        var row = Assert.Single(panel.cheatCodeParamList, p => p.buttonText == entry.buttonText);
        Assert.Equal(entry.options, row.dropdownParam!.options);
        // Wrapping round gives a valid option that differs from the current one, provided there
        // are at least two: with 4 options, value 3 leads to 0 and value 1 to 2.
        var other = (entry.value + 1) % entry.options.Count;
        row.dropdownParam.value = other;
        // The action is handed the row itself, so the dropdown's new value has to be in place
        // before the call.
        row.action!(row);
        Assert.Equal(other, entry.value);
        Assert.Equal(other, Controllers.Get<ServicesController>()!.ABTest()!.GetValue(entry.buttonText, -1));
    }
}
