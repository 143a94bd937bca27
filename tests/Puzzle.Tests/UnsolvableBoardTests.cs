// A search that finds nothing for a while asks whether any order of pours solves its board, and ends early when
// none does: the results must be exactly those of a search run to its end, on every board.
using Brindo.Solve;
using Xunit;

namespace Brindo.Tests;

public class UnsolvableBoardTests
{
    private static SolveSearch Run(LevelData level, SolveSettings settings)
    {
        var search = new SolveSearch();
        Assert.True(search.Run(level, settings));
        return search;
    }

    private static SolveSettings Settings(bool stopOnFirst, int proveAfter, int smartLevel = 1) => new()
    {
        isStopOnFirstResult = stopOnFirst,
        solveMaxTimeSeconds = float.PositiveInfinity,
        proveUnsolvableAfterTries = proveAfter,
        smartLevel = smartLevel,
    };

    // Generated boards that a search to the end leaves without a result: small ones, and the largest the hint
    // meets (13 colours, hundreds of thousands of boards).
    [Theory]
    [InlineData(8, 22291)]
    [InlineData(9, 21407)]
    [InlineData(12, 20577)]
    [InlineData(13, 20946)]
    [InlineData(13, 21362)]
    public void A_board_nothing_solves_is_proven_so(int colours, int seed)
    {
        var level = LevelGenerator.SimpleGenerateValidLevel(seed, colours);
        Assert.False(Run(level, Settings(true, 0)).IsHaveResult);
        Assert.True(SolveSearch.NothingSolves(level, new SolveSettings()));
    }

    // The proof must count a board as seen exactly when one with the same tubes in some order was: the plain
    // search, told to do the same with its board strings, reaches the same number of boards on a board it
    // cannot solve (both then look at all of them, in whatever order). Two smartness levels, as they change
    // which pours are allowed; the codes kept as vector lanes (where the processor has them) and in rows.
    [Theory]
    [InlineData(8, 22291, 1, true)]
    [InlineData(9, 21407, 1, true)]
    [InlineData(9, 20332, 1, true)]
    [InlineData(12, 20577, 1, true)]
    [InlineData(12, 20577, 2, true)]
    [InlineData(9, 21407, 1, false)]
    [InlineData(12, 20577, 2, false)]
    public void The_proof_looks_at_each_board_once_whatever_order_its_tubes_stand_in(int colours, int seed, int smartLevel, bool lanes)
    {
        var level = LevelGenerator.SimpleGenerateValidLevel(seed, colours);
        var settings = new SolveSettings { smartLevel = smartLevel, limitSolveSteps = 100_000, solveMaxTryCount = int.MaxValue, solveMaxTimeSeconds = float.PositiveInfinity };
        var plain = new Brindo.Bench.PlainAutoSolve { anyOrder = true };
        plain.Apply(settings);
        plain.SolveLevel(level);
        Assert.Equal(0, plain.ResultCount);

        Assert.True(SolveSearch.NothingSolves(level, settings, out int boards, lanes));
        Assert.Equal(plain.VisitedCount, boards);
    }

    // Boards with a solution, among them the hint's slowest (13 colours, 45 moves after 1.9 million tries), and
    // one that a short depth limit keeps the search from solving: not nothing.
    [Theory]
    [InlineData(13, 21030, 100)]
    [InlineData(12, 22500, 100)]
    [InlineData(7, 1003, 100)]
    [InlineData(7, 1003, 5)]
    public void A_board_with_a_solution_is_never_proven_unsolvable(int colours, int seed, int limitSteps)
    {
        var level = LevelGenerator.SimpleGenerateValidLevel(seed, colours);
        var settings = Settings(true, 1);
        settings.limitSolveSteps = limitSteps;
        var search = Run(level, settings);
        Assert.Equal(limitSteps == 100, search.IsHaveResult);
        Assert.False(search.IsProvenUnsolvable);
        Assert.False(SolveSearch.NothingSolves(level, settings));
    }

    // The rule that keeps single-colour sources out of other tubes changes what can be solved: the proof follows
    // the search's own rules, whichever they are. Both kinds of search, first result and full.
    public static IEnumerable<object[]> ManyBoards()
    {
        for (int seed = 0; seed < 120; seed++)
            yield return new object[] { 20_000 + seed, 6 + seed % 8, seed % 4 != 0, seed % 5 == 0 ? 2 : 1 };
    }

    [Theory]
    [MemberData(nameof(ManyBoards))]
    public void Ending_early_changes_no_result(int seed, int colours, bool stopOnFirst, int smartLevel)
    {
        var level = LevelGenerator.SimpleGenerateValidLevel(seed, colours);
        var whole = Run(level, Settings(stopOnFirst, 0, smartLevel));
        var early = Run(level, Settings(stopOnFirst, 1, smartLevel));
        string what = $"seed {seed}, {colours} colours, smart level {smartLevel}";

        Assert.True(Boards.Moves(whole.BestSolve) == Boards.Moves(early.BestSolve), $"{what}: moves differ");
        Assert.Equal(whole.ResultCount, early.ResultCount);
        Assert.False(whole.IsProvenUnsolvable);
        // The proof runs beside the search, so whether it ends the search first depends on the machine; when
        // it does, the search has done less, and when it does not, exactly the same.
        if (early.IsProvenUnsolvable) Assert.True(early.TryCount <= whole.TryCount, what);
        else Assert.Equal(whole.TryCount, early.TryCount);
        Assert.Equal(!whole.IsHaveResult, SolveSearch.NothingSolves(level, Settings(stopOnFirst, 0, smartLevel)));
    }

    [Fact]
    public void A_search_after_an_early_end_searches_as_a_fresh_one()
    {
        var nothing = LevelGenerator.SimpleGenerateValidLevel(21362, 13);
        var solvable = LevelGenerator.SimpleGenerateValidLevel(21030, 13);
        var settings = Settings(true, 1);
        var search = new SolveSearch();
        for (int i = 0; i < 3; i++)
        {
            search.Run(nothing, settings);
            Assert.False(search.IsHaveResult);
        }
        search.Run(solvable, settings);
        var fresh = Run(solvable, Settings(true, 0));
        Assert.False(search.IsProvenUnsolvable);
        Assert.Equal(Boards.Moves(fresh.BestSolve), Boards.Moves(search.BestSolve));
        Assert.Equal(fresh.TryCount, search.TryCount);
        Assert.Equal(fresh.BoardCount, search.BoardCount);
    }
}
