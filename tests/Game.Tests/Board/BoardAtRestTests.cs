// Every way a board is set up or laid out again ends the same: each stand sits under its glass, as on a fresh
// start of that level, and once the board is at rest nothing on screen changes, so the window sleeps. A stand
// kept in place through a pour and never let go stayed at the old level's places and was written every frame,
// which kept the window drawing for as long as the game ran.
using System.Numerics;
using Brindo.Engine.Scene;
using Brindo.Framework;
using Brindo.Meta;
using Brindo.Presentation;
using Brindo.Tests.Harness;
using Brindo.Tests.Helps;
using Brindo.Tests.Tools;
using Xunit;

namespace Brindo.Tests.Board;

public class BoardAtRestTests
{
    // two rows of seven: one pour (0 onto 1) leaves a pour to go, the second (2 onto 3) wins
    private static readonly int[][] TwoPours =
    {
        new[] { 1 }, new[] { 1, 1, 1 }, new[] { 2 }, new[] { 2, 2, 2 }, new[] { 3, 3, 3, 3 }, new int[0], new int[0],
    };

    private const int START_LEVEL = 61; // two rows, and no rating question

    private static Node StandOf(Tube t) => t.tubeImage.pedestalGroup[0].node.parent!;

    /// <summary>Where each active tube's glass and stand are, in board order.</summary>
    private static List<(Vector2 glass, Vector2 stand, float turn)> Places(MainSceneFixture s) =>
        s.controller.listTubeActive.Select(t => (t.node.position, StandOf(t).position, StandOf(t).eulerZ)).ToList();

    private static void AssertStandsUnderTheirGlass(MainSceneFixture s)
    {
        foreach (var t in s.controller.listTubeActive)
        {
            var stand = StandOf(t);
            Assert.True(Vector2.Distance(stand.position, t.node.position) < 0.01f,
                $"the stand of tube {t.Id} is at {stand.position}, its glass at {t.node.position}");
            Assert.Equal(0f, stand.eulerZ, 3);
        }
    }

    private static void Win(MainSceneFixture s)
    {
        s.Pour(2, 3);
        Assert.True(s.FramesUntil(() => s.controller.isLevelWon, 20f), "the second pour did not win");
    }

    /// <summary>Some pour the board allows, played through the pointer.</summary>
    private static void PourOnce(MainSceneFixture s)
    {
        var tubes = s.controller.listTubeActive;
        for (var from = 0; from < tubes.Count; from++)
            for (var to = 0; to < tubes.Count; to++)
                if (from != to && tubes[from].liquidCount > 0 && tubes[to].IsCanTakeLiquid(tubes[from].TopLiquidColorId))
                {
                    s.Pour(from, to);
                    Assert.True(s.FramesUntil(() => s.controller.isBoardIdle || s.controller.isLevelWon, 20f));
                    return;
                }
        Assert.Fail("the board allows no pour");
    }

    private static void TapNext(MainSceneFixture s)
    {
        var screen = Pool.Peek<GroupGameOver>();
        Assert.True(s.FramesUntil(() => screen is { isShowing: true } && screen.buttonNext.node.activeInHierarchy, 5f),
            "the win screen never offered Next");
        s.TapButton(screen!.buttonNext);
    }

    public static TheoryData<string> Paths => new()
    {
        "next", "restart", "extra tube", "tester's set level", "hint", "settings opened and closed", "shop reveal",
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void After_a_pour_every_path_leaves_each_stand_under_its_glass_and_a_board_that_sleeps(string path)
    {
        using var s = new HelpsScene(path == "next" ? TwoPours : null, START_LEVEL, (_, p) => p.money = 5000);
        s.Frames(30);
        PourOnce(s);
        switch (path)
        {
            case "next":
                Win(s);
                TapNext(s);
                break;
            case "restart":
                s.TapButton(s.ui.replayBtn);
                break;
            case "extra tube":
                var count = s.controller.listTubeActive.Count;
                s.TapButton(s.ui.adsOneTubeBtn);
                AdvertKitDriver.WatchRewarded();
                Assert.Equal(count + 1, s.controller.listTubeActive.Count);
                break;
            case "tester's set level":
                var tester = new CheatPanelDriver(s);
                tester.Open();
                tester.Press("Set Level", (START_LEVEL + 3).ToString());
                tester.panel.SetCheatCodeState(_BrindoModules.ShowCheatCodeState.Hide);
                break;
            case "hint":
                s.TapButton(s.ui.hintBtn);
                Assert.True(s.FramesUntil(() => !s.solver.isRunningResult && s.controller.isBoardIdle, 60f), "the hint never ended");
                break;
            case "settings opened and closed":
                s.TapButton(s.ui.settingBtn);
                Shell.Shell.Settle(s);
                s.TapButton(Shell.Shell.setting.buttonClose!);
                break;
            case "shop reveal":
                var shop = Shell.Shell.popups.PopupShopTab!;
                var reveal = Shell.Shell.ui.GroupEffect!.EffectReceiveItem!;
                s.TapButton(s.ui.shopBtn);
                Shell.Shell.Settle(s);
                s.TapButton(shop.buttonWatchOpenRandom);
                Assert.True(s.FramesUntil(() => reveal.buttonClaim.node.activeSelf, 5f));
                s.TapButton(reveal.buttonClaim);
                Shell.Shell.Settle(s);
                if (shop.isShowing) s.TapButton(shop.buttonClose!);
                break;
        }
        AdvertKitDriver.CloseAny();
        Assert.True(s.FramesUntil(() => s.controller.isBoardIdle && !s.controller.isLevelWon, 30f), "the board never came to rest");
        AssertStandsUnderTheirGlass(s);
        StillScreen.AssertSleeps(s);
    }

    [Fact]
    public void A_level_reached_through_Next_is_laid_out_as_a_fresh_start_of_that_level()
    {
        List<(Vector2, Vector2, float)> reached;
        int level;
        using (var s = new HelpsScene(TwoPours, START_LEVEL))
        {
            PourOnce(s);
            Win(s);
            TapNext(s);
            AdvertKitDriver.CloseAny();
            Assert.True(s.FramesUntil(() => s.controller.isBoardIdle && !s.controller.isLevelWon, 30f));
            level = s.player.level + 1;
            reached = Places(s);
        }
        using var fresh = new HelpsScene(null, level);
        Assert.True(fresh.FramesUntil(() => fresh.controller.isBoardIdle, 10f));
        Assert.Equal(Places(fresh), reached);
    }
}
