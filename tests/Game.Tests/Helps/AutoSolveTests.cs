// The solver component: one run at a time, cancellation, playback limits, and the automatic playback.
using Xunit;
using Brindo.Tests.Harness;

namespace Brindo.Tests.Helps;

public class AutoSolveTests
{
    private static readonly int[][] ThreeMoveBoard =
        { new[] { 1, 1, 0, 0 }, new[] { 0, 0, 1, 1 }, Array.Empty<int>(), Array.Empty<int>() };

    // Thirteen colours on fifteen tubes: a full search within the default limits runs for a long while.
    private static LevelData HardBoard() => LevelGenerator.SimpleGenerateValidLevel(77, 13);

    [Fact]
    public void A_second_run_is_refused_while_one_runs_and_stopping_ends_the_worker()
    {
        using var s = new HelpsScene(ThreeMoveBoard);
        var solver = s.solver;
        solver.isStopOnFirstResult = false;
        solver.SolveLevel(HardBoard());
        var first = solver.searchTask;
        solver.SolveLevel(HelpsScene.Board(ThreeMoveBoard));
        Assert.Contains("Cannot Solve when running another Solve", TestScene.LogLines());
        Assert.Same(first, solver.searchTask);
        Assert.True(solver.IsRunnig);

        solver.StopSolveLevel();
        Assert.False(solver.IsRunnig);
        Assert.True(Worker.Ends(first, 2), "the worker did not stop at its next stop test");

        // A new run right away searches the new board.
        solver.isStopOnFirstResult = true;
        solver.SolveLevel(HelpsScene.Board(ThreeMoveBoard));
        Assert.True(Worker.Ends(solver.searchTask, 5));
        Assert.Equal(3, solver.m_BestSolve.Count);
    }

    [Fact]
    public void Destroying_the_component_cancels_its_worker()
    {
        using var s = new HelpsScene(ThreeMoveBoard);
        var solver = s.solver;
        solver.isStopOnFirstResult = false;
        solver.SolveLevel(HardBoard());
        var task = solver.searchTask;
        Assert.False(task.IsCompleted);
        solver.node.Destroy();
        s.Frames(1);
        Assert.True(Worker.Ends(task, 2), "the worker outlived its component");
    }

    [Theory]
    [InlineData(5, 3, 1)]
    [InlineData(2, 2, 1)]
    public void A_step_limited_playback_plays_at_most_that_many_moves_and_calls_back_once(int maxStep, int played, int calls)
    {
        using var s = new HelpsScene(ThreeMoveBoard);
        var solver = s.solver;
        solver.CheckSolveNextLevel(HelpsScene.Board(ThreeMoveBoard));
        Assert.True(Worker.Ends(solver.searchTask, 5));
        var n = 0;
        solver.RunResult(maxStep, () => n++);
        Assert.True(s.FramesUntil(() => !solver.isRunningResult && s.controller.isBoardIdle));
        Assert.Equal(calls, n);
        Assert.Equal(played, s.game.countMove);
    }

    [Fact]
    public void A_playback_without_a_solution_does_nothing()
    {
        using var s = new HelpsScene(new[] { new[] { 1, 2, 1, 2 }, new[] { 2, 1, 2, 1 } });
        var solver = s.solver;
        solver.CheckSolveNextLevel(HelpsScene.Board(new[] { new[] { 1, 2, 1, 2 }, new[] { 2, 1, 2, 1 } }));
        Assert.True(Worker.Ends(solver.searchTask, 5));
        Assert.False(solver.IsHaveResult);
        var n = 0;
        solver.RunResult(5, () => n++);
        Assert.False(solver.isRunningResult);
        s.Frames(10);
        Assert.Equal(0, n);
    }

    [Fact]
    public void With_automatic_playback_the_result_is_played_through_the_main_thread_dispatcher()
    {
        using var s = new HelpsScene(ThreeMoveBoard);
        var solver = s.solver;
        solver.isAutoRunResult = true;
        solver.SolveLevel(); // the level as it was set up
        Assert.True(Worker.Ends(solver.searchTask, 5));
        Assert.False(solver.isRunningResult); // posted from the worker: it starts in the next pump
        Assert.True(s.FramesUntil(() => s.controller.isLevelWon && s.controller.isBoardIdle));
        Assert.Equal(3, s.game.countMove);
    }

    [Fact]
    public void Automatic_playback_never_starts_inside_the_call_that_asked_for_it_however_fast_the_search()
    {
        using var s = new HelpsScene(ThreeMoveBoard);
        var solver = s.solver;
        solver.isAutoRunResult = true;
        solver.isStopOnFirstResult = true;
        // A board this small is often solved before the run has hooked up its ending, which then runs on
        // this thread: many runs in a row make that race show, whichever way the threads go.
        for (var run = 0; run < 25; run++)
        {
            solver.SolveLevel(HelpsScene.Board(ThreeMoveBoard));
            Assert.False(solver.isRunningResult, $"run {run}: the playback started inside the call");
            Assert.True(Worker.Ends(solver.searchTask, 5));
            Assert.False(solver.isRunningResult, $"run {run}: the playback started before the next frame");
            s.Frames(1);
            Assert.True(solver.isRunningResult, $"run {run}: the playback did not start on the next frame");
            solver.StopRunResult();
        }
    }
}
