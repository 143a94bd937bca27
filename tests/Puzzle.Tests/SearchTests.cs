// The auto-solver's search: its results on known boards, its limits, and its worker-thread contract.
using Brindo.Solve;
using Xunit;

namespace Brindo.Tests;

/// <summary>
/// Runs SolveSearch on small boards whose move lists and counters are known, then on generated
/// boards for its limits and threading. Most tests call the Solve helper, which runs the search on
/// the calling thread, while the worker tests use Start and watch the search from outside. Replays
/// checks a solution independently by pouring it out on fresh tubes. Counters are compared exactly,
/// so a change in the order or number of tries shows up here even when the solutions stay right.
/// </summary>
public class SearchTests
{
    private static SolveSearch Solve(LevelData level, SolveSettings settings)
    {
        var search = new SolveSearch();
        // Run returns true even when it finds no solution or refuses the board, so callers must
        // look at IsHaveResult for the outcome.
        Assert.True(search.Run(level, settings));
        return search;
    }

    /// <summary>Plays the moves on solver tubes with the pour rule, and tells whether the board ends solved.</summary>
    internal static bool Replays(LevelData level, IReadOnlyList<Move> moves)
    {
        int n = level.BoardTubeCount;
        var tubes = Enumerable.Range(0, n).Select(i =>
        {
            var t = new Tube(i, 4);
            // GetLiquids lists the top layer first and AddBall puts a layer on top, so the list is
            // reversed to start from the bottom.
            foreach (var c in level.GetLiquids(i).Reverse()) t.AddBall(c);
            return t;
        }).ToArray();
        foreach (var m in moves)
        {
            var from = tubes[m.x];
            var to = tubes[m.y];
            // A move may pour part of the top run of one colour but never reach below it, so the
            // count must lie between 1 and CountTopBall.
            if (from.IsEmpty() || m.countBallMove < 1 || m.countBallMove > from.CountTopBall()) return false;
            // The empty check comes before the colour check because an empty tube reads as colour
            // 0 and would otherwise turn away other colours.
            if (m.countBallMove > to.SlotRemain() || (!to.IsEmpty() && to.GetTopColor() != from.GetTopColor())) return false;
            // Read before pouring, since removing layers can change the top colour.
            int c = from.GetTopColor();
            for (int i = 0; i < m.countBallMove; i++) { from.RemoveBall(); to.AddBall(c); }
        }
        // Empty tubes count as solved too; otherwise a board with spare tubes could never pass.
        return tubes.All(t => t.IsSolve());
    }

    [Fact]
    public void An_already_solved_board_tries_no_move()
    {
        var level = Boards.BottomFirst(4, new[] { 1, 1, 1, 1 }, new[] { 0, 0, 0, 0 });
        var search = Solve(level, new SolveSettings());
        // Only boards reached by a move are tested for the win, so a board solved from the start
        // reports no result. Callers must not read that as unsolvable.
        Assert.False(search.IsHaveResult);
        Assert.Empty(search.BestSolve);
        Assert.Equal(0, search.BoardCount);
        Assert.Equal(4, search.TryCount); // every source is still examined once
    }

    [Fact]
    public void Two_swapped_halves_solve_in_three_moves()
    {
        var level = Boards.BottomFirst(4, new[] { 0, 0, 1, 1 }, new[] { 1, 1, 0, 0 });
        var search = Solve(level, SolveSettings.ForHint());
        // Each move reads from>to x layers. The top pair of 1s goes to empty tube 2, the 0s of
        // tube 1 complete tube 0, and the 1s left in tube 1 complete tube 2.
        Assert.Equal("0>2x2 1>0x2 1>2x2", Boards.Moves(search.BestSolve));
        Assert.Equal(1, search.ResultCount);
    }

    [Fact]
    public void Stopping_at_the_first_result_can_miss_the_shortest_solution()
    {
        var level = Boards.BottomFirst(4, new[] { 0, 1, 0, 1 }, new[] { 1, 0, 1, 0 });

        var first = Solve(level, new SolveSettings { isStopOnFirstResult = true });
        Assert.Equal(8, first.BestSolve.Count);
        Assert.Equal(1, first.ResultCount);
        Assert.True(Replays(level, first.BestSolve));

        var full = Solve(level, new SolveSettings());
        Assert.Equal(7, full.BestSolve.Count);
        // The full search goes on after its first solution and finds a shorter one, which raises
        // ResultCount to 2 and replaces BestSolve.
        Assert.Equal(2, full.ResultCount);
        Assert.True(Replays(level, full.BestSolve));
        Assert.True(full.TryCount > first.TryCount);
    }

    [Theory]
    [InlineData(2, false)] // the solution needs a third move, and a board after two moves is not expanded
    [InlineData(3, true)]  // a board reached after the limit is still checked for the win
    public void The_depth_limit_stops_expansion_but_not_the_win_test(int limit, bool solved)
    {
        // This board needs three moves. At limit 3 the board after two moves is still expanded,
        // and the one after the third is tested for the win though it is not expanded itself.
        var level = Boards.BottomFirst(4, new[] { 0, 0, 1, 1 }, new[] { 1, 1, 0, 0 });
        var search = Solve(level, new SolveSettings { limitSolveSteps = limit });
        Assert.Equal(solved, search.IsHaveResult);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 6)]
    public void The_try_limit_is_exceeded_by_exactly_one_try(int maxTries, int tries)
    {
        var level = LevelGenerator.SimpleGenerateValidLevel(3, 7);
        var search = Solve(level, new SolveSettings { solveMaxTryCount = maxTries });
        // The count is raised before it stops the search, so a limit of 0 still gives 1 try and a
        // limit of 5 gives 6.
        Assert.Equal(tries, search.TryCount);
    }

    [Fact]
    public void A_board_without_a_solution_ends_empty_handed()
    {
        // Two colours of four layers, but no empty tube and no room: nothing can pour.
        var stuck = Boards.BottomFirst(2, new[] { 0, 1, 0, 1 }, new[] { 1, 0, 1, 0 });
        var search = Solve(stuck, new SolveSettings());
        Assert.False(search.IsHaveResult);
        Assert.Empty(search.BestSolve);
    }

    [Fact]
    public void A_tube_with_more_than_four_layers_is_refused_and_the_next_run_still_works()
    {
        using var log = new LogCapture();
        // The refusal shows only in the error log and the missing result; nothing is thrown.
        var search = Solve(Boards.TopFirst(3, new[] { 0, 0, 0, 0, 0 }), new SolveSettings());
        Assert.False(search.IsHaveResult);
        Assert.Equal(new[] { "Solve: tube 0 holds 5 layers, more than 4" }, log.Errors);

        // Reuses the same search object, so a refused board must not leave anything behind that
        // disturbs the next run.
        search.Run(Boards.BottomFirst(4, new[] { 0, 0, 1, 1 }, new[] { 1, 1, 0, 0 }), SolveSettings.ForHint());
        Assert.Equal(3, search.BestSolve.Count);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Colour_zero_reads_as_the_top_of_every_empty_tube()
    {
        // A lone layer of colour 0 on a one-colour source may still pour into each empty tube in phase 2
        // when smartLevel lets single-colour sources move; for colour 1 only the first empty tube is tried.
        var settings = new SolveSettings { smartLevel = 2, solveMaxTryCount = 1 };
        var zero = Solve(Boards.BottomFirst(4, new[] { 0 }, new[] { 1, 1, 1, 1 }), settings);
        var one = Solve(Boards.BottomFirst(4, new[] { 2 }, new[] { 1, 1, 1, 1 }), settings);
        // Tubes 2 and 3 are the empty ones, which matches the two boards.
        Assert.Equal(2, zero.BoardCount);
        Assert.Equal(0, one.BoardCount); // a single-colour source is not poured into an empty tube by the first test
    }

    [Fact]
    public void The_search_finishes_on_the_board_it_started_from()
    {
        var level = LevelGenerator.SimpleGenerateValidLevel(42, 6);
        // Builds the expected tubes from the level itself, without the search, so the final
        // comparison has an independent side.
        var tubes = Enumerable.Range(0, level.BoardTubeCount).Select(i =>
        {
            var t = new Tube(i, 4);
            foreach (var c in level.GetLiquids(i).Reverse()) t.AddBall(c);
            return t;
        }).ToList();
        var search = Solve(level, new SolveSettings { solveMaxTryCount = 50000 });
        // Without any pour the comparison below would hold trivially. With pours, each one must be
        // undone, even when the try limit cuts the search short.
        Assert.True(search.BoardCount > 0);
        Assert.Equal(BoardString.GetAllTubeInfoString(tubes), search.GetAllTubeInfoString());
    }

    [Fact]
    public async Task A_worker_run_reports_running_at_once_and_refuses_a_second_start()
    {
        // Must exist before Start, because the worker inherits the context that is current when it
        // is launched.
        using var log = new LogCapture();
        var big = LevelGenerator.SimpleGenerateValidLevel(7, 12);
        // With these limits out of the way, the run is left to end by cancellation.
        var settings = new SolveSettings { solveMaxTimeSeconds = float.PositiveInfinity, solveMaxTryCount = int.MaxValue, limitSolveSteps = 1000 };
        using var cts = new CancellationTokenSource();
        var search = new SolveSearch();
        var task = search.Start(big, settings, cts.Token);
        // The flag must be set by the time Start returns, not once the worker gets going, or a
        // second Start could slip in between.
        Assert.True(search.IsRunning);

        var refused = search.Start(Boards.BottomFirst(4, new[] { 0, 0, 1, 1 }, new[] { 1, 1, 0, 0 }), SolveSettings.ForHint());
        // A refused start gives back a finished task and leaves the first run going.
        Assert.True(refused.IsCompleted);
        Assert.Contains("Cannot Solve when running another Solve", log.Errors);
        Assert.True(search.IsRunning);

        cts.Cancel();
        await task.WaitAsync(TimeSpan.FromSeconds(60)); // throws when the search did not observe the cancellation
        Assert.False(search.IsRunning);
        // The closing lines are logged for a cancelled run as well, and the await above shows that
        // cancellation ends the task without an exception.
        Assert.Contains("END SOLVED !!! : ", log.Info);
        Assert.Contains(log.Info, l => l.StartsWith("TryCount : "));
        Assert.Contains(log.Info, l => l.StartsWith("Time : "));
    }

    [Fact]
    public async Task A_raised_result_count_always_comes_with_a_complete_solution()
    {
        // The main thread polls the count while the worker runs, as the hint does, and reads the moves at once.
        for (int seed = 0; seed < 40; seed++)
        {
            var level = LevelGenerator.SimpleGenerateValidLevel(seed, 9);
            var search = new SolveSearch();
            // Runs on past the first result, so BestSolve may be replaced while the loop below
            // reads it.
            var task = search.Start(level, new SolveSettings { solveMaxTryCount = 300000 });
            bool sawResult = false;
            // Keeps polling after the task ends until a result has been read, so a solution
            // published just before the end is checked too.
            while (!task.IsCompleted || !sawResult)
            {
                if (search.ResultCount > 0)
                {
                    // Taken once into a local, so the whole replay uses one list even if the
                    // worker publishes a shorter one meanwhile. The moves must be in place before
                    // the count is raised.
                    var moves = search.BestSolve;
                    Assert.True(Replays(level, moves), $"seed {seed}: a published solution does not solve the board");
                    sawResult = true;
                }
                // Leaves the loop when the search ended without a solution; otherwise it would
                // spin forever.
                if (task.IsCompleted && search.ResultCount == 0) break;
            }
            // Rethrows anything that failed on the worker.
            await task;
        }
    }

    [Fact]
    public void A_new_run_clears_the_previous_result()
    {
        var search = new SolveSearch();
        search.Run(Boards.BottomFirst(4, new[] { 0, 0, 1, 1 }, new[] { 1, 1, 0, 0 }), SolveSettings.ForHint());
        Assert.True(search.IsHaveResult);
        // This second board cannot be solved, so moves kept from the first run would show up in
        // the checks below.
        search.Run(Boards.BottomFirst(2, new[] { 0, 1, 0, 1 }, new[] { 1, 0, 1, 0 }), SolveSettings.ForHint());
        Assert.False(search.IsHaveResult);
        Assert.Empty(search.BestSolve);
    }
}
