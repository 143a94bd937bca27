// The small popup shown while a hint takes long to find: a dimmed screen, a card with a turning ring and
// a line of text. The hint opens it after a second of searching and closes it when the search stops.
using Brindo.Engine.Scene;
using Brindo.Engine.Tweening;
using Brindo.Framework;

namespace Brindo.Presentation;

public class PopupLoadingHint : BaseBehaviour
{
    public const string LOADING_TEXT = "Finding a hint...";
    /// <summary>Seconds for one turn of the ring.</summary>
    public const float SPIN_TIME = 1f;

    /// <summary>The ring that turns while the popup shows.</summary>
    public Node? spinner;

    private Tween? m_Spin;

    public bool IsShowing { get; private set; }

    public void Show()
    {
        IsShowing = true;
        node.SetActive(true);
        node.SetAsLastSibling();
        if (spinner != null && !m_Spin.IsActive())
        {
            spinner.localEulerZ = 0f;
            // Real time: the ring keeps turning at its pace whatever the game's time scale.
            m_Spin = spinner.DOLocalRotate(-360f, SPIN_TIME, RotateMode.FastBeyond360)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetUpdate(true);
        }
    }

    public void Hide()
    {
        IsShowing = false;
        m_Spin.Kill();
        m_Spin = null;
        node.SetActive(false);
    }
}
