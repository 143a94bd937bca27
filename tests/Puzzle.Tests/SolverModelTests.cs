// The solver's tube model and its board string.
using Brindo.Solve;
using Xunit;

namespace Brindo.Tests;

/// <summary>
/// Pins down the solver's tube, board string and move comparison through small hand-built boards.
/// Boards.Tube lists balls bottom first, while Boards.TopFirst takes level lists from the mouth
/// down, so the order of a literal depends on its helper. Expected values assume four balls per
/// tube.
/// </summary>
public class SolverModelTests
{
    public static TheoryData<int[], int, int, int, int, bool, bool, bool, string> TubeCases => new()
    {
        // balls (bottom first), top, second, top run, slots left, solved, over half, same colour, letters
        { new[] { 1, 1, 2, 2 }, 2, 2, 2, 0, false, true, false, "bbcc" },
        { new[] { 3 }, 3, -1, 1, 3, false, false, true, "d" },
        { new int[0], 0, -1, 0, 4, true, false, true, "" },
        { new[] { 0, 0, 0, 0 }, 0, 0, 4, 0, true, true, true, "aaaa" },
        { new[] { 0, 0, 0 }, 0, 0, 3, 1, false, true, true, "aaa" },
        { new[] { 2, 0, 0 }, 0, 0, 2, 1, false, true, false, "caa" },
        { new[] { 1, 0, 1, 1 }, 1, 1, 2, 0, false, true, false, "babb" },
    };

    [Theory]
    [MemberData(nameof(TubeCases))]
    public void Tube_queries(int[] balls, int top, int second, int topRun, int slots, bool solved, bool overHalf, bool sameColour, string info)
    {
        // An empty tube reports top colour 0, the same as a real colour 0, so only IsEmpty tells
        // them apart; a missing second ball reads -1. The second colour is the ball directly under
        // the top, even when equal: 1,1,2,2 gives 2, not 1.
        var tube = Boards.Tube(balls);
        Assert.Equal(top, tube.GetTopColor());
        Assert.Equal(second, tube.GetSecondColor());
        Assert.Equal(topRun, tube.CountTopBall());
        Assert.Equal(slots, tube.SlotRemain());
        Assert.Equal(slots > 0, tube.IsHaveSlot());
        Assert.Equal(solved, tube.IsSolve());
        Assert.Equal(overHalf, tube.IsOverHalfSize());
        Assert.Equal(sameColour, tube.IsSameColor());
        Assert.Equal(balls.Length == 0, tube.IsEmpty());
        Assert.Equal(balls.Length == 1, tube.IsOnlyOne());
        Assert.Equal(info, tube.GetInfoString());
    }

    [Fact]
    public void Same_colour_test_with_a_colour_holds_for_an_empty_tube_only_vacuously()
    {
        Assert.True(Boards.Tube().IsSameColor(5));
        Assert.True(Boards.Tube(5, 5).IsSameColor(5));
        Assert.False(Boards.Tube(5, 4).IsSameColor(5));
    }

    [Fact]
    public void Overfilling_and_overdraining_log_errors_but_keep_the_stack_consistent()
    {
        // Both errors are compared as one ordered list, so the overfill must come before the
        // drain. The fifth ball stays in the tube, yet SlotRemain stops at 0 instead of reaching
        // -1.
        using var log = new LogCapture();
        var tube = Boards.Tube(1, 1, 1, 1);
        tube.AddBall(1);
        Assert.Equal(5, tube.balls.Count);
        Assert.Equal(0, tube.SlotRemain());
        Assert.False(tube.IsSolve());

        var empty = Boards.Tube();
        empty.RemoveBall();
        Assert.Empty(empty.balls);
        Assert.Equal(new[] { "add ball more than tube size", "remove ball on empty tube" }, log.Errors);
    }

    [Fact]
    public void Board_string_ends_every_tube_with_a_space()
    {
        // The empty tube still adds its own space, hence two at the end: "aab ", "b ", " ".
        var tubes = new[] { Boards.Tube(0, 0, 1), Boards.Tube(1), Boards.Tube() };
        Assert.Equal("aab b  ", BoardString.GetAllTubeInfoString(tubes));
    }

    [Fact]
    public void The_search_reads_level_lists_top_first_into_bottom_first_tubes()
    {
        // [2, 0, 0]: colour 2 at the mouth, two layers of 0 below it.
        var search = new SolveSearch();
        // Five tubes with three lists leave two more empty. The string therefore ends in four
        // spaces: one closing "b" and three for empty tubes. A try limit of 0 leaves the starting
        // board to read.
        search.Run(Boards.TopFirst(5, new[] { 2, 0, 0 }, new[] { 1 }, new int[0]), new SolveSettings { solveMaxTryCount = 0 });
        Assert.Equal("aac b    ", search.GetAllTubeInfoString());
    }

    /// <summary>
    /// The first row matches although colour and flag differ; the last swaps the ends, so direction
    /// counts.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 1, 0, 2, 3, true)]
    [InlineData(0, 2, 1, 0, 1, 1, false)]
    [InlineData(0, 2, 1, 2, 0, 1, false)]
    public void Moves_are_the_same_when_source_and_target_are(int x1, int y1, int c1, int x2, int y2, int c2, bool same)
    {
        Assert.Equal(same, new Move(x1, y1, false, c1).IsSameMove(new Move(x2, y2, true, c2)));
    }

    [Fact]
    public void A_new_move_is_not_played_until_marked()
    {
        var move = new Move(1, 2, false, 3);
        Assert.False(move.isMoved);
        move.SetMoved();
        Assert.True(move.isMoved);
    }
}
