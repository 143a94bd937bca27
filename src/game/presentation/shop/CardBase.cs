// A card that rises into place face down and turns over: the reveal of an item won in the shop. The turn is
// a squeeze to nothing across and a widening back with the other face showing.
using System.Numerics;
using Brindo.Engine.Scene;
using Brindo.Engine.Tweening;
using Brindo.Framework;

namespace Brindo.Presentation;

public sealed class CardBase : BaseBehaviour
{
    /// <summary>How far below its resting place the card starts its rise.</summary>
    public const float RISE_FROM = 1000f;

    public Node faceDown = null!;
    public Node faceUp = null!;
    public float moveDuration1 = 0.3f;
    public float delayOpenCard = 0.3f;
    public float openCardDuration = 0.3f;
    public Action? onComplete;
    public Action? onFaceUp;
    public Tween? tweenCurrent;

    private Vector2? m_RestPosition;

    /// <summary>Where the card rests, taken from its transform the first time it is needed.</summary>
    public Vector2 restPosition => m_RestPosition ??= node.localPosition;

    public void OpenCard(Action? complete)
    {
        onComplete = complete;
        var rest = restPosition;
        node.SetActive(true);
        SetFaceUp(false);
        node.localScale = Vector2.One;
        node.localPosition = new Vector2(rest.X, rest.Y - RISE_FROM);
        tweenCurrent?.Kill();
        var s = Tweens.Sequence();
        s.Append(node.DOLocalMoveY(rest.Y, moveDuration1).SetEase(Ease.OutQuad));
        s.AppendCallback(FlipCard);
        s.SetUpdate(true);
        tweenCurrent = s;
    }

    public void FlipCard()
    {
        tweenCurrent?.Kill();
        var half = openCardDuration / 2f;
        var s = Tweens.Sequence();
        s.AppendInterval(delayOpenCard);
        s.Append(node.DOScaleX(0f, half).SetEase(Ease.InQuad));
        s.AppendCallback(() =>
        {
            SetFaceUp(true);
            onFaceUp?.Invoke();
        });
        s.Append(node.DOScaleX(1f, half).SetEase(Ease.OutQuad));
        s.AppendCallback(() => onComplete?.Invoke());
        s.SetUpdate(true);
        tweenCurrent = s;
    }

    public void SetFaceUp(bool isFaceUp)
    {
        faceUp.SetActive(isFaceUp);
        faceDown.SetActive(!isFaceUp);
    }
}
