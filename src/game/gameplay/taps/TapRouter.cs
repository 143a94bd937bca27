// Where a tap on a tube goes: to the tap variant in play (classic, multi-pour or water ball), after the
// tutorial step. Also what the variants share: the pour rule asked on the board, the pour applied to it,
// the end of a single pour, and the views put at rest on the board when it changes under them.
using Brindo.Engine.Logging;
using Brindo.Engine.Tweening;
using Brindo.Presentation;

namespace Brindo.Gameplay;

public sealed class TapRouter
{
    private readonly GameController m_Controller;
    private readonly PlayState m_State;

    public ClassicTaps classic { get; }
    public MultiPourTaps multiPour { get; }
    public WaterBallTaps waterBall { get; }
    public DynamicPourSpeed dynamicSpeed { get; }

    public TapRouter(GameController controller, PlayState state)
    {
        m_Controller = controller;
        m_State = state;
        dynamicSpeed = new DynamicPourSpeed(controller, this, state);
        classic = new ClassicTaps(controller, this, state);
        multiPour = new MultiPourTaps(controller, this, state);
        waterBall = new WaterBallTaps(controller, this, state);
    }

    /// <summary>A tap on a tube of the board: a won board and a tube that is not in play take none.</summary>
    public void TubeClickAction(Tube tube)
    {
        if (m_State.m_IsLevelWon || !m_State.m_ListTubeActive.Contains(tube)) return;
        // an undo playing backwards never holds the player up: it jumps to its end
        EndUndoPlay();
        if (m_State.m_IsWinDecided)
        {
            Hurry(tube);
            return;
        }
        if (m_State.m_IsWaterBall) waterBall.OnClickTubeNew(tube);
        else if (GameController.Game.isMultiTube) multiPour.OnClickTubeMulti(tube);
        else classic.OnClickTube(tube);
    }

    /// <summary>The old pour rule moves one layer per pour (the water ball always does).</summary>
    public bool isPourOneLayer => form == PourForm.OneLayer;

    public PourForm form => PourForms.For(m_State.m_IsWaterBall, GameController.Game.isPourAllWater);

    /// <summary>The pour a tap from <paramref name="source"/> onto <paramref name="target"/> makes on the board
    /// as it is (pours still under way already count).</summary>
    public bool TryPour(Tube source, Tube target, out Pour pour) =>
        m_State.session.TryPour(source.Id, target.Id, form, out pour);

    /// <summary>The pour happens on the board at once and goes on the history; the views then play it.</summary>
    public void Apply(Pour pour)
    {
        var session = m_State.session;
        session.Apply(pour);
        if (session.state.IsWon) m_State.m_IsWinDecided = true;
    }

    /// <summary>A tap after the last pour was decided: it may still hurry the pours along, as it would have,
    /// but lifts, keeps and pours nothing.</summary>
    private void Hurry(Tube tube)
    {
        var s = m_State;
        if (GameController.Game.isMultiTube && !s.m_IsWaterBall)
        {
            if (s.m_ListTubeIn.Contains(tube)) Tweens.timeScale = GameController.MULTI_TWEEN_SPEED;
            return;
        }
        if (s.m_IsLockClick && GameController.Game.isHaveDynamicPourSpeed) dynamicSpeed.Hurry(tube);
    }

    /// <summary>Step 1 (tap the first tube) moves on to step 2 (tap the second); step 2 goes away at its tap.</summary>
    public void TutorialStep()
    {
        var s = m_State;
        if (!s.m_IsTutorial) return;
        if (s.m_TutIndex == 2)
        {
            GameController.GamePlay.HideTut();
            // the lesson is over: with one layer per pour (the water ball) the first tube is needed again
            m_Controller.SetActiveButton(0, true);
            s.m_TutIndex = 3;
        }
        else if (s.m_TutIndex == 1)
        {
            s.m_TutIndex = 2;
            m_Controller.SetActiveButton(0, false);
            m_Controller.SetActiveButton(1, true);
            GameController.GamePlay.ShowTut(2);
        }
    }

    /// <summary>The receiving tube lies in the left half of the board, so the pour goes leftwards.</summary>
    public static bool IsLeftOf(Tube target) => target.GetAnchorPos(Tube.DEFAULT_PIVOT).X < 0f;

    /// <summary>The end of a pour of the classic and water-ball variants.</summary>
    public void OnPourComplete(bool isWaterBall)
    {
        var s = m_State;
        Tweens.timeScale = GameController.NORMAL_TWEEN_SPEED;
        s.m_IsLockClick = false;
        s.m_TubePouring = null;
        s.m_TubeIn = null;
        GameController.Game.countMove++;
        if (m_Controller.win.TryWin()) return;
        Log.Info("End anim tube");
        if (s.m_TubeQueue != null)
        {
            var queued = s.m_TubeQueue;
            s.m_TubeQueue = null;
            if (isWaterBall) waterBall.OnClickTubeNew(queued);
            else classic.OnClickTube(queued);
        }
    }

    /// <summary>The selection ends at once: a lifted ball goes back into its tube, a lifted tube sits down.
    /// Pours under way play on. Used when the board is laid out again (the extra tube) or about to be
    /// played by the solver (a hint), and at the win.</summary>
    public void DropSelection()
    {
        var s = m_State;
        if (s.m_WaterBall != null)
        {
            ObjectPool.Recycle(s.m_WaterBall.node);
            s.m_TubeOut?.ReturnBallImmediate(s.m_ColorBallId);
            s.m_WaterBall = null;
        }
        else
        {
            s.m_TubeOut?.ReturnTube(true, null);
        }
        s.m_TubeOut = null;
        s.m_TubeIn = null;
    }

    /// <summary>Seconds an undo takes to play its pour backwards, whatever the layers.</summary>
    public const float UNDO_TIME = 0.35f;

    /// <summary>An undo shows its pour going back: the layers sink out of the tube they were poured into and
    /// rise into the one they came from. The helps wait for it as for a pour; a tap ends it at once. False
    /// when either tube is still busy; the caller then shows the board at rest.</summary>
    public bool PlayBack(Pour pour)
    {
        var s = m_State;
        var active = s.m_ListTubeActive;
        if (pour.from >= active.Count || pour.to >= active.Count) return false;
        var source = active[pour.to];
        var target = active[pour.from];
        if (source.isAnimating || target.isAnimating || source.shownCount < pour.count) return false;

        s.m_IsLockClick = true;
        s.m_IsUndoPlaying = true;
        s.m_ListTubePouring.Add(source);
        if (!s.m_ListTubeIn.Contains(target)) s.m_ListTubeIn.Add(target);
        target.onFillEnd = m_Controller.RemoveTubeIn;
        source.PourBack(target, pour.count, UNDO_TIME, () =>
        {
            s.m_IsUndoPlaying = false;
            s.m_ListTubePouring.Remove(source);
            if (s.m_ListTubePouring.Count > 0) return;
            Tweens.timeScale = GameController.NORMAL_TWEEN_SPEED;
            s.m_IsLockClick = false;
        });
        return true;
    }

    /// <summary>An undo still playing its pour backwards ends at once, its board shown at rest.</summary>
    public void EndUndoPlay()
    {
        if (m_State.m_IsUndoPlaying) RestOnState();
    }

    /// <summary>The board went back under the views (undo): nothing stays selected, kept or under way, and
    /// every tube shows its content on the board at rest.</summary>
    public void RestOnState()
    {
        var s = m_State;
        if (s.m_WaterBall != null) ObjectPool.Recycle(s.m_WaterBall.node);
        s.m_WaterBall = null;
        s.ClearMotion();
        Tweens.timeScale = GameController.NORMAL_TWEEN_SPEED;
        var board = s.session.state;
        var active = s.m_ListTubeActive;
        for (var i = 0; i < active.Count; i++) active[i].ShowAtRest(board[i]);
    }
}
