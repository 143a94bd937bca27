// The tap rules that matter to a player: what is ignored, how much moves, the refused-pour banner and
// the dimming, taps during a pour with and without dynamic speed, the multi-pour queue, the tutorial
// steps, and the keys.
using System.Numerics;
using Brindo.Engine.Input;
using Brindo.Engine.Tweening;
using Brindo.Framework;
using Brindo.Presentation;
using Xunit;

namespace Brindo.Tests.Play;

/// <summary>
/// Each test builds a PlayScene on a manual clock, with boards written top layer first, sends taps,
/// buttons or keys, and steps time between them. What a tap does depends on the moment it arrives,
/// so the short runs and frame counts place the next input during or after a lift or pour. Checks
/// made right after a tap read the controller's immediate decision, while those after Settle read
/// the resting board, the colour lists and the move count. Tweens.timeScale is shared static state,
/// so the tests that raise it also check that it returns to 1.
/// </summary>
public class TapRuleTests
{
    [Theory]
    [InlineData(Variant.Classic)]
    [InlineData(Variant.Multi)]
    [InlineData(Variant.WaterBall)]
    public void A_tap_on_an_empty_tube_with_nothing_selected_does_nothing(Variant variant)
    {
        using var s = new PlayScene(variant, designed: new[] { new[] { 1, 2 }, new int[0] });
        s.Tap(1);
        s.Frames(3);
        Assert.Null(s.controller.tubeOut);
        Assert.False(s.controller.isLockClick);
        // Endless tweens report a negative loop count and are filtered out, so a spinning
        // decoration cannot fail this check; a lift or a refusal movement would.
        Assert.Empty(PlayScene.FinitePlayingTweens());
        Assert.DoesNotContain(s.probe.received, e => e.name == EventList.Sound.POUR_WATER);
    }

    /// <summary>
    /// Tube 0 starts as 2, 2, 1 and tube 1 as 2, 3, which leaves room for two layers. Pouring the
    /// whole run moves both 2s, giving 1 and 2, 2, 2, 3; a single layer gives 2, 1 and 2, 2, 3. The
    /// WaterBall row expects the single-layer result although pour-all is on, because that variant
    /// drops one ball per move.
    /// </summary>
    [Theory]
    [InlineData(Variant.Classic, true, new[] { 1 }, new[] { 2, 2, 2, 3 })]
    [InlineData(Variant.Classic, false, new[] { 2, 1 }, new[] { 2, 2, 3 })]
    [InlineData(Variant.Multi, true, new[] { 1 }, new[] { 2, 2, 2, 3 })]
    [InlineData(Variant.WaterBall, true, new[] { 2, 1 }, new[] { 2, 2, 3 })]
    public void The_top_run_moves_whole_with_pour_all_and_one_layer_otherwise(Variant variant, bool pourAll, int[] source, int[] target)
    {
        using var s = new PlayScene(variant, g => g.isPourAllWater = pourAll,
            new[] { new[] { 2, 2, 1 }, new[] { 2, 3 }, new[] { 4, 4, 4, 4 } });
        s.Tap(0);
        s.Run(0.3f);
        s.Tap(1);
        s.Settle();
        Assert.Equal(source, s.TopFirst(0));
        Assert.Equal(target, s.TopFirst(1));
        // The colour lists alone could be right while the picture is wrong, so the layer images
        // are read back as well. Both arrays run from the bottom up with -1 for empty bands: a
        // source left with only colour 1 compares as 1, -1, -1, -1.
        Assert.Equal(PlayScene.Expected(s[0]), s.Shown(s[0]));
        Assert.Equal(PlayScene.Expected(s[1]), s.Shown(s[1]));
        // The count goes up once per pour, not once per tap or per layer moved.
        Assert.Equal(1, s.game.countMove);
    }

    [Theory]
    [InlineData(Variant.Classic)]
    [InlineData(Variant.Multi)]
    public void Refused_pours_show_why_and_after_two_in_a_row_the_next_selection_dims_impossible_targets(Variant variant)
    {
        // colour 2 on top of tube 0; tube 1 shows 3 on top; tube 2 is full; tube 3 can take it
        using var s = new PlayScene(variant, g => g.isHaveInvalidMove = true,
            new[] { new[] { 2, 1 }, new[] { 3, 1 }, new[] { 4, 4, 4, 4 }, new[] { 2 } });
        var banner = Pool.Peek<GroupInvalidMove>()!;

        s.Tap(0);
        s.Run(0.3f);
        s.Tap(1);
        Assert.True(banner.node.activeSelf);
        Assert.Equal("Wrong Color", banner.content.text);
        s.Run(0.5f);
        s.Tap(0);
        s.Run(0.3f);
        s.Tap(2);
        Assert.Equal("Tube Is Full", banner.content.text);
        // The two refusals have different causes, a wrong colour and a full tube, yet they add to
        // the same count.
        Assert.Equal(2, s.controller.numWrongMove);
        s.Run(1.5f);
        Assert.False(banner.node.activeSelf);

        s.Tap(0);
        s.Run(0.4f);
        // Tube 1 is dimmed for its colour and tube 2 for being full. Tube 3 has a 2 on top and
        // room above it, so it stays bright, as does tube 0, which is the selection itself.
        Assert.True(s[1].isDimmed);
        Assert.True(s[2].isDimmed);
        Assert.False(s[3].isDimmed);
        Assert.False(s[0].isDimmed);

        // a valid pour resets the count, and the dimming goes away
        s.Tap(3);
        s.Settle();
        Assert.Equal(0, s.controller.numWrongMove);
        Assert.All(s.tubes, t => Assert.False(t.isDimmed));
        Assert.Equal(new[] { 2, 2 }, s.TopFirst(3));
    }

    [Fact]
    public void Without_the_refusal_feedback_a_refused_target_becomes_the_selection()
    {
        using var s = new PlayScene(Variant.Classic, g => g.isHaveInvalidMove = false,
            new[] { new[] { 2, 1 }, new[] { 3, 1 }, new int[0] });
        s.Tap(0);
        s.Run(0.3f);
        s.Tap(1);
        Assert.False(Pool.Peek<GroupInvalidMove>()!.node.activeSelf);
        // Both tubes move after the second tap, tube 0 down and tube 1 up. The positions below are
        // compared exactly, so both movements must have ended first.
        s.Run(0.4f);
        Assert.Same(s[1], s.controller.tubeOut);
        Assert.Equal(s.RestPosition(0), s[0].node.anchoredPosition);
        Assert.Equal(s.RestPosition(1) + new Vector2(0, Tube.LIFT_HEIGHT), s[1].node.anchoredPosition);
    }

    [Fact]
    public void Level_twenty_with_the_refusal_feedback_ending_at_twenty_has_it_off_from_the_start()
    {
        // PlayScene sets levelOffInvalid to 1000 before it runs these flags, so the 20 given here
        // wins. Level number and limit are equal on purpose: the limit level itself already has
        // the feedback off.
        using var s = new PlayScene(Variant.Classic, g => g.levelOffInvalid = 20, levelNumber: 20);
        Assert.False(s.game.isHaveInvalidMove);
    }

    [Theory]
    [InlineData(Variant.Classic)]
    [InlineData(Variant.WaterBall)]
    public void Without_dynamic_speed_a_tap_during_a_pour_is_ignored(Variant variant)
    {
        using var s = new PlayScene(variant, g => g.isHaveDynamicPourSpeed = false,
            new[] { new[] { 1 }, new int[0], new[] { 2, 2 } });
        s.Tap(0);
        s.Run(0.3f);
        s.Tap(1);
        s.Frames(5);
        // Tube 2 holds liquid and could normally be selected, so only the running pour can explain
        // why nothing happens. The second null check, after Settle, shows that the tap was not
        // stored and replayed either.
        s.Tap(2);
        Assert.Equal(1f, Tweens.timeScale);
        Assert.Null(s.controller.tubeOut);
        s.Settle();
        Assert.Null(s.controller.tubeOut);
        Assert.Equal(new[] { 1 }, s.TopFirst(1));
    }

    [Theory]
    [InlineData(Variant.Classic, false, 2, true)]   // another tube: hurried, and selected at once
    [InlineData(Variant.Classic, false, 1, false)]  // the tube being filled, plain rule: ignored
    [InlineData(Variant.Classic, true, 1, true)]    // the tube being filled, enhanced: kept for the pour's end
    [InlineData(Variant.WaterBall, false, 2, true)]
    [InlineData(Variant.WaterBall, true, 1, true)]
    public void With_dynamic_speed_a_tap_during_a_pour_hurries_it(Variant variant, bool enhanced, int tapped, bool hurried)
    {
        using var s = new PlayScene(variant, g =>
        {
            g.isHaveDynamicPourSpeed = true;
            g.isDynamicPouringEnhanced = enhanced;
        }, new[] { new[] { 1 }, new int[0], new[] { 2, 2 } });
        s.Tap(0);
        s.Run(0.3f);
        s.Tap(1);
        s.Frames(3);
        s.Tap(tapped);
        Assert.Equal(hurried ? s.game.tweenScaleDynamicPouring : 1f, Tweens.timeScale);
        // Tube 1 is the one being filled, so a hurried tap on it goes to tubeQueue and leaves
        // tubeOut null. A hurried tap on tube 2 does the reverse, and an ignored tap leaves both
        // null at normal speed.
        var keptForLater = hurried && tapped == 1;
        Assert.Equal(keptForLater ? s[1] : null, s.controller.tubeQueue);
        Assert.Equal(hurried && !keptForLater ? s[tapped] : null, s.controller.tubeOut);

        s.Settle();
        Assert.Equal(1f, Tweens.timeScale);
        Assert.Equal(new[] { 1 }, s.TopFirst(1));
        // the kept tap is replayed when the pour ends: the tube that was filled is now the selection
        Assert.Equal(hurried ? s[tapped] : null, s.controller.tubeOut);
    }

    [Theory]
    [InlineData(Variant.Classic, true, true)]
    [InlineData(Variant.Classic, false, false)]
    [InlineData(Variant.WaterBall, true, true)]
    [InlineData(Variant.WaterBall, false, false)]
    public void With_dynamic_speed_a_tap_on_another_empty_tube_during_a_pour_hurries_it_only_with_the_enhanced_rule(
        Variant variant, bool enhanced, bool hurried)
    {
        using var s = new PlayScene(variant, g =>
        {
            g.isHaveDynamicPourSpeed = true;
            g.isDynamicPouringEnhanced = enhanced;
        }, new[] { new[] { 1 }, new int[0], new[] { 2, 2 }, new int[0] });
        s.Tap(0);
        s.Run(0.3f);
        s.Tap(1);
        s.Frames(3);
        // Tube 3 is empty and takes no part in the pour. The plain rule ignores a tap on it,
        // although the same rule hurries for a tap on a tube that holds liquid.
        s.Tap(3);
        Assert.Equal(hurried ? s.game.tweenScaleDynamicPouring : 1f, Tweens.timeScale);
        // nothing can be poured out of it, so it is never selected nor kept for later
        Assert.Null(s.controller.tubeOut);
        Assert.Null(s.controller.tubeQueue);

        s.Settle();
        Assert.Equal(1f, Tweens.timeScale);
        Assert.Null(s.controller.tubeOut);
        Assert.Equal(new[] { 1 }, s.TopFirst(1));
        Assert.Empty(s.TopFirst(3));
    }

    [Fact]
    public void Multi_pour_tapping_a_filling_tube_speeds_everything_up_and_replays_the_tap_when_all_pours_end()
    {
        using var s = new PlayScene(Variant.Multi, designed: new[] { new[] { 1 }, new int[0], new[] { 2 }, new int[0] });
        s.Tap(0);
        s.Tap(1);
        s.Tap(2);
        s.Tap(3);
        // Just past the flight time both receiving tubes are already listed in listTubeIn but
        // their pours have not finished, which is the state the next tap needs.
        s.Run(s.config.animData.timeTubeMoveToDesPos + 0.05f);
        Assert.Equal(2, s.controller.listTubeIn.Count);
        s.Tap(1);
        Assert.Equal(GameController_MultiSpeed, Tweens.timeScale);
        Assert.Same(s[1], s.controller.tubeQueue);
        s.Settle();
        Assert.Equal(1f, Tweens.timeScale);
        Assert.Same(s[1], s.controller.tubeOut);
        Assert.Null(s.controller.tubeQueue);
        Assert.Equal(2, s.game.countMove);
    }

    /// <summary>
    /// Taken from the controller's own constant, so the expected speed follows any change to it.
    /// </summary>
    private const float GameController_MultiSpeed = Gameplay.GameController.MULTI_TWEEN_SPEED;

    [Theory]
    [InlineData(Variant.Classic)]
    [InlineData(Variant.Multi)]
    [InlineData(Variant.WaterBall)]
    public void The_first_tutorial_level_leads_from_the_first_tube_to_the_second(Variant variant)
    {
        // PlayScene turns the tutorial off before the flags run, so it must be switched on here.
        // No board is passed, because the steps depend on the layout of level 1 itself.
        using var s = new PlayScene(variant, g => g.isHaveTutorial = true, levelNumber: 1);
        Assert.True(s.controller.isTutorial);
        Assert.Equal(1, s.controller.tutIndex);
        Assert.False(s[1].tubeBtn.interactable);
        Assert.True(s.board.tuthandRect.activeSelf);

        s.TapButton(s[0].tubeBtn);
        Assert.Equal(2, s.controller.tutIndex);
        Assert.False(s[0].tubeBtn.interactable);
        Assert.True(s[1].tubeBtn.interactable);
        Assert.Equal(GamePlayGroup.TUT_TEXT_STEP_2, s.board.tutTxt.text);

        s.Run(0.4f);
        s.TapButton(s[1].tubeBtn);
        Assert.False(s.board.tutTxt.node.activeSelf);
        s.Settle();
        if (variant == Variant.WaterBall)
        {
            // one layer per drop: the second layer follows, and the first tube takes taps again for it
            Assert.True(s[0].tubeBtn.interactable);
            s.TapButton(s[0].tubeBtn);
            s.Run(0.4f);
            s.TapButton(s[1].tubeBtn);
            s.Settle();
        }
        Assert.True(s.controller.IsWin());
        // An exact count, so a win announced twice would fail as well as one never announced.
        Assert.Equal(1, s.EventCount(EventList.GamePlay.GAME_OVER));
    }

    [Theory]
    [InlineData(Variant.Classic)]
    [InlineData(Variant.Multi)]
    [InlineData(Variant.WaterBall)]
    public void Number_keys_tap_tubes_in_board_order_and_escape_puts_the_selection_back(Variant variant)
    {
        using var s = new PlayScene(variant, designed: new[] { new[] { 1, 2 }, new[] { 3 }, new[] { 1 } });
        // The enum needs its full name here because the local function Key, declared at the end of
        // this method, hides the type's short name in expressions.
        Key(Brindo.Engine.Input.Key.D1);
        s.Run(0.4f);
        Assert.Same(s[0], s.controller.tubeOut);
        Key(Brindo.Engine.Input.Key.Escape);
        s.Run(0.5f);
        Assert.Null(s.controller.tubeOut);
        Assert.Equal(s.RestPosition(0), s[0].node.anchoredPosition);

        Key(Brindo.Engine.Input.Key.D1);
        s.Run(0.4f);
        // Keys count from one and tubes from zero: D1 lifts tube 0 and D3 pours into tube 2, whose
        // single 1 becomes 1, 1.
        Key(Brindo.Engine.Input.Key.D3);
        s.Settle();
        Assert.Equal(new[] { 1, 1 }, s.TopFirst(2));
        // a key beyond the board does nothing
        Key(Brindo.Engine.Input.Key.D9);
        s.Frames(2);
        Assert.Null(s.controller.tubeOut);

        void Key(Key k)
        {
            // The key stays down across one stepped frame so the scene can notice it, and is then
            // released so that a later press of the same key, such as the second D1, is a new one.
            InputState.KeyDown(k);
            s.Frames(1);
            InputState.KeyUp(k);
        }
    }
}
