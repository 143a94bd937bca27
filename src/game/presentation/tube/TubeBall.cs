// The water-ball taps: the top layer of a chosen tube rises out of it as a ball and hovers over the mouth;
// the ball then drops into the tube tapped next (or back into its own tube). A ball dropping into another
// tube is liquid in flight until its layer has risen in.
using System.Numerics;
using Brindo.Engine.Scene;
using Brindo.Engine.Tweening;
using Brindo.Engine.UI;
using Brindo.Framework;

namespace Brindo.Presentation;

public sealed class TubeBall
{
    public const float BALL_TO_MOUTH_TIME = 0.1f;
    public const float BALL_DROP_TIME = 0.2f;
    /// <summary>How long the landed ball's layer takes to rise from the old surface to its own.</summary>
    public const float BALL_RISE_TIME = 0.15f;
    /// <summary>Downward speed given to the surface where a ball lands, in surface units per step: a ripple.</summary>
    public const float BALL_RIPPLE_DEPTH = 0.03f;

    private readonly Tube m_Tube;
    private Sequence? m_LiftTween, m_DropTween;
    // the ball dropping into this tube, until it lands
    private Node? m_DropBall;

    internal TubeBall(Tube tube) => m_Tube = tube;

    /// <summary>The top layer hovers over the mouth as a ball (its image hidden).</summary>
    public bool isLifted;

    /// <summary>Balls dropping into this tube that are not at rest yet, and their colour.</summary>
    public int arriving;
    public int arrivingColorId;

    public bool isLifting => m_LiftTween.IsPlaying();
    public bool isDropping => m_DropTween.IsPlaying();

    public void Lift(Image waterBall, Action? endAnimAction)
    {
        var t = m_Tube;
        // a ball still dropping into this tube lands first, so the layer it brings is the one lifted
        m_DropTween.Kill(true);
        m_DropTween = null;
        foreach (var layer in t.m_Liquids) layer.texture = null;

        var top = t.TopLiquid;
        isLifted = true;
        waterBall.color = t.GetColor(t.shownTopColor);
        waterBall.node.localScale = Vector2.One;
        waterBall.node.position = top.node.position;
        waterBall.node.SetActive(true);
        top.node.SetActive(false);

        m_LiftTween.Kill(true);
        var seq = Tweens.Sequence();
        seq.Append(waterBall.node.DOMove(t.topTubePos.position, t.m_AnimData.timeTubeMoveUp));
        seq.OnComplete(() =>
        {
            t.ShowWaterStream(false);
            t.TopLiquid.node.SetActive(false);
            endAnimAction?.Invoke();
        });
        m_LiftTween = seq;

        var shown = t.shownCount;
        if (shown >= 2) t.m_Liquids[shown - 2].texture = t.waterOut;
    }

    public void Drop(Image waterBall, int colorId, Action? onComplete, bool isReturn)
    {
        var t = m_Tube;
        TubeFill.ResetWaterMesh(t.m_DynamicWaterIn);
        if (isReturn) isLifted = false;
        var k = isReturn ? t.shownCount - 1 : t.shownCount;
        k = Math.Clamp(k, 0, t.m_Liquids.Count - 1);

        // the ball falls to the surface it lands on; its layer then rises in from there
        var layer = t.m_Liquids[k];
        layer.color = t.GetColor(colorId);
        layer.node.localScale = Vector2.One;
        layer.node.localEulerZ = 0f;
        layer.node.localPosition = Vector2.Zero;
        layer.node.anchoredPosition = new Vector2(0f, t.LayerTopY(k - 1));
        t.look.SetLayerSymbol(k, colorId);
        var surfaceY = layer.node.position.Y;
        layer.node.SetActive(false);
        foreach (var l in t.m_Liquids) l.texture = null;

        m_DropTween.Kill(true);
        var ball = waterBall.node;
        m_DropBall = ball;
        var seq = Tweens.Sequence();
        seq.Append(ball.DOMove(t.topTubePos.position, BALL_TO_MOUTH_TIME));
        // inside the tube the ball is seen through the glass: drawn over the liquid, under the glass's shine
        seq.AppendCallback(() => TuckUnderGlass(ball));
        seq.Append(ball.DOMoveY(surfaceY, BALL_DROP_TIME).SetEase(Ease.InQuad));
        var landed = false;
        seq.AppendCallback(() =>
        {
            landed = true;
            m_DropBall = null;
            EventController.RaiseEvent(EventList.GamePlay.RESET_WATER, new EventParam(t));
            t.ShowWaterStream(false);
            ball.SetActive(false);
            ObjectPool.Recycle(ball);
            layer.texture = t.waterIn;
            layer.node.SetActive(true);
            TubeFill.RippleWater(t.m_DynamicWaterIn, 0f, BALL_RIPPLE_DEPTH);
        });
        seq.Append(layer.node.DOAnchorPosY(t.LayerTopY(k), BALL_RISE_TIME).SetEase(Ease.OutQuad));
        seq.OnComplete(() =>
        {
            // a drop cut short before it landed still puts its ball away; once landed, the ball may already be
            // out of the pool again as the next lifted one
            if (!landed) PutBallAway();
            if (!isReturn) arriving = Math.Max(0, arriving - 1);
            layer.node.anchoredPosition = new Vector2(0f, t.LayerTopY(k));
            layer.node.SetActive(true);
            t.UpdateSurfaceLine();
            t.UpdateBubbleFill();
            if (t.IsShownComplete()) TubeLook.StartTubeBurst(t.tubeBot.position);
            onComplete?.Invoke();
        });
        m_DropTween = seq;

        if (isReturn) return;
        t.m_Shown.Add(colorId);
        arriving++;
        arrivingColorId = colorId;
    }

    private void TuckUnderGlass(Node ball)
    {
        if (ball.isDestroyed) return;
        ball.SetParent(m_Tube.node, worldPositionStays: true);
        ball.SetSiblingIndex(m_Tube.tubeImage.tube.node.GetSiblingIndex());
    }

    /// <summary>Cancels a lifted ball at once: its lift ends (the end step runs) and the top layer shows again
    /// in <paramref name="colorId"/>'s colour.</summary>
    public void ReturnAtOnce(int colorId)
    {
        m_LiftTween.Kill(true);
        m_LiftTween = null;
        isLifted = false;
        var t = m_Tube;
        if (t.shownCount == 0) return;
        var top = t.TopLiquid;
        top.color = t.GetColor(colorId);
        top.node.SetActive(true);
    }

    /// <summary>Stops a lift or a drop where it is, without its end steps; a ball still falling is put away.</summary>
    public void Stop()
    {
        m_LiftTween.Kill();
        m_DropTween.Kill();
        m_LiftTween = m_DropTween = null;
        PutBallAway();
        arriving = 0;
    }

    private void PutBallAway()
    {
        var ball = m_DropBall;
        m_DropBall = null;
        if (ball == null || ball.isDestroyed) return;
        ball.SetActive(false);
        ObjectPool.Recycle(ball);
    }
}
