// The banner that tells the player why a pour was refused ("Wrong Color", "Tube Is Full"): it drops in
// from above the top of the screen, stays a moment and goes back up. A new banner cuts the old one short.
using System.Numerics;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.Tweening;
using Brindo.Engine.UI;
using Brindo.Framework;

namespace Brindo.Presentation;

public class GroupInvalidMove : BaseBehaviour, IGroup
{
    public const string TEXT_TUBE_FULL = "Tube Is Full";
    public const string TEXT_WRONG_COLOR = "Wrong Color";
    /// <summary>Where the banner waits, out of sight above its resting place.</summary>
    public const float HIDDEN_Y = 320f;

    /// <summary>The part that moves.</summary>
    public Node animObj = null!;
    public Text content = null!;

    private Sequence? m_TweenShow;

    public void LocateGroup() => Pool.Set(this);

    public bool isShowing => m_TweenShow.IsPlaying();

    public void Show(float timeMove, float timeStay, string msg, Action? onComplete)
    {
        // the previous banner ends now (its completion hides it and runs its callback)
        m_TweenShow.Kill(true);
        m_TweenShow = null;

        content.text = msg;
        Log.Info("show invalid");
        animObj.anchoredPosition = new Vector2(0f, HIDDEN_Y);
        node.SetActive(true);

        var seq = Tweens.Sequence();
        seq.Append(animObj.DOAnchorPosY(0f, timeMove).SetEase(Ease.OutBack));
        seq.AppendInterval(timeStay);
        seq.Append(animObj.DOAnchorPosY(HIDDEN_Y, timeMove).SetEase(Ease.InBack));
        seq.OnComplete(() =>
        {
            node.SetActive(false);
            onComplete?.Invoke();
        });
        m_TweenShow = seq;
    }
}
