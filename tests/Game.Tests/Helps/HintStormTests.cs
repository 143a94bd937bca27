// A player who will not keep still while a hint plays: random taps anywhere on the screen, number keys,
// Esc and the help buttons, at random moments over several hints and boards. Every hint must end, and
// then nothing is held: no blocker, no lifted tube, no animation, and every tube shows its colour list.
using System.Numerics;
using Brindo.Engine.Input;
using Brindo.Engine.Tweening;
using Brindo.Engine.UI;
using Brindo.Framework;
using Brindo.Meta;
using Brindo.Tests.Harness;
using Brindo.Tests.Play;
using Xunit;

namespace Brindo.Tests.Helps;

public class HintStormTests
{
    private static readonly Key[] s_Keys =
        { Key.Escape, Key.Escape, Key.Escape, Key.D1, Key.D2, Key.D3, Key.D4, Key.D5, Key.D6, Key.D0 };

    [Theory]
    // variant, pour-all, dynamic speed, enhanced dynamic speed, refusal feedback, seed
    [InlineData(Variant.Classic, true, false, false, true, 1)]
    [InlineData(Variant.Classic, false, true, false, true, 2)]
    [InlineData(Variant.Classic, true, true, true, false, 3)]
    [InlineData(Variant.Multi, true, false, false, true, 4)]
    [InlineData(Variant.Multi, false, false, false, false, 5)]
    [InlineData(Variant.Multi, true, true, true, true, 6)]
    [InlineData(Variant.WaterBall, true, false, false, true, 7)]
    [InlineData(Variant.WaterBall, true, true, false, false, 8)]
    [InlineData(Variant.WaterBall, true, true, true, true, 9)]
    public void Input_during_hints_never_leaves_the_board_held(Variant variant, bool pourAll, bool dynamic, bool enhanced,
        bool refusal, int seed)
    {
        var rng = new Random(seed);
        using var s = new PlayScene(variant, g =>
        {
            g.isPourAllWater = pourAll;
            g.isHaveDynamicPourSpeed = dynamic;
            g.isDynamicPouringEnhanced = enhanced;
            g.isHaveInvalidMove = refusal;
        }, levelNumber: 20 + seed * 5);
        var solver = s.controller.AutoSolver!;
        var ui = s.ui;
        Button[] helps = { ui.hintBtn, ui.undoBtn, ui.replayBtn, ui.adsOneTubeBtn };
        var pours = 0;

        for (var hint = 0; hint < 6; hint++)
        {
            Assert.True(s.FramesUntil(() => s.controller.isBoardIdle, 30f), "the board did not come to rest before a hint");
            var before = s.game.countMove;
            // an advert the storm opened (extra tube, restart) is closed first, as a player would
            AdvertKitDriver.CloseAny();
            Assert.True(s.FramesUntil(() => s.controller.isBoardIdle, 30f), "the board did not come to rest after the advert");
            s.TapButton(ui.hintBtn);
            Assert.True(s.controller.isHintRunning);
            // inside the hint's own frame, before its search has ended
            Storm(s, rng, helps, 3);
            Assert.True(Worker.Ends(solver.searchTask, 10), "the hint's search did not end");

            var frames = 0;
            while ((s.controller.isHintRunning || solver.isRunningResult) && frames < 60 * 120)
            {
                Storm(s, rng, helps, rng.Next(3));
                // a player who hammers Esc whenever something is lifted
                if (s.controller.tubeOut != null && rng.Next(3) == 0) PressKey(s, Key.Escape);
                var wait = rng.Next(4) == 0 ? 0 : 1 + rng.Next(rng.Next(3) == 0 ? 40 : 8);
                s.Frames(wait);
                frames += Math.Max(1, wait);
            }
            Assert.False(s.controller.isHintRunning || solver.isRunningResult, $"hint {hint} of level {s.player.level + 1} never ended");

            s.Settle();
            pours += s.game.countMove - before;
            Assert.False(s.controller.lockAllClick!.activeSelf);
            Assert.False(s.controller.popupLoadingHint!.IsShowing);
            Assert.Null(s.controller.tubeOut);
            TapStormTests.AssertAtRest(s, allowSelection: false);

            if (s.controller.isLevelWon)
            {
                var next = Pool.Peek<GroupGameOver>()!;
                s.Frames((int)((GroupGameOver.BUTTONS_DELAY + 0.1f) / MainSceneFixture.Step));
                s.TapButton(next.buttonNext);
                s.Frames(2);
            }
        }
        solver.StopSolveLevel();
        // no playback had to give up on the board: its waits ended on states the board reached
        Assert.DoesNotContain(TestScene.LogLines(), l => l.StartsWith("AutoSolve: playback stopped", StringComparison.Ordinal));
        // the hints really played (a storm over hints that never moved would prove nothing)
        Assert.True(pours >= 8, $"only {pours} pours were played by the hints");
    }

    /// <summary>A few inputs in the same frame: taps on tubes or anywhere, keys, help buttons. Only while the
    /// hint holds the board: what comes after it is ordinary play.</summary>
    private static void Storm(PlayScene s, Random rng, Button[] helps, int count)
    {
        var solver = s.controller.AutoSolver!;
        for (var i = 0; i < count && (s.controller.isHintRunning || solver.isRunningResult); i++)
        {
            switch (rng.Next(4))
            {
                case 0:
                    var tubes = s.controller.listTubeActive;
                    if (tubes.Count > 0) UIEvents.Tap(TestScene.CentreOf(tubes[rng.Next(tubes.Count)].node));
                    break;
                case 1:
                    UIEvents.Tap(new Vector2(rng.Next(1080), rng.Next(1920)));
                    break;
                case 2:
                    PressKey(s, s_Keys[rng.Next(s_Keys.Length)]);
                    break;
                default:
                    var button = helps[rng.Next(helps.Length)];
                    UIEvents.Tap(TestScene.CentreOf(button.node));
                    break;
            }
        }
    }

    private static void PressKey(PlayScene s, Key key)
    {
        InputState.KeyDown(key);
        s.Frames(1);
        InputState.KeyUp(key);
    }
}
