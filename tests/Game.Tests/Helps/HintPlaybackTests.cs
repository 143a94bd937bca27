// A hint's playback against a player who keeps pressing keys, and against a board that stops answering:
// the playback holds the board until its own moves are done, and every wait it makes comes to an end.
using Brindo.Engine.Input;
using Brindo.Engine.Tweening;
using Brindo.Gameplay;
using Brindo.Tests.Harness;
using Xunit;

namespace Brindo.Tests.Helps;

public class HintPlaybackTests
{
    // Three moves of two layers each win it (one layer per pour: six pours).
    private static readonly int[][] ThreeMoveBoard =
        { new[] { 1, 1, 0, 0 }, new[] { 0, 0, 1, 1 }, Array.Empty<int>(), Array.Empty<int>() };

    // Full, mixed and without an empty tube: no pour is possible at all.
    private static readonly int[][] StuckBoard = { new[] { 1, 2, 1, 2 }, new[] { 2, 1, 2, 1 } };

    private static void PressKey(MainSceneFixture s, Key key)
    {
        InputState.KeyDown(key);
        s.Frames(1);
        InputState.KeyUp(key);
    }

    private static void StartHint(HelpsScene s, Action<GameController.HintResult>? onComplete = null, Action? onDone = null)
    {
        s.controller.Hint(onComplete, onDone);
        Assert.True(s.solver.searchTask.Wait(TimeSpan.FromSeconds(10)), "the hint's search did not end");
    }

    [Theory]
    [InlineData("classic")]
    [InlineData("multi")]
    [InlineData("waterball")]
    public void Escape_while_the_playback_holds_a_lifted_tube_does_not_reach_the_board(string variant)
    {
        using var s = new HelpsScene(ThreeMoveBoard, variant: variant);
        var done = 0;
        StartHint(s, onDone: () => done++);
        // the source is up and settled, in the moment before the playback taps the target
        Assert.True(s.FramesUntil(() => s.controller.tubeOut is { isMoving: false, isTakingBall: false } && !s.controller.isLockClick, 10f),
            "the playback never lifted a tube");

        PressKey(s, Key.Escape);
        Assert.NotNull(s.controller.tubeOut);

        Assert.True(s.FramesUntil(() => !s.controller.isHintRunning && !s.solver.isRunningResult && s.controller.isBoardIdle, 60f),
            "the playback did not finish");
        Assert.Equal(1, done);
        Assert.True(s.controller.isLevelWon);
        Assert.False(s.controller.lockAllClick!.activeSelf);
    }

    [Fact]
    public void A_playback_on_a_board_that_never_settles_gives_up_frees_the_screen_and_says_why()
    {
        using var s = new HelpsScene(ThreeMoveBoard);
        var done = 0;
        StartHint(s, onDone: () => done++);
        // the first pour is under way when every animation is dropped: the board stays busy for good
        Assert.True(s.FramesUntil(() => s.controller.tubePouring != null, 10f));
        Tweens.KillAll();
        Assert.False(s.controller.isBoardIdle);

        Assert.True(s.FramesUntil(() => !s.controller.lockAllClick!.activeSelf, 60f), "the blocker stayed up");
        Assert.False(s.solver.isRunningResult);
        Assert.Equal(1, done);
        Assert.Contains(TestScene.LogLines(), l => l.StartsWith("AutoSolve: playback stopped", StringComparison.Ordinal));
    }

    [Fact]
    public void A_search_that_ends_without_a_solution_keeps_the_player_waiting_the_hint_time_with_the_loading_popup()
    {
        using var s = new HelpsScene(StuckBoard);
        var results = new List<GameController.HintResult>();
        StartHint(s, results.Add);
        Assert.False(s.solver.IsHaveResult);

        s.Frames((int)(0.9f / MainSceneFixture.Step));
        Assert.Empty(results);
        Assert.False(s.controller.popupLoadingHint!.IsShowing);
        Assert.True(s.controller.lockAllClick!.activeSelf);

        s.Frames((int)(0.3f / MainSceneFixture.Step));
        Assert.True(s.controller.popupLoadingHint.IsShowing);
        Assert.Empty(results);

        Assert.True(s.FramesUntil(() => results.Count > 0, GameController.HINT_SOLVE_TIME));
        Assert.Equal(new[] { GameController.HintResult.OfferAddTube }, results);
        Assert.False(s.controller.popupLoadingHint.IsShowing);
        Assert.False(s.controller.lockAllClick.activeSelf);
    }
}
