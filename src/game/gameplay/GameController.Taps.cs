// Taps on tube views: the routing to the tap variant in play, the tutorial steps, the classic variant
// (one pour at a time) and the rules that let a tap during a pour speed the pour up.
using Brindo.Engine.Logging;
using Brindo.Engine.Tweening;
using Brindo.Presentation;

namespace Brindo.Gameplay;

public partial class GameController
{
    /// <summary>Global tween speed while no pour is being hurried.</summary>
    public const float NORMAL_TWEEN_SPEED = 1f;
    /// <summary>Global tween speed while several pours run and the player taps a tube being filled.</summary>
    public const float MULTI_TWEEN_SPEED = 6f;

    /// <summary>Set once the board is solved; taps wait for the next level.</summary>
    protected bool m_IsLevelWon;
    /// <summary>Bumped at every level set-up, so callbacks of the last board's animations are dropped.</summary>
    protected int m_LevelGeneration;

    public Tube? tubeOut => m_TubeOut;
    public Tube? tubeIn => m_TubeIn;
    public Tube? tubePouring => m_TubePouring;
    public Tube? tubeQueue => m_TubeQueue;
    public bool isLockClick => m_IsLockClick;
    public bool isLevelWon => m_IsLevelWon;
    public int numWrongMove => m_NumWrongMove;
    public IReadOnlyList<Tube> listTubePouring => m_ListTubePouring;
    public IReadOnlyList<Tube> listTubeIn => m_ListTubeIn;

    /// <summary>Every tube's tap handler.</summary>
    partial void BindTubeTap(Tube tube) => tube.tubeBtn.onClick.AddListener(() => TubeClickAction(tube));

    public void TubeClickAction(Tube tube)
    {
        if (m_IsLevelWon || !m_ListTubeActive.Contains(tube)) return;
        if (m_IsWaterBall) OnClickTubeNew(tube);
        else if (Game.isMultiTube) OnClickTubeMulti(tube);
        else OnClickTube(tube);
    }

    /// <summary>The same tap for the board's tube number <paramref name="id"/> (solver playback, keys).</summary>
    public void TubeClickAction(int id)
    {
        if (id >= 0 && id < m_ListTubeActive.Count) TubeClickAction(m_ListTubeActive[id]);
    }

    /// <summary>Nothing is selected, moving or pouring: the board waits for a first tap.</summary>
    public bool isBoardIdle
    {
        get
        {
            if (m_TubeOut != null || m_IsLockClick || m_ListTubePouring.Count > 0 || m_ListTubeIn.Count > 0) return false;
            foreach (var t in m_ListTubeActive)
                if (t.isMoving || t.isPouring || t.isFilling || t.isTakingBall || t.isLockTubeWhenReturn) return false;
            return true;
        }
    }

    /// <summary>The old pour rule moves one layer per pour (the water ball always does).</summary>
    public bool isPourOneLayer => m_IsWaterBall || !Game.isPourAllWater;

    // ---- level boundaries -----------------------------------------------------------------

    /// <summary>Before a board is built: whatever the last board was still animating ends on the old board,
    /// and none of its callbacks reaches the new one.</summary>
    partial void OnBeforeLevelSetUp()
    {
        m_LevelGeneration++;
        m_IsLevelWon = false;
        // two passes: a pour that is completed here starts its target's fill, which the second pass completes
        for (var pass = 0; pass < 2; pass++)
            foreach (var t in GamePlay.tubes) t.ClearAllAnim();
        m_IsLockClick = false;
        m_TubeQueue = null;
        m_BallDropsRunning = 0;
        Tweens.timeScale = NORMAL_TWEEN_SPEED;
        HideGameOverScreens();
        StopWinConfetti();
    }

    /// <summary>Wraps a callback so it runs only while the board it was made for is still in play.</summary>
    private Action? ThisLevel(Action? action)
    {
        if (action == null) return null;
        var generation = m_LevelGeneration;
        return () =>
        {
            if (generation == m_LevelGeneration) action();
        };
    }

    // ---- tutorial -------------------------------------------------------------------------

    /// <summary>Step 1 (tap the first tube) moves on to step 2 (tap the second); step 2 goes away at its tap.</summary>
    protected void TutorialStep()
    {
        if (!m_IsTutorial) return;
        if (m_TutIndex == 2)
        {
            GamePlay.HideTut();
            // the lesson is over: with one layer per pour (the water ball) the first tube is needed again
            SetActiveButton(0, true);
            m_TutIndex = 3;
        }
        else if (m_TutIndex == 1)
        {
            m_TutIndex = 2;
            SetActiveButton(0, false);
            SetActiveButton(1, true);
            GamePlay.ShowTut(2);
        }
    }

    // ---- classic variant ------------------------------------------------------------------

    public void OnClickTube(Tube tube)
    {
        if (m_IsLockClick)
        {
            if (Game.isHaveDynamicPourSpeed) OnTapWhilePouring(tube, false);
            return;
        }
        FinishMoves(tube);
        TutorialStep();

        if (m_TubeOut == null)
        {
            if (tube.liquidCount == 0) return;
            m_TubeOut = tube;
            m_IsLockClick = true;
            tube.AnimChoosetube(ThisLevel(() =>
            {
                m_TubeQueue = null;
                m_IsLockClick = false;
                HighLighTubeValid(true);
            }));
            return;
        }

        var source = m_TubeOut;
        if (tube == source)
        {
            m_IsLockClick = true;
            source.ReturnTube(false, ThisLevel(() => m_IsLockClick = false));
            m_TubeIn = null;
            m_TubeOut = null;
            HighLighTubeValid(false);
            return;
        }

        if (tube.IsCanTakeLiquidIncoming(source.TopLiquidColorId))
        {
            m_NumWrongMove = 0;
            m_IsLockClick = true;
            m_TubeIn = tube;
            SaveUndoStep(source, tube);
            m_TubePouring = source;
            HighLighTubeValid(false);
            source.LiquidOut(IsLeftOf(tube), tube, ThisLevel(() => OnPourComplete(false)));
            m_TubeOut = null;
            return;
        }

        // an invalid target
        m_NumWrongMove++;
        m_TubeIn = tube;
        ShowInvalidMove();
        m_IsLockClick = true;
        HighLighTubeValid(false);
        if (Game.isHaveInvalidMove)
        {
            source.ReturnTube(false, ThisLevel(() => m_IsLockClick = false));
            m_TubeOut = null;
        }
        else
        {
            source.ReturnTube(false, null);
            m_TubeOut = tube;
            tube.AnimChoosetube(ThisLevel(() =>
            {
                m_IsLockClick = false;
                HighLighTubeValid(true);
            }));
        }
        m_TubeIn = null;
    }

    /// <summary>The tapped tube and the selected one finish a lift or drop still on its way (its callback
    /// runs first), so the tap finds them settled: a tube asked to move while it moves would ignore the
    /// request and the taps would stay locked.</summary>
    protected void FinishMoves(Tube tapped)
    {
        tapped.FinishMove();
        m_TubeOut?.FinishMove();
    }

    /// <summary>The receiving tube lies in the left half of the board, so the pour goes leftwards.</summary>
    protected static bool IsLeftOf(Tube target) => target.GetAnchorPos(Tube.DEFAULT_PIVOT).X < 0f;

    /// <summary>A tap while a pour runs, with dynamic speed on: it hurries the pour along and either waits
    /// for the pour to end (a tap on one of the two tubes of the pour) or selects the tapped tube at once.</summary>
    protected void OnTapWhilePouring(Tube tube, bool isWaterBall)
    {
        var game = Game;
        if (m_TubeIn == null || m_TubeOut != null) return;
        var isInPour = tube == m_TubeIn || tube == m_TubePouring;
        if (isInPour && !game.isDynamicPouringEnhanced) return;
        // nothing can be poured out of an empty tube, so it is never selected (the enhanced rule included)
        if (tube.liquidCount == 0 && tube != m_TubeIn) return;

        Tweens.timeScale = game.tweenScaleDynamicPouring;
        if (isInPour)
        {
            m_TubeQueue = tube;
            return;
        }

        m_TubeQueue = null;
        tube.FinishMove();
        m_TubeOut = tube;
        if (isWaterBall)
        {
            LiftBall(tube);
        }
        else
        {
            tube.AnimChoosetube(ThisLevel(() => HighLighTubeValid(true)));
        }
    }

    /// <summary>The end of a pour of the classic and water-ball variants.</summary>
    protected void OnPourComplete(bool isWaterBall)
    {
        Tweens.timeScale = NORMAL_TWEEN_SPEED;
        m_IsLockClick = false;
        m_TubePouring = null;
        m_TubeIn = null;
        Game.countMove++;
        if (IsWin()) RaiseWin();
        Log.Info("End anim tube");
        if (m_TubeQueue != null)
        {
            var queued = m_TubeQueue;
            m_TubeQueue = null;
            if (isWaterBall) OnClickTubeNew(queued);
            else OnClickTube(queued);
        }
    }
}
