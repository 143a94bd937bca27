// The tutorial's text never covers a tube: on a one-row board it keeps its place under the row, on a
// two-row board (where that place is the bottom row) it moves to free room, clear of the buttons too; and
// when the window changes shape, it moves with the board and the buttons.
using System.Numerics;
using Brindo.Engine.Scene;
using Brindo.Scene;
using Xunit;

namespace Brindo.Tests.Board;

public class TutorialTextPlacementTests
{
    private static (float bottom, float top) Extent(Node n)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        n.GetWorldCorners(c);
        var lo = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        var hi = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return (lo, hi);
    }

    private static bool Overlap((float bottom, float top) a, (float bottom, float top) b) => a.bottom < b.top && b.bottom < a.top;

    [Theory]
    [InlineData(1, 2)]   // one row: the hand's step with its line of text
    [InlineData(1, 3)]   // one row: the rule
    [InlineData(60, 2)]  // two rows
    [InlineData(60, 3)]
    [InlineData(120, 3)] // a fuller board
    public void The_text_covers_no_tube_and_no_button(int level, int step)
    {
        using var s = new BoardScene(level);
        s.Frames(90);
        s.board.ShowTut(step);
        var text = Extent(s.board.tutTxt.node);
        foreach (var t in s.controller.listTubeActive)
        {
            var tube = Extent(t.node);
            Assert.False(Overlap(text, tube), $"the text {text} covers tube {t.node.name} {tube} on level {level}");
        }
        Assert.True(text.bottom >= Extent(s.ui.settingBtn.node).top, "the text runs into the bottom buttons");
        // nor over the moon of the night theme's picture (on a board too full to avoid it, the moon steps aside)
        var top = s.board.BackgroundCanvasUI.backgroundTop.node;
        var rows = Brindo.Presentation.ThemeArt.MotifRows(s.board.BackgroundCanvasUI.topPicture);
        if (rows is { } m && top.activeInHierarchy)
        {
            var (_, topEdge) = Extent(top);
            var k = Extent(top).top - Extent(top).bottom;
            var moon = (topEdge - m.to * k / Brindo.Presentation.ThemeArt.TOP_H, topEdge - m.from * k / Brindo.Presentation.ThemeArt.TOP_H);
            Assert.False(Overlap(text, moon), $"the text {text} covers the moon {moon} on level {level}");
        }
        Assert.True(text.top <= Extent(s.ui.replayBtn.node).bottom, "the text runs into the top buttons");
    }

    [Fact]
    public void On_a_one_row_board_the_text_stays_where_it_was_laid_out()
    {
        using var s = new BoardScene(1);
        s.Frames(90);
        s.board.ShowTut(3);
        Assert.Equal(BoardBuilder.TUT_TEXT_POS, s.board.tutTxt.node.anchoredPosition);
    }

    /// <summary>The rule's text on level three (a one-row board) once a game started in a window of this shape
    /// shows it (the window's shape reaches the scene before its first frame, as the host gives it).</summary>
    private static (float bottom, float top) FreshText(Vector2 canvas)
    {
        using var s = new BoardScene(3);
        EngineLoop.SetCanvasSize(canvas);
        s.Frames(90);
        s.board.ShowTut(3);
        s.Frames(2);
        return Extent(s.board.tutTxt.node);
    }

    [Theory]
    [InlineData(540, 960, 1280, 720)]  // portrait turned wide: the portrait place is over the bottom buttons
    [InlineData(1280, 720, 540, 960)]  // and back
    [InlineData(540, 960, 1000, 1000)]
    [InlineData(1280, 720, 1920, 1080)] // wide to wide: only the board's scale changes
    public void After_the_window_changes_shape_the_text_stands_where_a_start_in_that_shape_puts_it(int w0, int h0, int w1, int h1)
    {
        var after = EngineLoop.CanvasFor(w1, h1);
        var fresh = FreshText(after);
        using var s = new BoardScene(3);
        EngineLoop.SetCanvasSize(EngineLoop.CanvasFor(w0, h0));
        s.Frames(90);
        s.board.ShowTut(3);
        s.Frames(2);
        EngineLoop.SetCanvasSize(after);
        // the tubes glide to their new places, then the text follows
        s.Frames(60);
        var text = Extent(s.board.tutTxt.node);
        var buttons = Extent(s.ui.settingBtn.node);
        Assert.True(text.bottom >= buttons.top, $"the text {text} runs into the bottom buttons {buttons}");
        foreach (var t in s.controller.listTubeActive)
            Assert.False(Overlap(text, Extent(t.node)), $"the text {text} covers tube {t.node.name} {Extent(t.node)}");
        Assert.Equal(fresh.bottom, text.bottom, 0.5f);
        Assert.Equal(fresh.top, text.top, 0.5f);
    }
}
