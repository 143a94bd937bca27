// The water-ball variant: a tap lifts the top layer of a tube as a ball, the next tap drops it into the
// tapped tube (or back home, or, when the tapped tube cannot take it, home while the tapped tube's own
// top layer rises instead). One layer moves per drop; there is no invalid-move message.
using System.Collections;
using Brindo.Engine.Core;
using Brindo.Engine.Timing;
using Brindo.Engine.UI;
using Brindo.Presentation;

namespace Brindo.Gameplay;

public partial class GameController
{
    public const float POUR_OUT_WAVE_TIME = 1f;

    /// <summary>Ball drops into another tube that have not ended yet.</summary>
    protected int m_BallDropsRunning;

    public Image? waterBall => m_WaterBall;
    public int colorBallId => m_ColorBallId;

    public void OnClickTubeNew(Tube tube)
    {
        if (m_IsLockClick)
        {
            if (Game.isHaveDynamicPourSpeed) OnTapWhilePouring(tube, true);
            return;
        }
        TutorialStep();

        if (m_TubeOut == null)
        {
            if (tube.liquidCount == 0) return;
            m_TubeOut = tube;
            LiftBall(tube);
            return;
        }

        var source = m_TubeOut;
        if (tube == source)
        {
            m_IsLockClick = true;
            var ball = TakeBall(source);
            source.LiquidInWaterBall2(ball, m_ColorBallId, ThisLevel(() => m_IsLockClick = false), true);
            m_TubeIn = null;
            m_TubeOut = null;
            return;
        }

        if (tube.IsCanTakeLiquidIncoming(m_ColorBallId))
        {
            m_IsLockClick = true;
            m_TubeIn = tube;
            SaveUndoStep(source, tube);
            m_TubePouring = source;
            var ball = TakeBall(source);
            m_BallDropsRunning++;
            tube.LiquidInWaterBall2(ball, m_ColorBallId, ThisLevel(() =>
            {
                m_BallDropsRunning = Math.Max(0, m_BallDropsRunning - 1);
                source.RemoveTopLiquid();
                OnPourComplete(true);
            }), false);
            m_TubeOut = null;
            return;
        }

        // the tapped tube cannot take the ball: it goes home and the tapped tube's top rises instead
        var home = TakeBall(source);
        source.LiquidInWaterBall2(home, m_ColorBallId, null, true);
        m_TubeOut = tube;
        LiftBall(tube);
        m_TubeIn = null;
    }

    /// <summary>A fresh ball carries the top layer of <paramref name="tube"/> up over its mouth; taps are
    /// locked until it hovers there (and while a drop into another tube is still on its way).</summary>
    protected void LiftBall(Tube tube)
    {
        m_IsLockClick = true;
        var ball = GamePlay.CloneNewBall();
        m_WaterBall = ball;
        m_ColorBallId = tube.TopLiquidColorId;
        tube.AnimChooseTubeWaterBall(ball, ThisLevel(() =>
        {
            if (m_BallDropsRunning == 0) m_IsLockClick = false;
        }));
        SplashNewWater();
    }

    /// <summary>The lifted ball, handed to a drop (which gives it back to the pool when it lands).</summary>
    private Image TakeBall(Tube source)
    {
        var ball = m_WaterBall;
        m_WaterBall = null;
        if (ball != null && !ball.isDestroyed && ball.node.activeSelf) return ball;
        // the ball was lost (the board was rebuilt under it): a new one starts where the layer is
        ball = GamePlay.CloneNewBall();
        ball.color = Color.white;
        ball.node.position = source.topTubePos.position;
        return ball;
    }

    // ---- the pour-out wave ----------------------------------------------------------------

    /// <summary>The board's leaving surface swells at each lift and calms down over a second.</summary>
    public void SplashNewWater()
    {
        StopRoutine(m_NewWaterOutCorou);
        m_NewWaterOutCorou = null;
        if (!isActiveAndEnabled) return;
        m_NewWaterOutCorou = StartRoutine(IE_NewWaterOut(POUR_OUT_WAVE_TIME));
    }

    private IEnumerator IE_NewWaterOut(float time)
    {
        SetPourOutWaveHeight(m_NewWaterOutHeightStart);
        var elapsed = 0f;
        while (elapsed < time)
        {
            yield return null;
            elapsed += Time.deltaTime;
            SetPourOutWaveHeight(m_NewWaterOutHeightStart * Math.Max(0f, 1f - elapsed / time));
        }
        SetPourOutWaveHeight(0f);
        m_NewWaterOutCorou = null;
    }
}
