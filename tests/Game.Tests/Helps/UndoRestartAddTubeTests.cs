// Undo, restart and the extra tube, played through the real headless scene.
using Brindo.Config;
using Brindo.Tests.Harness;
using Xunit;
using Brindo.Engine.Input;
using Brindo.Framework;
using Brindo.Gameplay;
using Brindo.Meta;
using Brindo.Presentation;

namespace Brindo.Tests.Helps;

/// <summary>
/// Drives undo, restart and the extra tube on a headless main scene, where each test builds its own
/// HelpsScene and disposes it at the end. A test sets a board of tubes listed top layer first,
/// pours by tube index, then acts through a help button or calls the controller's handler directly.
/// Contents() snapshots taken before and after are compared, along with the counters numUndo (undos
/// left), undoStepCount (pours that can be taken back) and countMove. Rewarded help takes two
/// steps, the button tap and then AdvertKitDriver.WatchRewarded(). With lives on, StartFromPreview
/// has to run before the first pour.
/// </summary>
public class UndoRestartAddTubeTests
{
    // Tube 0 holds [2, 2, 1] and tube 3 holds [2, 0] (top first); the others only make the board whole.
    private static readonly int[][] PourBoard =
    {
        new[] { 2, 2, 1 }, new[] { 1, 1, 3 }, new[] { 3, 3, 0 }, new[] { 2, 0 }, new[] { 0, 3 }, Array.Empty<int>(),
    };

    /// <summary>
    /// The same pour gives different boards per variant. Classic and multi move the whole run of
    /// 2s, so [2, 2, 1] onto [2, 0] leaves [1] and [2, 2, 2, 0]; waterball moves one layer and
    /// leaves [2, 1] and [2, 2, 0]. Undo must give back exactly what was moved, not a fixed number
    /// of layers.
    /// </summary>
    [Theory]
    [InlineData("classic", new[] { 1 }, new[] { 2, 2, 2, 0 })]
    [InlineData("multi", new[] { 1 }, new[] { 2, 2, 2, 0 })]
    [InlineData("waterball", new[] { 2, 1 }, new[] { 2, 2, 0 })]
    public void Undo_restores_both_tubes_of_the_last_pour_exactly(string variant, int[] sourceAfter, int[] targetAfter)
    {
        using var s = new HelpsScene(PourBoard, variant: variant);
        var before = s.Contents();

        s.Pour(0, 3);
        Assert.Equal(sourceAfter, s.Contents()[0]);
        Assert.Equal(targetAfter, s.Contents()[3]);
        var moves = s.game.countMove;

        s.TapButton(s.ui.undoBtn);
        Assert.Equal(before, s.Contents());
        Assert.Equal(GameController.NUMBER_UNDO_PER_LEVEL - 1, s.controller.numUndo);
        Assert.Equal("4", s.ui.buttonUndoTextCount.text);
        // An undo uses up one of the free undos but does not lower the move count: the pour it
        // took back still counts as a move.
        Assert.Equal(moves, s.game.countMove);
        // The restored tubes are whole tube views again: they can be poured from at once.
        s.Pour(0, 3);
        Assert.Equal(targetAfter, s.Contents()[3]);
    }

    [Fact]
    public void Five_undos_are_free_then_the_button_shows_an_advert_that_gives_undos_back_without_undoing()
    {
        // Colours 1 and 2 hop between two tubes one layer at a time: six pours, each one undoable.
        var board = new[] { new[] { 1, 2, 1, 2 }, Array.Empty<int>(), Array.Empty<int>(), new[] { 3, 3, 3 } };
        using var s = new HelpsScene(board);
        // states[k] is the board after k pours, so the six pours below give states[0] to
        // states[6], and undoing once from states[k] must give states[k - 1].
        var states = new List<List<int[]>> { s.Contents() };
        int[][] pours = { new[] { 0, 1 }, new[] { 0, 2 }, new[] { 1, 0 }, new[] { 0, 1 }, new[] { 2, 0 }, new[] { 0, 2 } };
        foreach (var p in pours)
        {
            s.Pour(p[0], p[1]);
            states.Add(s.Contents());
        }
        Assert.Equal(6, s.controller.undoStepCount);

        for (var i = 1; i <= 5; i++)
        {
            s.TapButton(s.ui.undoBtn);
            // After the i-th undo, 6 - i pours remain: i = 1 gives states[5] with 4 undos left, i
            // = 5 gives states[1] with none. One pour is deliberately left over, so that the
            // advert is tested while there is still something to undo.
            Assert.Equal(states[6 - i], s.Contents());
            Assert.Equal(5 - i, s.controller.numUndo);
        }
        Assert.True(s.ui.showAdUndo.activeSelf);

        s.TapButton(s.ui.undoBtn); // the advert: it runs its countdown, pays, and is closed
        Assert.Equal(0, s.controller.numUndo);
        AdvertKitDriver.WatchRewarded();
        // The reward only refills numUndo from 0 to 5. The board stays at states[1] with its one
        // undoable pour, and it takes another tap to reach states[0].
        Assert.Equal(states[1], s.Contents());
        Assert.Equal(1, s.controller.undoStepCount);
        Assert.Equal(5, s.controller.numUndo);
        Assert.Equal("5", s.ui.buttonUndoTextCount.text);
        Assert.False(s.ui.showAdUndo.activeSelf);

        s.TapButton(s.ui.undoBtn);
        Assert.Equal(states[0], s.Contents());
    }

    [Theory]
    [InlineData("classic")]
    [InlineData("waterball")]
    public void Undo_while_a_tube_is_lifted_puts_it_back_at_once_then_takes_the_last_pour_back(string variant)
    {
        using var s = new HelpsScene(PourBoard, variant: variant);
        var before = s.Contents();
        s.Pour(0, 3);
        var lifted = s.controller.listTubeActive[1];
        // Taken before the tap lifts the tube, so it is the resting place that the undo has to
        // bring it back to.
        var rest = lifted.node.anchoredPosition;
        s.TapTube(1);
        Assert.Same(lifted, s.controller.tubeOut);

        s.TapButton(s.ui.undoBtn);
        Assert.Null(s.controller.tubeOut);
        Assert.Equal(rest, lifted.node.anchoredPosition);
        Assert.Equal(before, s.Contents());
        // A lift or return animation that outlived the undo would move the tube away again during
        // these frames, so position and contents are checked a second time.
        s.Frames(30);
        Assert.True(s.controller.isBoardIdle);
        Assert.Equal(before, s.Contents());
        Assert.Equal(rest, lifted.node.anchoredPosition);
    }

    [Fact]
    public void Undo_with_no_pour_changes_nothing_but_is_not_counted_either()
    {
        using var s = new HelpsScene(PourBoard);
        var before = s.Contents();
        // Calls the controller directly, with no pour recorded. The empty history must leave the
        // free undos at 5, and the log line shows that the call got as far as reading the step
        // count.
        s.controller.Undo();
        Assert.Equal(before, s.Contents());
        Assert.Equal(5, s.controller.numUndo);
        Assert.Contains("stepCount:0", Harness.TestScene.LogLines());
    }

    [Fact]
    public void The_extra_tube_lays_a_board_of_nine_out_again_as_two_rows_of_five()
    {
        // Seven tubes full of one colour each, then two empty ones. The extra tube makes ten,
        // which the layout splits into two rows of five.
        var nine = Enumerable.Range(0, 9).Select(i => i < 7 ? new[] { i + 1, i + 1, i + 1, i + 1 } : Array.Empty<int>()).ToArray();
        using var s = new HelpsScene(nine);
        Assert.Equal(9, s.controller.listTubeActive.Count);

        s.TapButton(s.ui.adsOneTubeBtn);
        AdvertKitDriver.WatchRewarded();
        // the tubes glide to their new places
        Assert.True(s.FramesUntil(() => s.controller.isBoardIdle, 2f));

        var tubes = s.controller.listTubeActive;
        Assert.Equal(10, tubes.Count);
        Assert.True(s.player.isAddOneTube);
        Assert.Equal(0, tubes[9].liquidCount);
        Assert.True(tubes[9].node.activeSelf);
        Assert.Equal(9, tubes[9].Id);
        // Tubes 0 to 4 must be on row 0 and tubes 5 to 9 on row 1. The loop below then checks that
        // tube i + 5 stands in the same column as tube i, to three decimals.
        var ys = tubes.Select(t => t.node.anchoredPosition.Y).ToList();
        Assert.All(ys.Take(5), y => Assert.Equal(BoardLayout.GetRowY(2, 0, false), y));
        Assert.All(ys.Skip(5), y => Assert.Equal(BoardLayout.GetRowY(2, 1, false), y));
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(BoardLayout.GetTubeAnchorPosX(5, i, GameController.TUBE_SIZE_X), tubes[i].node.anchoredPosition.X, 3);
            Assert.Equal(tubes[i].node.anchoredPosition.X, tubes[i + 5].node.anchoredPosition.X, 3);
        }
        Assert.False(s.ui.adsOneTubeBtn.interactable);

        // The new tube takes a pour like any other.
        s.Pour(0, 9);
        Assert.Equal(new[] { 1, 1, 1, 1 }, s.Contents()[9]);
    }

    // Fifteen tubes, the most a board lays out; thirteen colours, each three layers in one tube and one on top of the next.
    private static int[][] FullBoard(bool withEmpties) => Enumerable.Range(0, 15)
        .Select(i => i < 13 ? new[] { i % 13 + 1, (i + 12) % 13 + 1, (i + 12) % 13 + 1, (i + 12) % 13 + 1 }
            : withEmpties ? Array.Empty<int>() : new[] { 1 + i % 2, 2 - i % 2, 1 + i % 2, 2 - i % 2 })
        .ToArray();

    [Theory]
    [InlineData("advert")]
    [InlineData("coins")]
    [InlineData("charge")]
    public void On_a_board_of_fifteen_tubes_the_extra_tube_is_offered_by_no_button_and_never_paid_for(string pay)
    {
        // Every case starts with 1000 coins and one add-tube charge, and only the flags choose the
        // way to pay; "advert" leaves both off. Whichever way is active, a wrong payment shows up
        // as a changed balance.
        using var s = new HelpsScene(FullBoard(true), beforeStart: (g, p) =>
        {
            g.isHaveHintBuyImmediately = pay == "coins";
            g.isHaveHintUseImmediately = pay == "charge";
            p.money = 1000;
            p.AddHintSkill(HintSkillType.AddTube, 1);
        });
        Assert.Equal(15, s.controller.listTubeActive.Count);
        Assert.False(s.ui.adsOneTubeBtn.interactable);

        // The button is not interactable, so the handler is called directly to prove that it
        // refuses on its own as well.
        s.controller.OnAddTubeClick();
        s.Frames(2);
        Assert.Equal(15, s.controller.listTubeActive.Count);
        Assert.False(s.player.isAddOneTube);
        Assert.Equal(1000, s.player.money);
        Assert.Equal(1, s.player.GetHintSkillData(HintSkillType.AddTube)!.amount);
        Assert.DoesNotContain(Harness.TestScene.LogLines(), l => l.Contains("no room for an extra tube"));
    }

    [Fact]
    public void A_hint_with_no_way_on_a_board_of_fifteen_offers_the_restart_not_a_tube_that_cannot_be_placed()
    {
        // Without empties the last two tubes are [2, 1, 2, 1] and [1, 2, 1, 2], so all fifteen are
        // full and no pour is possible. A smaller stuck board gets OfferAddTube; here there is no
        // place for another tube.
        using var s = new HelpsScene(FullBoard(false));
        var results = new List<GameController.HintResult>();
        s.controller.Hint(results.Add, null);
        Assert.True(Worker.Ends(s.solver.searchTask, 10));
        // The search ending is not enough: the hint reports its result from the scene's frames, so
        // they have to run until the hint is over.
        Assert.True(s.FramesUntil(() => !s.controller.isHintRunning));
        Assert.Equal(new[] { GameController.HintResult.OfferRetart }, results);
    }

    [Fact]
    public void Restart_with_lives_off_sets_the_same_level_up_at_once_with_the_extra_tube_it_had()
    {
        using var s = new HelpsScene(startLevel: 12);
        var start = s.Contents();
        s.TapButton(s.ui.adsOneTubeBtn);
        AdvertKitDriver.WatchRewarded();
        // The first tube with liquid is poured into the last one, the new empty tube, which can
        // take any colour. This makes the board differ from its start whatever level 12 holds.
        var first = s.controller.listTubeActive.Select((t, i) => (t, i)).First(x => x.t.liquidCount > 0).i;
        var target = s.controller.listTubeActive.Count - 1;
        s.Pour(first, target);
        Assert.NotEqual(start, s.Contents().Take(start.Count).ToList());

        s.TapButton(s.ui.replayBtn);
        var after = s.Contents();
        Assert.Equal(start.Count + 1, after.Count);
        // The restarted board has one tube more than the first snapshot, so only the original
        // tubes are compared; the extra one must be there and empty.
        Assert.Equal(start, after.Take(start.Count).ToList());
        Assert.Empty(after[^1]);
        Assert.Equal(0, s.game.countMove);
        Assert.Equal(0, s.controller.undoStepCount);
        Assert.Equal(12, s.player.level + 1);
        Assert.False(s.ui.adsOneTubeBtn.interactable);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Restart_with_lives_on_asks_first(bool answerYes, bool restarted)
    {
        using var s = new HelpsScene(PourBoard, beforeStart: (g, _) => g.isHaveLive = true);
        StartFromPreview(s);
        s.Pour(0, 3);
        var poured = s.Contents();

        s.TapButton(s.ui.replayBtn);
        var prompt = (PopupLive)s.controller.restartPrompt!;
        Assert.True(prompt.IsShowing);
        Assert.Equal(poured, s.Contents());
        s.Frames(20);

        s.TapButton(answerYes ? prompt.btnRestart : prompt.buttonClose!);
        Assert.False(prompt.IsShowing);
        // The single pour leaves undoStepCount at 1. A restart clears it to 0, while closing the
        // question keeps it.
        Assert.Equal(restarted, s.controller.undoStepCount == 0);
    }

    /// <summary>With lives every level opens on its preview; the player starts it as a player would.</summary>
    private static void StartFromPreview(HelpsScene s)
    {
        // Reached through the pool because the preview belongs to the UI group, not to the
        // controller. The check that it is showing makes a level that opened without one fail
        // here, not later at a pour.
        var preview = Pool.Peek<UIGroup>()!.GroupPopup!.PopupLevelPreview!;
        Assert.True(preview.isShowing);
        s.TapButton(preview.btnStart);
        s.Frames(20);
    }

    [Fact]
    public void Esc_closes_the_restart_question_first_and_only_then_reaches_a_lifted_tube()
    {
        using var s = new HelpsScene(PourBoard, beforeStart: (g, _) => g.isHaveLive = true);
        StartFromPreview(s);
        s.Pour(0, 3);
        var poured = s.Contents();
        s.TapTube(1);
        Assert.NotNull(s.controller.tubeOut);

        s.TapButton(s.ui.replayBtn);
        var prompt = (PopupLive)s.controller.restartPrompt!;
        Assert.True(prompt.IsShowing);

        PressEscape(s);
        Assert.False(prompt.IsShowing);
        Assert.Equal(poured, s.Contents()); // closed without restarting
        Assert.NotNull(s.controller.tubeOut); // and the lifted tube stays lifted

        PressEscape(s);
        Assert.True(s.FramesUntil(() => s.controller.isBoardIdle));
        Assert.Null(s.controller.tubeOut);
        Assert.Equal(poured, s.Contents());
    }

    private static void PressEscape(HelpsScene s)
    {
        // A frame has to run between down and up for the game to see the key held. The release
        // matters too: InputState is static, so a key left down would carry over into the next
        // press.
        InputState.KeyDown(Key.Escape);
        s.Frames(1);
        InputState.KeyUp(Key.Escape);
    }

    [Fact]
    public void Help_buttons_are_ignored_while_a_pour_runs()
    {
        using var s = new HelpsScene(PourBoard);
        s.TapTube(0);
        s.PressTube(3); // the pour starts and locks the board
        Assert.True(s.controller.isLockClick);
        var during = s.controller.listTubeActive.Count;
        s.controller.OnUndoClick();
        s.controller.OnAddTubeClick();
        s.controller.OnRestartClick();
        Assert.Equal(during, s.controller.listTubeActive.Count);
        Assert.True(s.FramesUntil(() => s.controller.isBoardIdle));
        // Shows that neither undo nor restart got through, since either would have put tube 3 back
        // to [2, 0]. The one undo step is the pour itself.
        Assert.Equal(new[] { 2, 2, 2, 0 }, s.Contents()[3]);
        Assert.Equal(1, s.controller.undoStepCount);
    }

    [Fact]
    public void In_the_multi_pour_variant_help_buttons_wait_for_every_pour_even_after_a_put_back_tube_has_landed()
    {
        using var s = new HelpsScene(PourBoard, variant: "multi");
        var before = s.Contents();
        s.PressTube(0);
        s.PressTube(3); // the pour runs, and taps still come in this variant
        s.PressTube(1);
        s.Frames(20);
        s.PressTube(1); // put back again
        // Waits only for tube 1 to land. The check after it, that a pour is still running, is what
        // gives the test its meaning: a settled tube must not unlock the help buttons on its own.
        Assert.True(s.FramesUntil(() => !s.controller.listTubeActive[1].isMoving && !s.controller.listTubeActive[1].isLockTubeWhenReturn, 2f));
        Assert.NotEmpty(s.controller.listTubePouring);

        s.TapButton(s.ui.undoBtn);
        // The running pour is already recorded as a step, so a count still at 1 means that the
        // undo was ignored.
        Assert.Equal(1, s.controller.undoStepCount);
        s.TapButton(s.ui.adsOneTubeBtn);
        Assert.Equal(before.Count, s.controller.listTubeActive.Count);
        s.TapButton(s.ui.replayBtn);
        Assert.NotEmpty(s.controller.listTubePouring);
        // a hint would search a board whose pour has not landed yet, and play moves that no longer fit it
        s.TapButton(s.ui.hintBtn);
        Assert.False(s.controller.isHintRunning);

        Assert.True(s.FramesUntil(() => s.controller.isBoardIdle));
        Assert.Equal(new[] { 2, 2, 2, 0 }, s.Contents()[3]);
        Assert.Equal(1, s.controller.undoStepCount);
    }
}
