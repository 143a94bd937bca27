// The multi-pour variant: taps are never locked out, so several tubes can pour at once. A tube that is
// pouring ignores taps; a tube being filled, tapped with nothing selected, hurries every animation along
// and is tapped again when all pours have ended.
using Brindo.Engine.Tweening;
using Brindo.Presentation;

namespace Brindo.Gameplay;

public partial class GameController
{
    public void OnClickTubeMulti(Tube tube) => OnClickTubeMulti(tube, true);

    /// <summary>The multi-pour tap for the board's tube number <paramref name="tubeId"/>, without drawing the
    /// filling tubes on top afterwards.</summary>
    public void OnClickTubeMulti(int tubeId)
    {
        if (tubeId >= 0 && tubeId < m_ListTubeActive.Count) OnClickTubeMulti(m_ListTubeActive[tubeId], false);
    }

    private void OnClickTubeMulti(Tube tube, bool isReorderFilling)
    {
        TutorialStep();
        if (m_ListTubePouring.Contains(tube)) return;
        FinishMoves(tube);

        if (m_TubeOut == null)
        {
            if (m_ListTubeIn.Contains(tube))
            {
                Tweens.timeScale = MULTI_TWEEN_SPEED;
                m_TubeQueue = tube;
                return;
            }
            if (tube.liquidCount == 0) return;
            m_TubeOut = tube;
            m_IsLockClick = true;
            tube.AnimChoosetube(ThisLevel(() =>
            {
                HighLighTubeValid(true);
                if (m_ListTubePouring.Count == 0) m_IsLockClick = false;
            }));
            return;
        }

        m_IsLockClick = true;
        var source = m_TubeOut;
        var canTake = tube.IsCanTakeLiquidIncoming(source.TopLiquidColorId);
        if (tube == source || !canTake)
        {
            if (tube != source)
            {
                m_NumWrongMove++;
                m_TubeIn = tube;
                ShowInvalidMove();
                m_TubeIn = null;
            }
            source.ReturnTube(false, ThisLevel(() =>
            {
                m_IsLockClick = false;
                HighLighTubeValid(false);
                m_TubeOut = null;
            }));
            return;
        }

        m_NumWrongMove = 0;
        HighLighTubeValid(true);
        if (!m_ListTubeIn.Contains(tube))
        {
            m_ListTubeIn.Add(tube);
            tube.onFillEnd = RemoveTubeIn;
        }
        m_ListTubePouring.Add(source);
        SaveUndoStep(source, tube);
        source.LiquidOut(IsLeftOf(tube), tube, ThisLevel(() => OnMultiPourComplete(source)));
        if (isReorderFilling)
            foreach (var filling in m_ListTubeIn) filling.node.SetAsLastSibling();
        m_TubeOut = null;
    }

    private void OnMultiPourComplete(Tube source)
    {
        m_ListTubePouring.Remove(source);
        Game.countMove++;
        if (m_ListTubePouring.Count > 0) return;

        Tweens.timeScale = NORMAL_TWEEN_SPEED;
        m_IsLockClick = false;
        // a solved board takes no more taps, so the win is decided before a kept tap is replayed
        if (IsWin())
        {
            m_TubeQueue = null;
            RaiseWin();
            return;
        }
        if (m_TubeQueue != null)
        {
            var queued = m_TubeQueue;
            m_TubeQueue = null;
            OnClickTubeMulti(queued);
        }
    }
}
