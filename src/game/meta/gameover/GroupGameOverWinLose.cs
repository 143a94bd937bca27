// The banner of the win screen: two stripes slide in from opposite sides while the text springs up and
// the crown grows in.
using System.Numerics;
using Brindo.Engine.Scene;
using Brindo.Engine.Tweening;
using Brindo.Engine.UI;
using Brindo.Framework;

namespace Brindo.Meta;

public class GroupGameOverWinLose : BaseBehaviour
{
    public const float STRIPE_START_X = 1500f;
    public const float START_SCALE = 0.1f;

    public Node rectangle1 = null!;
    public Node rectangle2 = null!;
    public Text textWinLost = null!;
    public Node imageCrown = null!;
    public float effectDuration = 0.3f;
    public float rect2StartY = 100f;

    private Vector2 m_Rect1Pos, m_Rect2Pos;
    private Tween? m_TweenRect1, m_TweenRect2, m_TweenText, m_TweenCrown;

    public Vector2 rect1RestPos => m_Rect1Pos;
    public Vector2 rect2RestPos => m_Rect2Pos;

    public void ShowTween()
    {
        // resting places are taken from the stripes the first time (and again while still unknown)
        if (m_Rect1Pos == Vector2.Zero) m_Rect1Pos = rectangle1.localPosition;
        if (m_Rect2Pos == Vector2.Zero) m_Rect2Pos = rectangle2.localPosition;

        m_TweenRect1.Kill();
        m_TweenRect2.Kill();
        m_TweenText.Kill();
        m_TweenCrown.Kill();

        rectangle1.localPosition = new Vector2(STRIPE_START_X, 0f);
        rectangle2.localPosition = new Vector2(-STRIPE_START_X, -rect2StartY);
        textWinLost.node.localScale = new Vector2(START_SCALE, START_SCALE);
        imageCrown.localScale = new Vector2(START_SCALE, START_SCALE);

        m_TweenRect1 = rectangle1.DOLocalMove(m_Rect1Pos, effectDuration);
        m_TweenRect2 = rectangle2.DOLocalMove(m_Rect2Pos, effectDuration);
        m_TweenText = textWinLost.node.DOScale(1f, effectDuration).SetEase(Ease.InOutElastic);
        m_TweenCrown = imageCrown.DOScale(1f, effectDuration);
    }
}
