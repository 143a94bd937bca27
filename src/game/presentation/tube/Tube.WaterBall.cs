// The water-ball variant: the top layer of a chosen tube rises out of it as a ball and hovers over the
// mouth; the ball then drops into the tube tapped next (or back into its own tube).
using System.Numerics;
using Brindo.Engine.Scene;
using Brindo.Engine.Tweening;
using Brindo.Engine.UI;
using Brindo.Framework;

namespace Brindo.Presentation;

public partial class Tube
{
    public const float BALL_TO_MOUTH_TIME = 0.1f;
    public const float BALL_DROP_TIME = 0.2f;
    /// <summary>How long the landed ball's layer takes to rise from the old surface to its own.</summary>
    public const float BALL_RISE_TIME = 0.15f;
    /// <summary>Downward speed given to the surface where a ball lands, in surface units per step: a ripple.</summary>
    public const float BALL_RIPPLE_DEPTH = 0.03f;

    /// <summary>True while a ball drops into this tube.</summary>
    public bool isTakingBall => m_LiquidInTweenWaterBall.IsPlaying();

    public void AnimChooseTubeWaterBall(Image waterBall, Action? endAnimAction)
    {
        // a ball still dropping into this tube lands first, so the layer it brings is the one lifted
        m_LiquidInTweenWaterBall.Kill(true);
        m_LiquidInTweenWaterBall = null;
        foreach (var layer in m_Liquids) layer.texture = null;

        var top = TopLiquid;
        m_BallLifted = true;
        waterBall.color = GetColor(shownTopColor);
        waterBall.node.localScale = Vector2.One;
        waterBall.node.position = top.node.position;
        waterBall.node.SetActive(true);
        top.node.SetActive(false);

        m_LiquidOutTween.Kill(true);
        var seq = Tweens.Sequence();
        seq.Append(waterBall.node.DOMove(topTubePos.position, m_AnimData.timeTubeMoveUp));
        seq.OnComplete(() =>
        {
            ShowWaterStream(false);
            TopLiquid.node.SetActive(false);
            endAnimAction?.Invoke();
        });
        m_LiquidOutTween = seq;

        if (shownCount >= 2) m_Liquids[shownCount - 2].texture = waterOut;
    }

    public void LiquidInWaterBall2(Image waterBall, int liquidInColorId, Action? onComplete, bool isReturn)
    {
        ResetWaterMesh(m_DynamicWaterIn);
        if (isReturn) m_BallLifted = false;
        var k = isReturn ? shownCount - 1 : shownCount;
        k = Math.Clamp(k, 0, m_Liquids.Count - 1);

        // the ball falls to the surface it lands on; its layer then rises in from there
        var layer = m_Liquids[k];
        layer.color = GetColor(liquidInColorId);
        layer.node.localScale = Vector2.One;
        layer.node.localEulerZ = 0f;
        layer.node.localPosition = Vector2.Zero;
        layer.node.anchoredPosition = new Vector2(0f, LayerTopY(k - 1));
        SetLayerSymbol(k, liquidInColorId);
        var surfaceY = layer.node.position.Y;
        layer.node.SetActive(false);
        foreach (var l in m_Liquids) l.texture = null;

        m_LiquidInTweenWaterBall.Kill(true);
        var ball = waterBall.node;
        m_DropBall = ball;
        var seq = Tweens.Sequence();
        seq.Append(ball.DOMove(topTubePos.position, BALL_TO_MOUTH_TIME));
        // inside the tube the ball is seen through the glass: drawn over the liquid, under the glass's shine
        seq.AppendCallback(() => TuckUnderGlass(ball));
        seq.Append(ball.DOMoveY(surfaceY, BALL_DROP_TIME).SetEase(Ease.InQuad));
        var landed = false;
        seq.AppendCallback(() =>
        {
            landed = true;
            m_DropBall = null;
            EventController.RaiseEvent(EventList.GamePlay.RESET_WATER, new EventParam(this));
            ShowWaterStream(false);
            ball.SetActive(false);
            ObjectPool.Recycle(ball);
            layer.texture = waterIn;
            layer.node.SetActive(true);
            RippleWater(m_DynamicWaterIn, 0f, BALL_RIPPLE_DEPTH);
        });
        seq.Append(layer.node.DOAnchorPosY(LayerTopY(k), BALL_RISE_TIME).SetEase(Ease.OutQuad));
        seq.OnComplete(() =>
        {
            // a drop cut short before it landed still puts its ball away; once landed, the ball may already be
            // out of the pool again as the next lifted one
            if (!landed)
            {
                m_DropBall = null;
                ball.SetActive(false);
                ObjectPool.Recycle(ball);
            }
            if (!isReturn) m_Arriving = Math.Max(0, m_Arriving - 1);
            layer.node.anchoredPosition = new Vector2(0f, LayerTopY(k));
            layer.node.SetActive(true);
            UpdateSurfaceLine();
            UpdateBubbleFill();
            if (IsShownComplete()) StartTubeBurst(tubeBot.position);
            onComplete?.Invoke();
        });
        m_LiquidInTweenWaterBall = seq;

        if (isReturn) return;
        m_Shown.Add(liquidInColorId);
        m_Arriving++;
        m_ArrivingColorId = liquidInColorId;
    }

    // the ball dropping into this tube, until it lands
    private Node? m_DropBall;

    /// <summary>A drop stopped before its ball landed puts the ball away.</summary>
    private void DropBallAway()
    {
        var ball = m_DropBall;
        m_DropBall = null;
        if (ball == null || ball.isDestroyed) return;
        ball.SetActive(false);
        ObjectPool.Recycle(ball);
    }

    private void TuckUnderGlass(Node ball)
    {
        if (ball.isDestroyed) return;
        ball.SetParent(node, worldPositionStays: true);
        ball.SetSiblingIndex(tubeImage.tube.node.GetSiblingIndex());
    }

    /// <summary>Cancels a lifted ball at once: its lift ends (the end step runs) and the top layer shows again
    /// in <paramref name="colorId"/>'s colour.</summary>
    public void ReturnBallImmediate(int colorId)
    {
        m_LiquidOutTween.Kill(true);
        m_LiquidOutTween = null;
        m_BallLifted = false;
        if (shownCount == 0) return;
        var top = TopLiquid;
        top.color = GetColor(colorId);
        top.node.SetActive(true);
    }
}
