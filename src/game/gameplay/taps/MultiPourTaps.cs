// The multi-pour variant: taps are never locked out, so several tubes can pour at once. A tube that is
// pouring ignores taps; a tube being filled, tapped with nothing selected, hurries every animation along
// and is tapped again when all pours have ended.
using Brindo.Engine.Tweening;
using Brindo.Presentation;

namespace Brindo.Gameplay;

public sealed class MultiPourTaps
{
    private readonly GameController m_Controller;
    private readonly TapRouter m_Router;
    private readonly PlayState m_State;

    public MultiPourTaps(GameController controller, TapRouter router, PlayState state)
    {
        m_Controller = controller;
        m_Router = router;
        m_State = state;
    }

    public void OnClickTubeMulti(Tube tube) => OnClickTubeMulti(tube, true);

    /// <summary>The multi-pour tap for the board's tube number <paramref name="tubeId"/>, without drawing the
    /// filling tubes on top afterwards.</summary>
    public void OnClickTubeMulti(int tubeId)
    {
        var active = m_State.m_ListTubeActive;
        if (tubeId >= 0 && tubeId < active.Count) OnClickTubeMulti(active[tubeId], false);
    }

    private void OnClickTubeMulti(Tube tube, bool isReorderFilling)
    {
        var s = m_State;
        m_Router.TutorialStep();
        if (s.m_ListTubePouring.Contains(tube)) return;

        if (s.m_TubeOut == null)
        {
            if (s.m_ListTubeIn.Contains(tube))
            {
                Tweens.timeScale = GameController.MULTI_TWEEN_SPEED;
                s.m_TubeQueue = tube;
                return;
            }
            if (s.IsEmpty(tube)) return;
            s.m_TubeOut = tube;
            s.m_IsLockClick = true;
            tube.AnimChoosetube(() =>
            {
                m_Controller.HighLighTubeValid(true);
                if (s.m_ListTubePouring.Count == 0) s.m_IsLockClick = false;
            });
            return;
        }

        s.m_IsLockClick = true;
        var source = s.m_TubeOut;
        var canTake = m_Router.TryPour(source, tube, out var pour);
        if (tube == source || !canTake)
        {
            if (tube != source)
            {
                s.m_NumWrongMove++;
                s.m_TubeIn = tube;
                m_Controller.ShowInvalidMove();
                s.m_TubeIn = null;
            }
            // the selection ends with the tap, so a tap during the drop finds nothing selected; the lock stays
            // while other pours run, as after a lift: the helps must not act on a board whose pours have not
            // landed (the last pour's end unlocks)
            s.m_TubeOut = null;
            source.ReturnTube(false, () =>
            {
                if (s.m_TubeOut != null) return; // a new selection is on its way up and unlocks itself
                if (s.m_ListTubePouring.Count == 0) s.m_IsLockClick = false;
                m_Controller.HighLighTubeValid(false);
            });
            return;
        }

        s.m_NumWrongMove = 0;
        m_Controller.HighLighTubeValid(true);
        if (!s.m_ListTubeIn.Contains(tube))
        {
            s.m_ListTubeIn.Add(tube);
            // the view says when its fill ends; the controller then drops it from the tubes being filled
            tube.onFillEnd = m_Controller.RemoveTubeIn;
        }
        s.m_ListTubePouring.Add(source);
        m_Router.Apply(pour);
        source.LiquidOut(TapRouter.IsLeftOf(tube), tube, pour.count, () => OnMultiPourComplete(source));
        if (isReorderFilling)
            foreach (var filling in s.m_ListTubeIn) filling.node.SetAsLastSibling();
        s.m_TubeOut = null;
    }

    private void OnMultiPourComplete(Tube source)
    {
        var s = m_State;
        s.m_ListTubePouring.Remove(source);
        GameController.Game.countMove++;
        if (s.m_ListTubePouring.Count > 0) return;

        Tweens.timeScale = GameController.NORMAL_TWEEN_SPEED;
        s.m_IsLockClick = false;
        // a solved board takes no more taps, so the win is decided before a kept tap is replayed
        if (m_Controller.win.TryWin()) return;
        if (s.m_TubeQueue != null)
        {
            var queued = s.m_TubeQueue;
            s.m_TubeQueue = null;
            OnClickTubeMulti(queued);
        }
    }
}
