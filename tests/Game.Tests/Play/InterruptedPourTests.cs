// A pour cut short: a restart, a move to another level or an undo while liquid is on its way leaves every
// tube at rest showing exactly its content on the board, nothing still playing, and a board that takes the
// next tap. The winning pour cut short by a restart leaves a board that is not won and plays on.
using Brindo.Framework;
using Xunit;

namespace Brindo.Tests.Play;

public class InterruptedPourTests
{
    public enum Cut { Restart, NextLevel, Undo }

    // two mixed tubes and two empty ones: 0 -> 2, 1 -> 3, 0 -> 3, 1 -> 2 solves it with whole runs
    private static readonly int[][] TwoColours = { new[] { 1, 1, 2, 2 }, new[] { 2, 2, 1, 1 }, new int[0], new int[0] };

    public static TheoryData<Variant, Cut, int> Cases()
    {
        var rows = new TheoryData<Variant, Cut, int>();
        foreach (var variant in new[] { Variant.Classic, Variant.Multi, Variant.WaterBall })
            foreach (var cut in new[] { Cut.Restart, Cut.NextLevel, Cut.Undo })
                // frames after the tap that pours: in the flight (the ball's fall), while the liquid runs (the
                // ball lands), on the way back (the layer rises)
                foreach (var frame in variant == Variant.WaterBall ? new[] { 2, 12, 22 } : new[] { 2, 25, 50 })
                    rows.Add(variant, cut, frame);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_pour_cut_short_leaves_a_board_equal_to_its_record_that_takes_taps(Variant variant, Cut cut, int frame)
    {
        using var s = new PlayScene(variant, g => g.isPourAllWater = true, TwoColours);
        var before = s.controller.boardState;
        s.Tap(0);
        s.Settle();
        s.Tap(2);
        s.Frames(frame);
        Assert.True(s.tubes.Any(t => t.isAnimating), "the pour should still be playing");
        var level = s.player.level;

        CutShort(s, cut);
        s.Frames(1);

        var board = s.controller.boardState;
        if (cut == Cut.NextLevel) Assert.Equal(level + 1, s.player.level);
        else Assert.Equal(before, board);
        AssertAtRestOn(s);
        s.Settle();
        AssertAtRestOn(s);
        Assert.Empty(PlayScene.FinitePlayingTweens());
        AssertTakesAPour(s);
    }

    [Theory]
    [InlineData(Variant.Classic, 2)]
    [InlineData(Variant.Classic, 30)]
    [InlineData(Variant.Multi, 2)]
    [InlineData(Variant.Multi, 30)]
    [InlineData(Variant.WaterBall, 2)]
    [InlineData(Variant.WaterBall, 14)]
    public void A_restart_during_the_winning_pour_leaves_a_board_that_is_not_won_and_takes_taps(Variant variant, int frame)
    {
        using var s = new PlayScene(variant, g => g.isPourAllWater = true, TwoColours);
        var taps = variant == Variant.WaterBall
            ? new[] { 0, 2, 0, 2, 1, 3, 1, 3, 0, 3, 0, 3, 1, 2, 1, 2 }
            : new[] { 0, 2, 1, 3, 0, 3, 1, 2 };
        for (var i = 0; i < taps.Length - 1; i++)
        {
            s.Tap(taps[i]);
            s.Run(s.LongestPour + 0.2f);
        }
        s.Tap(taps[^1]);
        s.Frames(frame);
        Assert.True(s.controller.boardState.IsWon, "the last tap should have solved the board");
        Assert.False(s.controller.isLevelWon, "the win waits for the pour to land");

        CutShort(s, Cut.Restart);
        s.Settle();

        Assert.Equal(0, s.EventCount(EventList.GamePlay.GAME_OVER));
        Assert.False(s.controller.isLevelWon);
        Assert.False(s.controller.IsWin());
        Assert.Equal(0, s.game.countMove);
        Assert.Equal(TwoColours.Select(t => t.ToArray()), Enumerable.Range(0, 4).Select(s.TopFirst));
        AssertAtRestOn(s);
        AssertTakesAPour(s);
        Assert.Equal(0, s.EventCount(EventList.GamePlay.GAME_OVER));
    }

    [Theory]
    [InlineData(Variant.Classic)]
    [InlineData(Variant.Multi)]
    [InlineData(Variant.WaterBall)]
    public void The_extra_tube_granted_during_a_pour_lets_the_pour_land_and_count(Variant variant)
    {
        // the grant of a rewarded advert can arrive at any moment, a pour's included
        using var s = new PlayScene(variant, g => g.isPourAllWater = true, TwoColours);
        s.Tap(0);
        s.Settle();
        s.Tap(2);
        s.Frames(8);
        s.controller.extraTube.Grant();
        Assert.Equal(5, s.controller.boardState.count);
        for (var f = 0; f < 200; f++)
        {
            s.Frames(1);
            ConservationTests.AssertConserved(s, $"frame {f}");
        }
        Assert.Equal(1, s.game.countMove);
        Assert.Equal(new[] { 1, 1 }.Take(variant == Variant.WaterBall ? 1 : 2), s[2].colorIds);
        AssertAtRestOn(s);
        AssertTakesAPour(s);
    }

    private static void CutShort(PlayScene s, Cut cut)
    {
        switch (cut)
        {
            case Cut.Restart:
                s.controller.RestartLevel();
                break;
            case Cut.NextLevel:
                s.player.level++;
                EventController.RaiseEvent(EventList.GamePlay.INIT_LEVEL, new EventParam(s.controller));
                break;
            case Cut.Undo:
                s.controller.Undo();
                break;
        }
    }

    /// <summary>Every tube stands on its place, upright, showing its content on the board and nothing in flight.</summary>
    private static void AssertAtRestOn(PlayScene s)
    {
        var c = s.controller;
        Assert.Null(c.tubeOut);
        Assert.False(c.isLockClick);
        Assert.Empty(c.listTubePouring);
        Assert.Empty(c.listTubeIn);
        Assert.Equal(0, s.board.waterBallParent.children.Count(n => n.activeSelf));
        ConservationTests.AssertEachTubeShowsItsContent(s);
        for (var i = 0; i < s.tubes.Count; i++)
        {
            Assert.Equal(s.RestPosition(i), s[i].node.anchoredPosition);
            Assert.Equal(0f, s[i].node.localEulerZ, 3);
            Assert.False(s[i].waterStream.node.activeSelf);
            Assert.Equal(PlayScene.Expected(s[i]), s.Shown(s[i]));
        }
    }

    /// <summary>The first pour the rule allows is made through two taps, and it lands.</summary>
    private static void AssertTakesAPour(PlayScene s)
    {
        var board = s.controller.boardState;
        var form = s.variant == Variant.WaterBall ? PourForm.OneLayer : PourForm.TopRun;
        var (from, to) = Enumerable.Range(0, board.count).SelectMany(a => Enumerable.Range(0, board.count).Select(b => (a, b)))
            .First(p => TubeRules.TryPour(board, p.a, p.b, form, out _));
        TubeRules.TryPour(board, from, to, form, out _, out var next);
        var moves = s.game.countMove;
        // a restart may be followed by an interstitial: the player closes it first
        Harness.AdvertKitDriver.CloseAny();
        s.Tap(from);
        s.Settle();
        s.Tap(to);
        s.Settle();
        Assert.Equal(moves + 1, s.game.countMove);
        Assert.Equal(next, s.controller.boardState);
        AssertAtRestOn(s);
    }
}
