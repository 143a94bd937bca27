// Every popup of the game: show and hide with a short scale-and-fade, a close button, and a share of every
// game event (the screens shell hands each one on). Popups keep no stack: each shown popup moves last
// among its siblings, so the one shown last is drawn on top, and each closes itself.
using System.Numerics;
using Brindo.Engine.Core;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.Tweening;
using Brindo.Engine.UI;
using Brindo.Framework;

namespace Brindo.Meta;

public class BasePopup : BaseBehaviour
{
    public const float OPEN_SECONDS = 0.2f, CLOSE_SECONDS = 0.12f, OPEN_FROM_SCALE = 0.9f;
    public const float BLUR_ALPHA = 0.95f, BLUR_SECONDS = 0.5f;
    public const string BLUR_NAME = "Blur";

    /// <summary>May be absent: such a popup has no close action.</summary>
    public Button? buttonClose;
    public readonly UIEvent onPopupShow = new();
    public readonly UIEvent onPopupHide = new();
    /// <summary>The popup has been shown at least once.</summary>
    public bool isHaveShowFirstTime;
    /// <summary>The part that scales when the popup opens and closes (its card); the dim only fades.</summary>
    public Node? panel;

    private bool m_SetUp, m_Showing;
    private Tween? m_Look;
    private Tween? m_BlurFade;

    public virtual bool IsHaveEffectBlur => false;
    /// <summary>While this popup shows, the top bar (lives and coins) is drawn over the popups.</summary>
    public virtual bool isTopBarOver => false;

    /// <summary>Shown and not closing.</summary>
    public bool isShowing => m_Showing && isAttached && node.activeSelf;

    /// <summary>The set-up a popup gets once, before its first show (bindings of its own buttons).</summary>
    public void EnsureSetUp()
    {
        if (m_SetUp) return;
        m_SetUp = true;
        if (buttonClose != null) buttonClose.onClick.AddListener(Hide);
        OnCreated();
    }

    protected virtual void OnCreated() { }

    public virtual void OnEventRaise(string gameEvent, EventParam param) { }

    public virtual void Show()
    {
        EnsureSetUp();
        if (!m_Showing) Log.Info($"Popup shown: {GetType().Name}");
        m_Showing = true;
        node.SetActive(true);
        onPopupShow.Invoke();
        isHaveShowFirstTime = true;
        node.SetAsLastSibling();
        PlayOpen();
        if (IsHaveEffectBlur && FindBlur() is { } blur)
        {
            m_BlurFade?.Kill();
            blur.color = new Color(0f, 0f, 0f, 0f);
            m_BlurFade = blur.DOFade(BLUR_ALPHA, BLUR_SECONDS);
        }
    }

    public virtual void Hide()
    {
        var wasShowing = m_Showing;
        if (wasShowing) Log.Info($"Popup hidden: {GetType().Name}");
        m_Showing = false;
        if (wasShowing && node.activeSelf) PlayClose();
        else node.SetActive(false);
        onPopupHide.Invoke();
    }

    private Image? FindBlur()
    {
        foreach (var c in node.children)
            if (c.name == BLUR_NAME) return c.GetComponent<Image>();
        return null;
    }

    private CanvasGroup Group() => node.GetComponent<CanvasGroup>() ?? node.AddComponent<CanvasGroup>();

    private void PlayOpen()
    {
        m_Look?.Kill();
        var group = Group();
        group.blocksRaycasts = true;
        group.interactable = true;
        group.alpha = 0f;
        var scaled = panel ?? node;
        scaled.localScale = new Vector2(OPEN_FROM_SCALE, OPEN_FROM_SCALE);
        // popups open the same whatever speed the pours run at
        var s = Tweens.Sequence();
        s.Join(group.DOFade(1f, OPEN_SECONDS).SetEase(Ease.OutQuad));
        s.Join(scaled.DOScale(1f, OPEN_SECONDS).SetEase(Ease.OutBack));
        // the line testers and scripts wait for before they tap the card: from here it stands where it is drawn
        s.OnComplete(() => Log.Info($"Popup opened: {GetType().Name}"));
        s.SetUpdate(true);
        m_Look = s;
    }

    /// <summary>Closing: taps pass through at once, the card shrinks and fades, then the popup is switched off.</summary>
    private void PlayClose()
    {
        m_Look?.Kill();
        var group = Group();
        group.blocksRaycasts = false;
        group.interactable = false;
        var scaled = panel ?? node;
        var s = Tweens.Sequence();
        s.Join(group.DOFade(0f, CLOSE_SECONDS).SetEase(Ease.InQuad));
        s.Join(scaled.DOScale(OPEN_FROM_SCALE, CLOSE_SECONDS).SetEase(Ease.InQuad));
        s.OnComplete(() =>
        {
            if (!m_Showing) node.SetActive(false);
        });
        s.SetUpdate(true);
        m_Look = s;
    }
}
