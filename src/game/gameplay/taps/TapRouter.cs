// Where a tap on a tube goes: to the tap variant in play (classic, multi-pour or water ball), after the
// tutorial step. Also what the variants share: the end of a single pour, the lifted selection put back at
// once, and the settling of tubes that are still on their way when a tap comes.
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
        if (m_State.m_IsWaterBall) waterBall.OnClickTubeNew(tube);
        else if (GameController.Game.isMultiTube) multiPour.OnClickTubeMulti(tube);
        else classic.OnClickTube(tube);
    }

    /// <summary>The old pour rule moves one layer per pour (the water ball always does).</summary>
    public bool isPourOneLayer => m_State.m_IsWaterBall || !GameController.Game.isPourAllWater;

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

    /// <summary>The tapped tube and the selected one finish a lift or drop still on its way (its callback
    /// runs first), so the tap finds them settled: a tube asked to move while it moves would ignore the
    /// request and the taps would stay locked.</summary>
    public void FinishMoves(Tube tapped)
    {
        tapped.FinishMove();
        m_State.m_TubeOut?.FinishMove();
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

    /// <summary>Drops the current selection at once: a lifted ball goes back into its tube, a lifted tube
    /// sits down again. Used before the board changes under the player (undo, extra tube, hint, the win).</summary>
    public void CancelSelection()
    {
        var s = m_State;
        if (s.m_WaterBall != null)
        {
            ObjectPool.Recycle(s.m_WaterBall.node);
            s.m_TubeOut?.ReturnBallImmediate(s.m_ColorBallId);
            s.m_WaterBall = null;
            s.m_TubeOut = null;
        }
        else if (s.m_TubeOut != null)
        {
            // a lift still on its way ends first, or the tube would ignore being put down
            s.m_TubeOut.FinishMove();
            s.m_TubeOut.ReturnTube(true, null);
            s.m_TubeOut = null;
        }
        s.m_TubeIn = null;
    }
}
