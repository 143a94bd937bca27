/*
 * Pins down the row split and tube coordinates that BoardLayout computes, using plain numbers and
 * no scene. Expected values are worked out here from a board 1080 units wide, centred on x = 0,
 * and tubes 136 wide, so changing either size means changing these figures too.
 */
using Brindo.Presentation;
using Xunit;

namespace Brindo.Tests.Board;

public class BoardLayoutTests
{
    [Theory]
    // tubes, hint skills, rows, y of the upper row, y of the lower row
    [InlineData(5, false, new[] { 5 }, 0f, 0f)]
    [InlineData(1, false, new[] { 1 }, 0f, 0f)]
    [InlineData(6, false, new[] { 3, 3 }, 240f, -440f)]
    [InlineData(7, false, new[] { 4, 3 }, 240f, -440f)]
    [InlineData(8, false, new[] { 4, 4 }, 240f, -440f)]
    [InlineData(9, false, new[] { 5, 4 }, 240f, -440f)]
    [InlineData(13, true, new[] { 7, 6 }, 370f, -190f)] // the bar of skill buttons takes room below the board
    [InlineData(15, false, new[] { 8, 7 }, 240f, -440f)]
    [InlineData(15, true, new[] { 8, 7 }, 370f, -190f)]
    public void Rows_and_row_heights(int tubes, bool hint, int[] rows, float upperY, float lowerY)
    {
        Assert.Equal(rows, BoardLayout.GetLineUpTube(tubes));
        var pos = BoardLayout.GetTubePositions(tubes, hint);
        Assert.Equal(tubes, pos.Count);
        // Positions come upper row first, so index rows[0] starts the lower row; a one-row board
        // never reads lowerY.
        for (var k = 0; k < tubes; k++)
            Assert.Equal(k < rows[0] ? upperY : lowerY, pos[k].Y);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(16)]
    [InlineData(-1)]
    public void Boards_beyond_the_limit_have_no_rows(int tubes)
    {
        // Out-of-range counts give empty results, not an exception; 15 is the largest board laid
        // out.
        Assert.Empty(BoardLayout.GetLineUpTube(tubes));
        Assert.Empty(BoardLayout.GetTubePositions(tubes, false));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(8)]
    public void A_row_has_equal_gaps_between_tubes_and_at_both_ends(int count)
    {
        // Negative for eight tubes: (1080 - 1088) / 9 is about -0.89, so the same check then
        // measures an equal overlap.
        var gap = (1080f - 136f * count) / (count + 1);
        var left = -540f;
        // left carries the previous tube's right edge, starting from the board's edge; 68 is half
        // a tube, as x is its centre.
        for (var i = 0; i < count; i++)
        {
            var x = BoardLayout.GetTubeAnchorPosX(count, i);
            Assert.Equal(gap, x - 68f - left, 3);
            left = x + 68f;
        }
        Assert.Equal(gap, 540f - left, 3);
    }

    [Fact]
    public void Five_tubes_start_one_gap_from_the_left_edge()
    {
        Assert.Equal(-540f + (1080f - 680f) / 6f + 68f, BoardLayout.GetTubeAnchorPosX(5, 0), 3);
    }

    [Fact]
    public void Nine_tubes_put_five_above_and_the_sixth_starts_the_lower_row()
    {
        var pos = BoardLayout.GetTubePositions(9, false);
        Assert.Equal((1080f - 680f) / 6f - 540f + 68f, pos[0].X, 3);
        // The lower row is spaced for its own four tubes: gap 107.2, so its first centre is at
        // -364.8.
        Assert.Equal(BoardLayout.GetTubeAnchorPosX(4, 0), pos[5].X, 3);
        Assert.Equal(-440f, pos[5].Y);
    }

    [Fact]
    public void Eight_in_a_row_overlap_by_under_one_unit()
    {
        var a = BoardLayout.GetTubeAnchorPosX(8, 0);
        var b = BoardLayout.GetTubeAnchorPosX(8, 1);
        var overlap = 136f - (b - a);
        Assert.InRange(overlap, 0f, 1f);
    }
}
