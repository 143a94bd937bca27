// The player's part in a run of the real main scene: taps on the tubes in the order the game's own solver
// finds, until the level is won, and the tap on the win screen's Next.
using Brindo.Config;
using Brindo.Engine.UI;
using Brindo.Framework;
using Brindo.Gameplay;
using Brindo.Meta;
using Brindo.Presentation;
using Xunit;

namespace Brindo.Tests.Harness;

public static class PlayByTaps
{
    private const float STEP = 1f / 60f;

    // a player's tap on a tube, through the pointer
    public static void TapTube(GameController gc, int id) => TestScene.TapAt(TestScene.CentreOf(gc.listTubeActive[id].tubeBtn.node));

    public static bool RunUntil(Func<bool> done, float seconds = 20f)
    {
        for (var t = 0f; t < seconds; t += STEP)
        {
            if (done()) return true;
            TestScene.Step(STEP);
        }
        return done();
    }

    /// <summary>Plays the board to its win with the player's taps, in the order the game's solver finds.</summary>
    public static void PlayToWin()
    {
        var gc = Controllers.Get<GameController>()!;
        var solver = gc.AutoSolver!;
        gc.SetCurrentLevelState();
        solver.isStopOnFirstResult = true;
        solver.solveMaxTimeSeconds = 30f;
        solver.SolveLevel(Pool.Get<Game>().currentStateLevel!);
        Assert.True(solver.searchTask.Wait(TimeSpan.FromSeconds(60)));
        Assert.True(solver.IsHaveResult, $"no solution for level {Pool.Get<PlayerSecret>().level + 1}");
        foreach (var move in solver.m_BestSolve.ToList())
        {
            var pours = gc.isPourOneLayer ? Math.Max(1, move.countBallMove) : 1;
            for (var p = 0; p < pours; p++)
            {
                Assert.True(RunUntil(() => gc.isBoardIdle));
                TapTube(gc, move.x);
                Assert.True(RunUntil(() => gc.tubeOut != null && !gc.isLockClick && !gc.tubeOut.isMoving), $"tube {move.x} of level {Pool.Get<PlayerSecret>().level + 1} was not lifted");
                TapTube(gc, move.y);
                Assert.True(RunUntil(() => gc.isBoardIdle || gc.isLevelWon),
                    $"move {move} on level {Pool.Get<PlayerSecret>().level + 1}: out={gc.tubeOut?.name} lock={gc.isLockClick} pouring={gc.listTubePouring.Count} in={gc.listTubeIn.Count} tubes=" +
                    string.Join(" | ", gc.listTubeActive.Select(t => string.Join(",", t.colorIds) + (t.isMoving ? " moving" : "") + (t.isPouring ? " pouring" : "") + (t.isFilling ? " filling" : "") + (t.isLockTubeWhenReturn ? " lockret" : ""))));
            }
        }
        Assert.True(gc.isLevelWon, $"level {Pool.Get<PlayerSecret>().level + 1} was not won by its solution");
    }

    /// <summary>Waits for the win screen and taps its Next button where a player would.</summary>
    public static void TapNext()
    {
        Button? next = null;
        Assert.True(RunUntil(() =>
        {
            var gift = Pool.Peek<GroupGameOver>();
            var plain = Pool.Peek<GameOverGroup>();
            next = gift is { isShowing: true } ? gift.buttonNext : plain is { isShowing: true } ? plain.nextBtn : null;
            return next != null && next.IsInteractable() && UIEvents.ButtonAt(TestScene.CentreOf(next.node)) == next;
        }), "the win screen's Next button never came up");
        UIEvents.Tap(TestScene.CentreOf(next!.node));
        Assert.True(RunUntil(() => Controllers.Get<GameController>()!.isBoardIdle && !Controllers.Get<GameController>()!.isLevelWon), "the next level was not built");
    }
}
