// Dynamic pour speed (classic and water-ball variants): a tap while a pour runs hurries the pour along,
// and either waits for the pour to end (a tap on one of the pour's two tubes, with the enhanced rule) or
// selects the tapped tube at once.
using Brindo.Engine.Tweening;
using Brindo.Presentation;

namespace Brindo.Gameplay;

public sealed class DynamicPourSpeed
{
    private readonly GameController m_Controller;
    private readonly TapRouter m_Router;
    private readonly PlayState m_State;

    public DynamicPourSpeed(GameController controller, TapRouter router, PlayState state)
    {
        m_Controller = controller;
        m_Router = router;
        m_State = state;
    }

    public void OnTapWhilePouring(Tube tube, bool isWaterBall)
    {
        var s = m_State;
        if (!Hurries(tube, out var isInPour, out var isEmptyOther)) return;
        Tweens.timeScale = GameController.Game.tweenScaleDynamicPouring;
        // nothing can be poured out of an empty tube: the enhanced rule hurries the pour, but selects nothing
        if (isEmptyOther) return;
        if (isInPour)
        {
            s.m_TubeQueue = tube;
            return;
        }

        s.m_TubeQueue = null;
        s.m_TubeOut = tube;
        if (isWaterBall) m_Router.waterBall.LiftBall(tube);
        else tube.AnimChoosetube(() => m_Controller.HighLighTubeValid(true));
    }

    /// <summary>The same tap once the pour under way has solved the board: it hurries, and nothing more.</summary>
    public void Hurry(Tube tube)
    {
        if (Hurries(tube, out _, out _)) Tweens.timeScale = GameController.Game.tweenScaleDynamicPouring;
    }

    private bool Hurries(Tube tube, out bool isInPour, out bool isEmptyOther)
    {
        var s = m_State;
        var game = GameController.Game;
        isInPour = tube == s.m_TubeIn || tube == s.m_TubePouring;
        isEmptyOther = !isInPour && s.IsEmpty(tube);
        if (s.m_TubeIn == null || s.m_TubeOut != null) return false;
        if (isInPour && !game.isDynamicPouringEnhanced) return false;
        if (isEmptyOther && !game.isDynamicPouringEnhanced) return false;
        return true;
    }
}
