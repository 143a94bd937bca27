// The water-ball variant: a tap lifts the top layer of a tube as a ball, the next tap drops it into the
// tapped tube (or back home, or, when the tapped tube cannot take it, home while the tapped tube's own
// top layer rises instead). One layer moves per drop; there is no invalid-move message.
using Brindo.Engine.Core;
using Brindo.Engine.UI;
using Brindo.Presentation;

namespace Brindo.Gameplay;

public sealed class WaterBallTaps
{
    private readonly GameController m_Controller;
    private readonly TapRouter m_Router;
    private readonly PlayState m_State;

    public WaterBallTaps(GameController controller, TapRouter router, PlayState state)
    {
        m_Controller = controller;
        m_Router = router;
        m_State = state;
    }

    public void OnClickTubeNew(Tube tube)
    {
        var s = m_State;
        if (s.m_IsLockClick)
        {
            if (GameController.Game.isHaveDynamicPourSpeed) m_Router.dynamicSpeed.OnTapWhilePouring(tube, true);
            return;
        }
        m_Router.TutorialStep();

        if (s.m_TubeOut == null)
        {
            if (s.IsEmpty(tube)) return;
            s.m_TubeOut = tube;
            LiftBall(tube);
            return;
        }

        var source = s.m_TubeOut;
        if (tube == source)
        {
            s.m_IsLockClick = true;
            var ball = TakeBall(source);
            source.LiquidInWaterBall2(ball, s.m_ColorBallId, () => s.m_IsLockClick = false, true);
            s.m_TubeIn = null;
            s.m_TubeOut = null;
            return;
        }

        if (m_Router.TryPour(source, tube, out var pour))
        {
            s.m_IsLockClick = true;
            s.m_TubeIn = tube;
            m_Router.Apply(pour);
            s.m_TubePouring = source;
            var dropped = TakeBall(source);
            s.m_BallDropsRunning++;
            // the ball's layer has left the source: its picture hands it to the drop
            source.RemoveTopLiquid();
            tube.LiquidInWaterBall2(dropped, pour.color, () =>
            {
                s.m_BallDropsRunning = Math.Max(0, s.m_BallDropsRunning - 1);
                m_Router.OnPourComplete(true);
            }, false);
            s.m_TubeOut = null;
            return;
        }

        // the tapped tube cannot take the ball: it goes home and the tapped tube's top rises instead
        var home = TakeBall(source);
        source.LiquidInWaterBall2(home, s.m_ColorBallId, null, true);
        s.m_TubeOut = tube;
        LiftBall(tube);
        s.m_TubeIn = null;
    }

    /// <summary>A fresh ball carries the top layer of <paramref name="tube"/> up over its mouth; taps are
    /// locked until it hovers there (and while a drop into another tube is still on its way).</summary>
    public void LiftBall(Tube tube)
    {
        var s = m_State;
        s.m_IsLockClick = true;
        var ball = GameController.GamePlay.CloneNewBall();
        s.m_WaterBall = ball;
        s.m_ColorBallId = s.TopColor(tube);
        tube.AnimChooseTubeWaterBall(ball, () =>
        {
            if (s.m_BallDropsRunning == 0) s.m_IsLockClick = false;
        });
        m_Controller.SplashNewWater();
    }

    /// <summary>The lifted ball, handed to a drop (which gives it back to the pool when it lands).</summary>
    private Image TakeBall(Tube source)
    {
        var ball = m_State.m_WaterBall;
        m_State.m_WaterBall = null;
        if (ball != null && !ball.isDestroyed && ball.node.activeSelf) return ball;
        // the ball was lost (the board was rebuilt under it): a new one starts where the layer is
        ball = GameController.GamePlay.CloneNewBall();
        ball.color = Color.white;
        ball.node.position = source.topTubePos.position;
        return ball;
    }
}
