// A designed board played to the end in each tap variant: the known taps solve it, the win is raised
// once, the win screen shows its banner and level line and, half a second later, its buttons; Next
// builds the next level.
using Brindo.Engine.UI;
using Brindo.Framework;
using Brindo.Meta;
using Xunit;

namespace Brindo.Tests.Play;

/// <summary>
/// Each test builds its own PlayScene, sends taps and then advances it with Run, Frames or Settle
/// before asserting. Where a check stands relative to those advances matters, because several tests
/// look at the board or the win screen while a pour or a delay is still under way.
/// </summary>
public class WinTests
{
    // two mixed tubes and two empty ones; solved by moving each pair of one colour once
    private static readonly int[][] TwoColours = { new[] { 1, 1, 2, 2 }, new[] { 2, 2, 1, 1 }, new int[0], new int[0] };
    /// <summary>
    /// Read in pairs, source then destination. The first value of a tube's array is its top layer,
    /// so 0 to 2 moves the two 1s, 1 to 3 the two 2s, 0 to 3 the other 2s and 1 to 2 the other 1s.
    /// Tube 2 ends full of 1s and tube 3 full of 2s.
    /// </summary>
    private static readonly int[] PourAllTaps = { 0, 2, 1, 3, 0, 3, 1, 2 };
    /// <summary>
    /// The same four moves with each pair tapped twice, because here a pour carries one layer:
    /// eight pours instead of four.
    /// </summary>
    private static readonly int[] OneLayerTaps = { 0, 2, 0, 2, 1, 3, 1, 3, 0, 3, 0, 3, 1, 2, 1, 2 };

    /// <summary>
    /// The columns are the variant, pour-all and dynamic pour speed. WaterBall has no row with
    /// pour-all off because it moves one layer at a time even with the flag on.
    /// </summary>
    public static TheoryData<Variant, bool, bool> Cases => new()
    {
        { Variant.Classic, true, false },
        { Variant.Classic, false, false },
        { Variant.Classic, true, true },
        { Variant.Multi, true, false },
        { Variant.Multi, false, false },
        { Variant.WaterBall, true, false },
        { Variant.WaterBall, true, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_known_taps_win_the_board_and_the_win_is_raised_once(Variant variant, bool pourAll, bool dynamicSpeed)
    {
        using var s = new PlayScene(variant, g =>
        {
            g.isPourAllWater = pourAll;
            g.isHaveDynamicPourSpeed = dynamicSpeed;
        }, TwoColours);
        // The flag alone does not decide the tap list: WaterBall needs the one-layer taps whatever
        // pourAll says, and the expected move count below follows the same choice.
        var oneLayer = variant == Variant.WaterBall || !pourAll;
        foreach (var tube in oneLayer ? OneLayerTaps : PourAllTaps)
        {
            s.Tap(tube);
            // Waiting longer than the longest pour lets each pour end before the next tap, so this
            // test never taps into a running one.
            s.Run(s.LongestPour + 0.2f);
        }
        s.Settle();

        Assert.True(s.controller.IsWin());
        Assert.Equal(1, s.EventCount(EventList.GamePlay.GAME_OVER));
        // -1 stands for an empty layer, so the source tube has been fully drained.
        Assert.Equal(new[] { -1, -1, -1, -1 }, s.Shown(s[0]));
        Assert.Equal(new[] { 1, 1, 1, 1 }, s.Shown(s[2]));
        Assert.Equal(new[] { 2, 2, 2, 2 }, s.Shown(s[3]));
        Assert.Equal(oneLayer ? 8 : 4, s.game.countMove);
        Assert.Contains("Win", Harness.TestScene.LogLines());

        // a solved board takes no more taps: another pour would win it a second time
        s.Tap(2);
        // Tube 0 is empty by now, so 2 then 0 would be a legal pour if the board still took taps.
        s.Tap(0);
        s.Settle();
        Assert.Equal(1, s.EventCount(EventList.GamePlay.GAME_OVER));
        Assert.Null(s.controller.tubeOut);
    }

    /// <summary>
    /// Both tap lists end with the pour from 1 into 2, so tapping 2 hits the tube being filled and
    /// tapping 3 hits one that is already complete.
    /// </summary>
    [Theory]
    [InlineData(Variant.Classic, true, 2)]    // the tube being filled: kept for the end of the pour
    [InlineData(Variant.Classic, false, 3)]   // another full tube: selected at once
    [InlineData(Variant.WaterBall, true, 2)]
    [InlineData(Variant.WaterBall, false, 3)]
    [InlineData(Variant.Multi, true, 2)]
    [InlineData(Variant.Multi, true, 3)]
    public void A_tap_during_the_winning_pour_leaves_no_tube_lifted_behind_the_win_screen(Variant variant, bool enhanced, int tapped)
    {
        using var s = new PlayScene(variant, g =>
        {
            g.isPourAllWater = true;
            g.isHaveDynamicPourSpeed = true;
            g.isDynamicPouringEnhanced = enhanced;
        }, TwoColours);
        var taps = variant == Variant.WaterBall ? OneLayerTaps : PourAllTaps;
        for (var i = 0; i < taps.Length; i++)
        {
            s.Tap(taps[i]);
            if (i == taps.Length - 1)
            {
                // Three frames after the last tap the winning pour is still running, which is the
                // moment the extra tap has to arrive.
                s.Frames(3);
                s.Tap(tapped);
            }
            else
            {
                s.Run(s.LongestPour + 0.2f);
            }
        }
        s.Settle();

        Assert.True(s.controller.isLevelWon);
        Assert.Equal(1, s.EventCount(EventList.GamePlay.GAME_OVER));
        Assert.Null(s.controller.tubeOut);
        // A tap kept for later must be dropped as well: left in the queue, it could still lift a
        // tube after the win.
        Assert.Null(s.controller.tubeQueue);
        for (var i = 0; i < s.tubes.Count; i++)
            Assert.Equal(s.RestPosition(i), s[i].node.anchoredPosition);
        Assert.Equal(0, s.board.waterBallParent.children.Count(n => n.activeSelf));
        Assert.Equal(new[] { 1, 1, 1, 1 }, s.Shown(s[2]));
        Assert.Equal(new[] { 2, 2, 2, 2 }, s.Shown(s[3]));
    }

    [Fact]
    public void Multi_pour_runs_both_halves_of_the_board_at_once()
    {
        // Tubes 0 and 2 form one pour and 1 and 3 the other. They share no tube, so the second can
        // start without waiting for the first.
        using var s = new PlayScene(Variant.Multi, g => g.isPourAllWater = true, TwoColours);
        s.Tap(0);
        s.Tap(2);
        s.Tap(1);
        s.Tap(3);
        // Half a second is long enough for both pours to be running and short enough that neither
        // has ended. Changing the pour timing can break this check.
        s.Run(0.5f);
        Assert.Equal(2, s.controller.listTubePouring.Count);
        Assert.True(s[0].isPouring && s[1].isPouring);
        s.Settle();
        s.Tap(0);
        s.Tap(3);
        s.Tap(1);
        s.Tap(2);
        s.Settle();
        Assert.True(s.controller.IsWin());
        Assert.Equal(1, s.EventCount(EventList.GamePlay.GAME_OVER));
    }

    [Fact]
    public void The_win_screen_shows_its_banner_then_its_buttons_and_next_builds_the_next_level()
    {
        using var s = new PlayScene(Variant.Classic, g => g.isPourAllWater = true, TwoColours, levelNumber: 12);
        foreach (var t in PourAllTaps)
        {
            s.Tap(t);
            // The wait stops on the very frame the board goes idle or the level is won, with 200
            // frames as a limit. A fixed wait could run into the buttons' delay, and the check
            // below that they are still hidden would fail.
            for (var f = 0; f < 200 && !s.controller.isBoardIdle && !s.controller.isLevelWon; f++) s.Frames(1);
        }
        Assert.Equal(1, s.EventCount(EventList.GamePlay.GAME_OVER));
        var screen = Pool.Peek<GroupGameOver>()!;
        Assert.True(screen.node.activeSelf);
        Assert.Equal("LEVEL 12 FINISHED!", screen.textLevel!.text);
        // The banner text is one of several, so the test accepts any entry of the list.
        Assert.Contains(screen.gameOverWinLose.textWinLost.text, GroupGameOver.TextWinBonus);
        Assert.False(screen.buttonGroup.activeSelf);
        Assert.Equal("Next", screen.buttonNextText!.text);

        s.Run(GroupGameOver.BUTTONS_DELAY + 0.05f);
        Assert.True(screen.buttonGroup.activeSelf);
        // the banner has settled: stripes back home, text and crown full size
        var banner = screen.gameOverWinLose;
        Assert.Equal(banner.rect1RestPos, banner.rectangle1.localPosition);
        Assert.Equal(1f, banner.imageCrown.localScale.X, 3);

        // the board under the screen takes no tap: the screen's dim catches it
        var hit = UIEvents.ButtonAt(Harness.TestScene.CentreOf(s[2].node));
        Assert.NotEqual(s[2].tubeBtn, hit);

        var before = s.EventCount(EventList.GamePlay.INIT_LEVEL);
        s.TapButton(screen.buttonNext);
        // The level index is one below the number shown to the player, so finishing level 12
        // leaves it at 12, which is level 13.
        Assert.Equal(12, s.player.level);
        Assert.Equal(before + 1, s.EventCount(EventList.GamePlay.INIT_LEVEL));
        Assert.False(screen.node.activeSelf);
        // The new level must clear the won state and the move count, or the fresh board would
        // refuse taps as a solved one does.
        Assert.False(s.controller.isLevelWon);
        Assert.False(s.controller.IsWin());
        Assert.Equal(0, s.game.countMove);
    }

    [Fact]
    public void Without_the_level_gift_the_plain_screen_shows_and_its_next_moves_on()
    {
        using var s = new PlayScene(Variant.Classic, g =>
        {
            g.isPourAllWater = true;
            // This switch decides which of the two win screens opens: with it off GameOverGroup
            // shows and GroupGameOver stays hidden.
            g.isHaveLevelGift = false;
        }, TwoColours, levelNumber: 4);
        foreach (var t in PourAllTaps)
        {
            s.Tap(t);
            s.Run(s.LongestPour);
        }
        var plain = Pool.Peek<GameOverGroup>()!;
        Assert.True(plain.isShowing);
        Assert.False(Pool.Peek<GroupGameOver>()!.isShowing);
        plain.nextBtn.Click();
        Assert.Equal(4, s.player.level);
        Assert.False(plain.isShowing);
    }
}
