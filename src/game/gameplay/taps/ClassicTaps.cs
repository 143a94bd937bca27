// The classic variant: one pour at a time. The first tap lifts a tube, the second pours its top run into
// the tapped tube, puts it back (the same tube again) or refuses the target. Taps while the board is
// locked only count with dynamic speed on.
using Brindo.Presentation;

namespace Brindo.Gameplay;

public sealed class ClassicTaps
{
    private readonly GameController m_Controller;
    private readonly TapRouter m_Router;
    private readonly PlayState m_State;

    public ClassicTaps(GameController controller, TapRouter router, PlayState state)
    {
        m_Controller = controller;
        m_Router = router;
        m_State = state;
    }

    public void OnClickTube(Tube tube)
    {
        var s = m_State;
        if (s.m_IsLockClick)
        {
            if (GameController.Game.isHaveDynamicPourSpeed) m_Router.dynamicSpeed.OnTapWhilePouring(tube, false);
            return;
        }
        m_Router.TutorialStep();

        if (s.m_TubeOut == null)
        {
            if (s.IsEmpty(tube)) return;
            s.m_TubeOut = tube;
            s.m_IsLockClick = true;
            tube.AnimChoosetube(() =>
            {
                s.m_TubeQueue = null;
                s.m_IsLockClick = false;
                m_Controller.HighLighTubeValid(true);
            });
            return;
        }

        var source = s.m_TubeOut;
        if (tube == source)
        {
            s.m_IsLockClick = true;
            source.ReturnTube(false, () => s.m_IsLockClick = false);
            s.m_TubeIn = null;
            s.m_TubeOut = null;
            m_Controller.HighLighTubeValid(false);
            return;
        }

        if (m_Router.TryPour(source, tube, out var pour))
        {
            s.m_NumWrongMove = 0;
            s.m_IsLockClick = true;
            s.m_TubeIn = tube;
            m_Router.Apply(pour);
            s.m_TubePouring = source;
            m_Controller.HighLighTubeValid(false);
            source.LiquidOut(TapRouter.IsLeftOf(tube), tube, pour.count, () => m_Router.OnPourComplete(false));
            s.m_TubeOut = null;
            return;
        }

        Refuse(source, tube);
    }

    /// <summary>An invalid target: the banner says why; the source goes back, and without the refusal
    /// feedback the tapped tube becomes the selection instead.</summary>
    private void Refuse(Tube source, Tube tube)
    {
        var s = m_State;
        s.m_NumWrongMove++;
        s.m_TubeIn = tube;
        m_Controller.ShowInvalidMove();
        s.m_IsLockClick = true;
        m_Controller.HighLighTubeValid(false);
        if (GameController.Game.isHaveInvalidMove)
        {
            source.ReturnTube(false, () => s.m_IsLockClick = false);
            s.m_TubeOut = null;
        }
        else
        {
            source.ReturnTube(false, null);
            s.m_TubeOut = tube;
            tube.AnimChoosetube(() =>
            {
                s.m_IsLockClick = false;
                m_Controller.HighLighTubeValid(true);
            });
        }
        s.m_TubeIn = null;
    }
}
