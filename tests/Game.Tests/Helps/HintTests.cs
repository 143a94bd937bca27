// Hints through the real headless scene: the solver's search on its worker, the playback of its first
// moves as taps, the offers when nothing is found, payment by hint skills and the board kept after a hint.
using Brindo.Config;
using Xunit;
using Brindo.Engine.UI;
using Brindo.Gameplay;
using Brindo.Presentation;
using Brindo.Solve;
using Brindo.Tests.Harness;

namespace Brindo.Tests.Helps;

/// <summary>
/// Checks a hint from its start through search, playback and offer to the state it leaves behind.
/// Tests start it with Hint, or with OnHintClick where a charge must be spent, wait for the
/// solver's search task, then step frames until the hint's flags clear. Playback is judged against
/// moves found independently: LongHintLevel runs a search of its own and Apply works out the board
/// those moves should give. Where an offer is expected, RecordingHintView replaces the view on the
/// controller before the hint starts and keeps the popup's action, so the test decides when the
/// offer is accepted.
/// </summary>
public class HintTests
{
    // Two tubes [0, 0, 1, 1] and [1, 1, 0, 0] (bottom first) and two empty ones: the first solution has 3 moves,
    // each of two layers.
    private static readonly int[][] ThreeMoveBoard =
        { new[] { 1, 1, 0, 0 }, new[] { 0, 0, 1, 1 }, Array.Empty<int>(), Array.Empty<int>() };

    // Full, mixed and without an empty tube: no pour is possible at all.
    private static readonly int[][] StuckBoard = { new[] { 1, 2, 1, 2 }, new[] { 2, 1, 2, 1 } };

    /// <summary>
    /// Stands in for the popup view by storing what it is asked to show. The skill action is kept
    /// and not run, so a charge or a tube that changes before the test calls doSkill was changed by
    /// the controller itself. The onFail callback is dropped.
    /// </summary>
    private sealed class RecordingHintView : IHintSkillView
    {
        public readonly List<(HintSkillType skill, HintBtnType btn, string text, Action doSkill)> popups = new();
        public int refreshCount;
        /// <summary>
        /// Stays null until DisableAddTube is called, so Assert.True on it fails both when the call
        /// is missing and when it passed false.
        /// </summary>
        public bool? addTubeDisabled;

        public void ShowHintSkillPopup(HintSkillType skillType, HintBtnType btnType, Action doHintSkill, Action? onFail, string description) =>
            popups.Add((skillType, btnType, description, doHintSkill));

        public void RefreshHintBar() => refreshCount++;
        public void DisableAddTube(bool isAddOneTube) => addTubeDisabled = isAddOneTube;
    }

    /// <summary>Starts a hint and waits for its search on the worker before stepping frames, so the frame
    /// clock (much faster than the wall clock here) cannot run the 3 seconds out first.</summary>
    private static void RunHint(HelpsScene s, Action<GameController.HintResult>? onComplete, Action? onDone)
    {
        s.controller.Hint(onComplete, onDone);
        Assert.True(Worker.Ends(s.solver.searchTask, 10), "the hint's search did not end");
        // Three things have to end: the hint itself, the playback that taps its moves, and the
        // last animation on the board. Reading the board after only the first could catch a pour
        // half done.
        Assert.True(s.FramesUntil(() => !s.controller.isHintRunning && !s.solver.isRunningResult && s.controller.isBoardIdle, 120f),
            "the hint did not finish");
    }

    /// <summary>
    /// Works out the board that a list of moves should give, without the scene. Tubes are top
    /// first, so a layer leaves index 0 of tube m.x and enters at index 0 of tube m.y,
    /// countBallMove times. Two layers from [1, 1, 0, 0] into an empty tube give [0, 0] and [1, 1].
    /// </summary>
    private static List<int[]> Apply(List<int[]> board, IEnumerable<Move> moves)
    {
        // Works on copies, so the caller's starting board keeps its contents.
        var tubes = board.Select(t => t.ToList()).ToList();
        foreach (var m in moves)
            for (var k = 0; k < m.countBallMove; k++)
            {
                tubes[m.y].Insert(0, tubes[m.x][0]);
                tubes[m.x].RemoveAt(0);
            }
        return tubes.Select(t => t.ToArray()).ToList();
    }

    /// <summary>
    /// One way to win in three: 1, 1 from tube 0 goes to an empty tube, 0, 0 from tube 1 goes onto
    /// the 0, 0 left in tube 0, and the two pairs of 1 are joined.
    /// </summary>
    [Theory]
    [InlineData("classic", 3)]
    [InlineData("multi", 3)]
    [InlineData("waterball", 6)] // one layer per pour: each two-layer move takes two pours
    public void A_three_move_board_plays_three_moves_then_runs_the_done_action_and_frees_the_screen(string variant, int pours)
    {
        using var s = new HelpsScene(ThreeMoveBoard, variant: variant);
        var done = 0;
        var results = new List<GameController.HintResult>();
        RunHint(s, results.Add, () => done++);

        Assert.Equal(new[] { GameController.HintResult.HaveResult }, results);
        Assert.Equal(1, done);
        Assert.Equal(pours, s.game.countMove);
        // Every pour of the playback can be undone, as a player's own pours can, so the undo steps
        // match the pour count: 3, or 6 with one layer per pour.
        Assert.Equal(pours, s.controller.undoStepCount);
        Assert.True(s.controller.isLevelWon);
        Assert.False(s.controller.lockAllClick!.activeSelf);
        Assert.False(s.controller.popupLoadingHint!.IsShowing);
        Assert.Contains("END RUN RESULT", TestScene.LogLines());
    }

    /// <summary>A generated level whose first hint solution is long, with its moves.</summary>
    private static (int level, List<Move> moves) LongHintLevel(HelpsScene probe, int minMoves)
    {
        // Takes the first level that is long enough, so the same generator and search settings
        // lead to the same level. The search uses the hint settings because its moves are later
        // compared with what the hint plays.
        for (var level = 20; level < 120; level++)
        {
            // Levels are counted from 1 here, while ChooseLevel takes an index from 0.
            var board = probe.controller.ChooseLevel(level - 1, null).level;
            var search = new SolveSearch();
            search.Run(board, SolveSettings.ForHint());
            var moves = search.BestSolve;
            if (moves.Count >= minMoves) return (level, moves);
        }
        // Failing loudly matters: a shorter solution would let the callers pass without testing
        // the cut after five moves.
        throw new InvalidOperationException("no level with a long hint");
    }

    [Theory]
    [InlineData("classic")]
    [InlineData("multi")]
    [InlineData("waterball")]
    public void A_long_solution_plays_only_its_first_five_moves(string variant)
    {
        int level;
        List<Move> moves;
        // At least nine moves leave four or more unplayed after a hint's five, so the level cannot
        // be finished by this solution's opening. The probe scene is disposed before the real one
        // is built.
        using (var probe = new HelpsScene()) (level, moves) = LongHintLevel(probe, 9);

        using var s = new HelpsScene(startLevel: level, variant: variant);
        var start = s.Contents();
        var done = 0;
        RunHint(s, null, () => done++);

        Assert.Equal(1, done);
        // The expected board comes from the starting contents and the first five moves alone, so a
        // sixth move or a skipped one shows up as a difference.
        Assert.Equal(Apply(start, moves.Take(5)), s.Contents());
        // A variant that pours one layer at a time needs a pour for each layer: moves of 2, 1, 1,
        // 3 and 1 layers would count as 8 pours, against 5 elsewhere.
        var layers = moves.Take(5).Sum(m => m.countBallMove);
        Assert.Equal(s.controller.isPourOneLayer ? layers : 5, s.game.countMove);
        Assert.False(s.controller.isLevelWon);
        Assert.False(s.controller.lockAllClick!.activeSelf);
        // The player can go on at once.
        Assert.True(s.controller.isBoardIdle);
    }

    [Fact]
    public void Without_hint_skills_a_board_with_no_way_on_ends_after_the_log_line()
    {
        using var s = new HelpsScene(StuckBoard);
        var results = new List<GameController.HintResult>();
        RunHint(s, results.Add, null);
        // Both tubes are full, with a 1 on top of one and a 2 on the other, so the search has no
        // move to find. The extra tube has not been used yet, which makes it the offer.
        Assert.Equal(new[] { GameController.HintResult.OfferAddTube }, results);
        Assert.Contains("Can't Solve, hint add more tube", TestScene.LogLines());
        Assert.False(s.controller.lockAllClick!.activeSelf);
        Assert.Equal(0, s.game.countMove);
    }

    /// <summary>
    /// The offer depends on whether the extra tube was already taken: if so, only a restart is left
    /// to suggest. The player is given a hint charge and no tube charge, and the tube is offered as
    /// Buy.
    /// </summary>
    [Theory]
    [InlineData(true, HintSkillType.Restart, HintBtnType.Use)]
    [InlineData(false, HintSkillType.AddTube, HintBtnType.Buy)]
    public void A_paid_hint_that_finds_nothing_gives_the_charge_back_and_offers_the_next_help(
        bool isAddOneTube, HintSkillType offered, HintBtnType button)
    {
        using var s = new HelpsScene(StuckBoard, beforeStart: (g, p) =>
        {
            g.isHaveHintUseImmediately = true;
            p.isAddOneTube = isAddOneTube;
            p.AddHintSkill(HintSkillType.Hint, 1);
        });
        var view = new RecordingHintView();
        s.controller.hintSkillView = view;

        // Goes through the click handler, since that is where the charge is taken. RunHint would
        // call Hint directly, so the waiting is written out here.
        s.controller.OnHintClick();
        Assert.Equal(0, s.player.GetHintSkillData(HintSkillType.Hint)!.amount); // used at once
        Assert.True(Worker.Ends(s.solver.searchTask, 10));
        // Nothing was found, so there is no playback to wait for.
        Assert.True(s.FramesUntil(() => !s.controller.isHintRunning));

        // The amount goes 1, 0, 1: spent on the click and given back once the search has failed.
        Assert.Equal(1, s.player.GetHintSkillData(HintSkillType.Hint)!.amount);
        var popup = Assert.Single(view.popups);
        Assert.Equal(offered, popup.skill);
        Assert.Equal(button, popup.btn);
        var hintConfig = s.config.hintSkillConfig;
        // The text is read from the scene's own config, so rewording it there does not break the
        // test.
        Assert.Equal(isAddOneTube ? hintConfig.offerRestartDescription : hintConfig.offerAddTubeDescription, popup.text);
        Assert.False(s.controller.lockAllClick!.activeSelf);
        Assert.Contains(isAddOneTube ? "Can't solve, restart level" : "Can't Solve, hint add more tube", TestScene.LogLines());
    }

    [Fact]
    public void The_add_tube_offer_when_bought_at_once_is_a_use_for_coins_that_adds_the_tube()
    {
        using var s = new HelpsScene(StuckBoard, beforeStart: (g, p) => g.isHaveHintBuyImmediately = true);
        var view = new RecordingHintView();
        s.controller.hintSkillView = view;
        // Passing OnHintOffer as the completion sends the search result straight to the code that
        // picks the offer.
        RunHint(s, s.controller.hints.OnHintOffer, null);

        var popup = Assert.Single(view.popups);
        Assert.Equal((HintSkillType.AddTube, HintBtnType.UseByGold), (popup.skill, popup.btn));
        // Running the stored action is the player accepting: the board goes from two tubes to
        // three.
        popup.doSkill();
        Assert.Equal(3, s.controller.listTubeActive.Count);
        Assert.True(s.player.isAddOneTube);
        Assert.True(view.addTubeDisabled);
        // With the extra tube the board has a way on.
        RunHint(s, null, null);
        // An empty third tube can take the 1 on top of tube 0, so the same board that had no pour
        // before now has a solution to play.
        Assert.True(s.game.countMove > 0);
    }

    [Fact]
    public void A_restart_after_a_hint_with_reset_level_hint_starts_from_the_board_the_hint_left()
    {
        int level;
        using (var probe = new HelpsScene()) (level, _) = LongHintLevel(probe, 7);
        using var s = new HelpsScene(startLevel: level, beforeStart: (g, p) =>
        {
            g.isHaveHintUseImmediately = true;
            g.isHaveResetLevelHint = true;
            // Two hint charges cover the two hint clicks below, and the tube charge covers the
            // extra tube.
            p.AddHintSkill(HintSkillType.Hint, 2);
            p.AddHintSkill(HintSkillType.AddTube, 1);
        });
        var start = s.Contents();
        s.controller.OnAddTubeClick(); // one owned charge: used at once
        Assert.Equal(start.Count + 1, s.controller.listTubeActive.Count);

        s.controller.OnHintClick();
        Assert.True(Worker.Ends(s.solver.searchTask, 10));
        Assert.True(s.FramesUntil(() => !s.controller.isHintRunning && !s.solver.isRunningResult && s.controller.isBoardIdle, 120f));
        var afterHint = s.Contents();
        // The board after the hint has one tube more than the start, so only the tubes both have
        // are compared.
        Assert.NotEqual(start, afterHint.Take(start.Count).ToList());
        // The saved hint level uses the same count from 1 as startLevel.
        Assert.Equal(level, s.player.lastLevelHint);
        Assert.Contains("Save last hint", TestScene.LogLines());

        s.controller.OnRestartClick();
        // The restart brings back the half-played board, extra tube included, and treats it as a
        // new beginning with no moves made.
        Assert.Equal(afterHint, s.Contents());
        Assert.Equal(0, s.game.countMove);

        // A second hint on the restored board keeps the tube count: the extra tube is already in it.
        s.controller.OnHintClick();
        Assert.True(Worker.Ends(s.solver.searchTask, 10));
        Assert.True(s.FramesUntil(() => !s.controller.isHintRunning && !s.solver.isRunningResult && s.controller.isBoardIdle, 120f));
        s.controller.OnRestartClick();
        // The total would be start.Count + 2 if the restart added the extra tube to a saved board
        // that already contains it.
        Assert.Equal(start.Count + 1, s.controller.listTubeActive.Count);
    }

    [Theory]
    [InlineData("popup")]
    [InlineData("at once")]
    public void The_undo_skill_with_nothing_to_undo_shows_nothing_and_uses_no_charge(string mode)
    {
        using var s = new HelpsScene(ThreeMoveBoard, beforeStart: (g, p) =>
        {
            if (mode == "popup") g.isHaveHintWithPopupUse = true;
            else g.isHaveHintUseImmediately = true;
            p.AddHintSkill(HintSkillType.Undo, 2);
        });
        var view = new RecordingHintView();
        s.controller.hintSkillView = view;
        // No pour has been made, so the click must stop before the popup in one mode and before
        // the charge in the other.
        s.controller.OnUndoClick();
        Assert.Empty(view.popups);
        Assert.Equal(2, s.player.GetHintSkillData(HintSkillType.Undo)!.amount);

        s.Pour(0, 2);
        s.controller.OnUndoClick();
        // At once, the click itself undoes the pour and takes the charge from 2 to 1. With the
        // popup, both wait until its action is run.
        if (mode == "at once")
        {
            Assert.Empty(view.popups);
            Assert.Equal(0, s.controller.undoStepCount);
            Assert.Equal(1, s.player.GetHintSkillData(HintSkillType.Undo)!.amount);
        }
        else
        {
            var popup = Assert.Single(view.popups);
            Assert.Equal((HintSkillType.Undo, HintBtnType.Use), (popup.skill, popup.btn));
            popup.doSkill();
            Assert.Equal(0, s.controller.undoStepCount);
            Assert.Equal(1, s.player.GetHintSkillData(HintSkillType.Undo)!.amount);
        }
    }

    [Fact]
    public void The_hint_button_is_held_off_by_the_blocker_while_a_hint_runs()
    {
        using var s = new HelpsScene(ThreeMoveBoard);
        // Hint is called without waiting, so the blocker is checked in the very frame the hint
        // starts.
        s.controller.Hint(null, null);
        Assert.True(s.controller.lockAllClick!.activeSelf);
        var p = TestScene.CentreOf(s.ui.hintBtn.node);
        // Asks which button a tap at the centre of the hint button would reach. Another button or
        // none at all both count as held off.
        Assert.NotSame(s.ui.hintBtn, UIEvents.ButtonAt(p));
        Assert.True(Worker.Ends(s.solver.searchTask, 10));
        Assert.True(s.FramesUntil(() => !s.controller.isHintRunning && !s.solver.isRunningResult));
        Assert.False(s.controller.lockAllClick.activeSelf);
    }
}
