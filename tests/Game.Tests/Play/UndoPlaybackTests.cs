// Undo shows the liquid going back: the layers sink out of the tube they were poured into and rise into
// the one they came from, with the board already back; a tap or another undo never waits for it. The
// extra tube lets the board glide to its new places.
using System.Numerics;
using Xunit;

namespace Brindo.Tests.Play;

public class UndoPlaybackTests
{
    private static readonly int[][] Board = { new[] { 2, 2, 1 }, new[] { 3 }, new int[0], new[] { 1, 3, 3 }, new int[0] };

    [Theory]
    [InlineData(Variant.Classic)]
    [InlineData(Variant.Multi)]
    [InlineData(Variant.WaterBall)]
    public void An_undo_plays_the_pour_backwards_and_ends_on_the_board_before_it(Variant variant)
    {
        using var s = new PlayScene(variant, g => g.isPourAllWater = true, Board);
        var before = s.controller.boardState;
        s.Tap(0);
        s.Settle();
        s.Tap(2);
        s.Settle();
        var moved = s[2].shownCount;
        Assert.True(moved > 0);

        s.controller.Undo();
        // the board is back at once; the pictures get there
        Assert.Equal(before, s.controller.boardState);
        var sinking = 0;
        var rising = 0;
        for (var f = 0; f < 40; f++)
        {
            s.Frames(1);
            ConservationTests.AssertConserved(s, $"frame {f}");
            if (s[2].shownCount > 0 && s[2].isPouring) sinking++;
            if (s[0].isFilling) rising++;
        }
        Assert.True(sinking >= 5, $"the layers sank out over {sinking} frames");
        Assert.True(rising >= 5, $"the layers rose back in over {rising} frames");
        Assert.True(s.controller.isBoardIdle);
        ConservationTests.AssertEachTubeShowsItsContent(s);
        Assert.Equal(PlayScene.Expected(s[0]), s.Shown(s[0]));
        Assert.Equal(PlayScene.Expected(s[2]), s.Shown(s[2]));
        Assert.Equal(1, s.game.countMove); // an undo takes a pour back, it does not count as one
    }

    [Theory]
    [InlineData(Variant.Classic, false)]
    [InlineData(Variant.Multi, false)]
    [InlineData(Variant.WaterBall, false)]
    [InlineData(Variant.Classic, true)]
    [InlineData(Variant.WaterBall, true)]
    public void A_tap_or_a_second_undo_during_the_playback_does_not_wait_for_it(Variant variant, bool secondUndo)
    {
        using var s = new PlayScene(variant, g => g.isPourAllWater = true, Board);
        var start = s.controller.boardState;
        s.Tap(0);
        s.Settle();
        s.Tap(2);
        s.Settle();
        var afterFirst = s.controller.boardState;
        s.Tap(3);
        s.Settle();
        s.Tap(4);
        s.Settle();
        Assert.Equal(2, s.controller.undoStepCount);

        s.controller.Undo();
        s.Frames(3);
        if (secondUndo)
        {
            s.controller.OnUndoClick();
            Assert.Equal(start, s.controller.boardState);
        }
        else
        {
            Assert.Equal(afterFirst, s.controller.boardState);
            s.Tap(3); // tube 3 holds its 1 on top again: it is lifted at once
            Assert.Same(s[3], s.controller.tubeOut);
            ConservationTests.AssertEachTubeShowsItsContent(s);
        }
        s.Settle();
        ConservationTests.AssertConserved(s, "settled");
        if (secondUndo) ConservationTests.AssertEachTubeShowsItsContent(s);
        Assert.Empty(PlayScene.FinitePlayingTweens());
    }

    [Fact]
    public void The_extra_tube_lets_the_board_glide_to_its_new_places()
    {
        using var s = new PlayScene(Variant.Classic, g => g.isPourAllWater = true, Board);
        var old = s.tubes.Select(t => t.node.anchoredPosition).ToList();
        s.controller.extraTube.Grant();
        Assert.Equal(6, s.tubes.Count);
        var places = Enumerable.Range(0, 6).Select(s.RestPosition).ToList();
        var between = 0;
        for (var f = 0; f < 30; f++)
        {
            s.Frames(1);
            var p = s[0].node.anchoredPosition;
            if (Vector2.Distance(p, old[0]) > 1f && Vector2.Distance(p, places[0]) > 1f) between++;
        }
        Assert.True(between >= 5, $"tube 0 was between its places for {between} frames");
        for (var i = 0; i < 6; i++) Assert.Equal(places[i], s[i].node.anchoredPosition);
        // the glided tubes pour from their new places and come home there
        s.Tap(0);
        s.Settle();
        s.Tap(5);
        s.Settle();
        for (var i = 0; i < 6; i++) Assert.Equal(places[i], s[i].node.anchoredPosition);
        ConservationTests.AssertEachTubeShowsItsContent(s);
    }

    [Theory]
    [InlineData(Variant.Classic)]
    [InlineData(Variant.Multi)]
    [InlineData(Variant.WaterBall)]
    public void A_tube_lifted_when_the_extra_tube_comes_sits_down_and_glides_with_the_rest(Variant variant)
    {
        using var s = new PlayScene(variant, g => g.isPourAllWater = true, Board);
        s.Tap(3);
        s.Frames(5); // still on its way up
        s.controller.extraTube.Grant();
        Assert.Null(s.controller.tubeOut);
        s.Settle();
        for (var i = 0; i < s.tubes.Count; i++) Assert.Equal(s.RestPosition(i), s[i].node.anchoredPosition);
        ConservationTests.AssertEachTubeShowsItsContent(s);
        Assert.Equal(0, s.board.waterBallParent.children.Count(n => n.activeSelf));
    }
}
