// The board of a window wider than the portrait canvas: the rows it stands in and its scale, and the
// headless game turned wide at rest and in the middle of a pour (what moves follows; no tap is lost).
using System.Numerics;
using Brindo.Engine.Scene;
using Brindo.Presentation;
using Brindo.Tests.Play;
using Xunit;

namespace Brindo.Tests.Board;

public class WideBoardTests
{
    private static readonly Vector2 Landscape = new(1920f * 16f / 9f, 1920f); // a 16:9 window

    [Theory]
    // tubes, canvas width -> wide, rows, scale
    [InlineData(2, 1080f, false, 1, 1f)]      // the portrait canvas keeps its board
    [InlineData(15, 1080f, false, 2, 1f)]
    [InlineData(12, 1200f, false, 2, 1f)]     // a little wider than portrait: no room for wider rows yet
    [InlineData(2, 3413.33f, true, 1, 1.25f)] // few tubes: their own row, as large as it may grow
    [InlineData(7, 3413.33f, true, 1, 1.25f)]
    [InlineData(10, 3413.33f, true, 1, 1.0029f)]
    [InlineData(15, 3413.33f, true, 2, 1f)]   // fifteen: two roomy rows of eight and seven
    [InlineData(12, 2400f, true, 2, 1f)]      // a 5:4 window
    [InlineData(15, 1900f, true, 2, 1f)]      // a square window: two close rows
    [InlineData(15, 1600f, false, 2, 1f)]     // too narrow even for them: the portrait board
    public void A_board_stands_in_one_or_two_rows_scaled_to_the_width_it_has(int tubes, float width, bool wide, int rows, float scale)
    {
        var a = BoardLayout.ArrangementFor(tubes, width);
        Assert.Equal((wide, rows), (a.wide, a.rows));
        Assert.Equal(scale, a.scale, 3);
        // never smaller than the portrait board, and the widest row fits inside the window's margins
        Assert.True(a.scale >= 1f);
        var positions = BoardLayout.GetTubePositions(tubes, false, a);
        var widest = positions.Max(p => MathF.Abs(p.X)) + BoardLayout.TUBE_SIZE_X / 2f;
        Assert.True(widest * a.scale <= MathF.Max(width / 2f - (a.wide ? BoardLayout.WIDE_MARGIN : 0f), BoardLayout.BOARD_WIDTH / 2f) + 1f);
        // no two tubes overlap
        for (var i = 0; i < positions.Count; i++)
            for (var j = i + 1; j < positions.Count; j++)
                Assert.True(MathF.Abs(positions[i].X - positions[j].X) >= BoardLayout.TUBE_SIZE_X - 1f || positions[i].Y != positions[j].Y);
        // a wide row of more than five is spread at one of its two pitches
        if (a.wide && tubes > BoardLayout.MAX_TUBES_ONE_ROW) Assert.Contains(a.pitch, new[] { BoardLayout.WIDE_PITCH, BoardLayout.WIDE_PITCH_CLOSE });
    }

    private static int[][] SevenTubes() => new[]
    {
        new[] { 1, 2, 1, 2 }, new[] { 2, 1, 2, 1 }, new[] { 3, 3, 4, 4 }, new[] { 4, 4, 3, 3 }, new[] { 5, 5, 5 }, new[] { 5 }, Array.Empty<int>(),
    };

    [Fact]
    public void A_wide_window_puts_the_tubes_in_one_scaled_row_that_the_pointer_reaches()
    {
        using var s = new PlayScene(Variant.Classic, designed: SevenTubes());
        EngineLoop.SetCanvasSize(Landscape);
        s.Run(TubeFlight.GLIDE_TIME + 0.05f);
        var board = s[0].node.parent!.parent!;
        Assert.Equal(new Vector2(1.25f, 1.25f), board.localScale);
        Assert.All(s.tubes, t => Assert.Equal(0f, t.node.anchoredPosition.Y));
        // a pour through the pointer on the wide board: the last layer of five joins the three
        s.Pour(5, 4);
        s.Settle();
        Assert.Equal(new[] { 5, 5, 5, 5 }, PlayScene.Expected(s[4]));
        Assert.Equal(PlayScene.Expected(s[4]), s.Shown(s[4]));

        // back to the portrait shape: the board's own rows again, at its own size
        EngineLoop.SetCanvasSize(EngineLoop.ReferenceCanvas);
        s.Run(TubeFlight.GLIDE_TIME + 0.05f);
        Assert.Equal(Vector2.One, board.localScale);
        for (var i = 0; i < s.tubes.Count; i++) Assert.Equal(s.RestPosition(i), s[i].node.anchoredPosition);
    }

    [Fact]
    public void Turning_wide_in_the_middle_of_a_pour_moves_the_free_tubes_at_once_and_the_pouring_pair_after_it_without_losing_a_tap()
    {
        using var s = new PlayScene(Variant.Multi, designed: SevenTubes());
        var a = s.config.animData;
        var narrow = Enumerable.Range(0, 7).Select(s.RestPosition).ToList();
        s.Tap(5);
        s.Run(a.timeTubeMoveUp + 0.05f);
        s.Tap(4);
        s.Run(a.timeTubeMoveToDesPos * 0.5f);
        EngineLoop.SetCanvasSize(Landscape);
        var wide = BoardLayout.GetTubePositions(7, false, BoardLayout.ArrangementFor(7, Landscape.X));
        s.Run(TubeFlight.GLIDE_TIME + 0.05f);
        // the free tubes are in their new places already; the receiving tube waits where the pour aims
        Assert.Equal(wide[0], s[0].node.anchoredPosition);
        Assert.Equal(wide[6], s[6].node.anchoredPosition);
        Assert.Equal(narrow[4], s[4].node.anchoredPosition);
        Assert.True(s[5].isPouring);
        // a tap while the pour runs (several pour at once), on a tube that has moved: it lifts that tube where it is drawn now
        s.Tap(0);
        s.Settle();

        Assert.Equal(new[] { 5, 5, 5, 5 }, PlayScene.Expected(s[4]));
        Assert.Equal(PlayScene.Expected(s[4]), s.Shown(s[4]));
        Assert.Equal(PlayScene.Expected(s[5]), s.Shown(s[5]));
        Assert.Same(s[0], s.controller.tubeOut);
        for (var i = 0; i < s.tubes.Count; i++)
            if (s[i] != s.controller.tubeOut) Assert.Equal(wide[i], s[i].node.anchoredPosition);
    }

    [Theory]
    [InlineData(1080f, 1920f)]
    [InlineData(3413.33f, 1920f)]
    [InlineData(1920f, 1920f)]
    public void The_level_preview_shows_the_board_in_its_own_proportions_inside_the_window(float w, float h)
    {
        using var s = new PlayScene(Variant.Classic, g => g.isHaveLive = true, levelNumber: 3);
        EngineLoop.SetCanvasSize(new Vector2(w, h));
        var preview = Brindo.Framework.Pool.Get<Brindo.Meta.UIGroup>()!.GroupPopup!.PopupLevelPreview!;
        preview.Show();
        s.Frames(2);
        var area = preview.preview.size;
        Assert.Equal(w / h, area.X / area.Y, 2);
        var panel = preview.panel!.size;
        Assert.True(panel.X >= area.X && panel.X <= w, $"card {panel.X} wide for an area {area.X} wide in a window {w} wide");
        // the portrait card is the one it was built as
        if (w == 1080f) Assert.Equal(900f + 2f * ShellArt.PANEL_PAD, panel.X);
    }
}
