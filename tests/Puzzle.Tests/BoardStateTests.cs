// The board record and the pour rule on it: what a tap may pour, what moves, the board after it, the win
// test, and the round trip through level records.
using Xunit;

namespace Brindo.Tests;

public class BoardStateTests
{
    // tubes bottom first
    private static BoardState Board(params int[][] tubes) => BoardState.FromBottomFirst(tubes);

    public static TheoryData<int[][], int, int, PourForm, int, int> Pours => new()
    {
        // board (bottom first), from, to, form, layers that move (0: refused), colour
        { new[] { new[] { 1, 2, 2 }, new int[0] }, 0, 1, PourForm.TopRun, 2, 2 },
        { new[] { new[] { 1, 2, 2 }, new int[0] }, 0, 1, PourForm.OneLayer, 1, 2 },
        { new[] { new[] { 1, 2, 2 }, new[] { 3, 3, 2 } }, 0, 1, PourForm.TopRun, 1, 2 },    // as much as fits
        { new[] { new[] { 1, 2, 2 }, new[] { 3, 2, 2, 2 } }, 0, 1, PourForm.TopRun, 0, 0 }, // full
        { new[] { new[] { 1, 2, 2 }, new[] { 2, 3 } }, 0, 1, PourForm.TopRun, 0, 0 },       // wrong colour on top
        { new[] { new int[0], new int[0] }, 0, 1, PourForm.TopRun, 0, 0 },                  // nothing to pour
        { new[] { new[] { 4, 4 }, new int[0] }, 0, 0, PourForm.TopRun, 0, 0 },               // into itself
        { new[] { new[] { 4, 4 }, new int[0] }, 0, 2, PourForm.TopRun, 0, 0 },               // no such tube
        { new[] { new[] { 0, 0, 0, 0 }, new int[0] }, 0, 1, PourForm.TopRun, 4, 0 },         // colour 0 is a colour
        { new[] { new[] { 3 }, new[] { 0 } }, 0, 1, PourForm.TopRun, 0, 0 },                 // and 0 on top refuses 3
    };

    [Theory]
    [MemberData(nameof(Pours))]
    public void The_pour_rule_decides_what_a_tap_moves(int[][] tubes, int from, int to, PourForm form, int moves, int colour)
    {
        var board = Board(tubes);
        var ok = TubeRules.TryPour(board, from, to, form, out var pour, out var next);
        Assert.Equal(moves > 0, ok);
        if (!ok)
        {
            Assert.Same(board, next);
            return;
        }
        Assert.Equal(new Pour(from, to, moves, colour), pour);
        Assert.Equal(tubes[from].Length - moves, next[from].Count);
        Assert.Equal(tubes[to].Concat(Enumerable.Repeat(colour, moves)), next[to]);
        Assert.Equal(board.ColourCounts(), next.ColourCounts());
        // the board it was made from is untouched
        Assert.Equal(tubes[from], board[from]);
    }

    [Fact]
    public void A_board_holds_its_own_copy_of_the_layers()
    {
        var layers = new[] { 1, 2 };
        var board = Board(layers, new int[0]);
        layers[0] = 9;
        Assert.Equal(new[] { 1, 2 }, board[0]);
        Assert.Throws<NotSupportedException>(() => ((IList<int>)board[0])[0] = 5);
    }

    [Theory]
    // bottom first: two full tubes and two empty ones are won; a partly filled one-colour tube is not
    [InlineData(new[] { "1111", "2222", "", "" }, true)]
    [InlineData(new[] { "111", "2222", "1", "" }, false)]
    [InlineData(new[] { "1112", "2221", "", "" }, false)]
    [InlineData(new string[0], false)]
    public void The_win_test(string[] tubes, bool won)
    {
        var board = Board(tubes.Select(t => t.Select(c => c - '0').ToArray()).ToArray());
        Assert.Equal(won, board.IsWon);
    }

    [Fact]
    public void A_level_record_sets_the_board_up_top_first_with_its_empty_tubes()
    {
        var level = new LevelData(4, new[] { new TubeData(new[] { 2, 1, 1 }), new TubeData(new[] { 1, 2 }) });
        var board = BoardState.FromLevel(level);
        Assert.Equal(4, board.count);
        Assert.Equal(new[] { 1, 1, 2 }, board[0]);
        Assert.Equal(new[] { 2, 1 }, board[1]);
        Assert.Empty(board[3]);
        Assert.Equal(new[] { 2, 1, 1 }, board.TopFirst(0));
        var back = board.ToLevelData();
        Assert.Equal(4, back.numberTube);
        Assert.Equal(board, BoardState.FromLevel(back));
    }

    [Fact]
    public void An_extra_tube_and_a_changed_tube_give_new_boards()
    {
        var board = Board(new[] { 1 }, new[] { 2 });
        var more = board.WithEmptyTube();
        Assert.Equal(3, more.count);
        Assert.Empty(more[2]);
        Assert.Equal(2, board.count);
        var changed = more.WithTube(1, new[] { 3, 3 });
        Assert.Equal(new[] { 3, 3 }, changed[1]);
        Assert.Equal(new[] { 2 }, more[1]);
        Assert.NotEqual(more, changed);
        Assert.Equal(more, Board(new[] { 1 }, new[] { 2 }, new int[0]));
        Assert.Equal(more.GetHashCode(), Board(new[] { 1 }, new[] { 2 }, new int[0]).GetHashCode());
    }

    [Fact]
    public void A_pour_that_does_not_fit_the_board_is_refused_loudly()
    {
        var board = Board(new[] { 1 }, new[] { 2, 2, 2, 2 });
        Assert.Throws<InvalidOperationException>(() => board.Apply(new Pour(0, 1, 1, 1)));
        Assert.Throws<InvalidOperationException>(() => board.Apply(new Pour(0, 1, 2, 1)));
    }

    [Theory]
    [InlineData(false, false, PourForm.OneLayer)]
    [InlineData(false, true, PourForm.TopRun)]
    [InlineData(true, true, PourForm.OneLayer)] // the water ball always carries one layer
    public void The_game_s_flags_choose_the_form(bool waterBall, bool pourAll, PourForm form) =>
        Assert.Equal(form, PourForms.For(waterBall, pourAll));
}
