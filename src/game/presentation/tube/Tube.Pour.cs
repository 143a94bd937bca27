// The pour: the chosen tube flies over the receiving tube, turning about the corner it pours from, tilts
// further while its top run leaves through the lip, and comes back. Every frame the layers and the
// stream get the tube's rotation negated, so the surfaces stay level and the stream hangs straight down.
using System.Numerics;
using Brindo.Engine.Core;
using Brindo.Engine.Tweening;
using Brindo.Engine.UI;
using Brindo.Framework;

namespace Brindo.Presentation;

public partial class Tube
{
    public const float STREAM_SHORTEN = 10f;
    public const float STREAM_BELOW_LIP = 0.02f;
    public const float FULL_TILT = 90f;
    public const int RETURN_PATH_RESOLUTION = 10;

    // the pour in progress (one at a time per tube)
    private bool m_PourIsLeft;
    private int m_PourColorId;
    private int m_PourLayerCount;
    private RawImage? m_PourTopImage;
    private Tube? m_PourTarget;
    private Action? m_PourEndAction;
    private Action? m_OnPourUpdate, m_OnPourStart, m_OnPourEnd, m_OnPourFinish;
    private Action<float>? m_OnReturnStep;
    private readonly TubeReturnPath m_ReturnPath = new();
    private bool m_ReturnBegun;

    /// <summary>True while this tube's pour (or its water-ball lift) is playing.</summary>
    public bool isPouring => m_LiquidOutTween.IsPlaying();

    /// <summary>The layers the pour rule would move from here into <paramref name="fillTube"/> on the board as
    /// it is: one, or with pour-all the whole top run of one colour, capped by the room left there.</summary>
    public int CountLiquidOut(Tube fillTube)
    {
        if (!m_GameData.isPourAllWater) return 1;
        return TubeRules.PourCount(TubeRules.TopRun(colorIds.ToArray()), fillTube.liquidCount, m_MaxLiquidPerTube);
    }

    /// <summary>How far the tube must turn so that the lip is level with the surface of layer image
    /// <paramref name="layerIndex"/>; measured in the upright pose.</summary>
    public float TiltAngleFor(int layerIndex, bool isLeft)
    {
        var lip = (isLeft ? m_TubeTopLeft : m_TubeTopRight)!.position;
        var surface = m_Liquids[layerIndex].node.position;
        var d = lip - surface;
        if (d.LengthSquared() < 1e-8f) return 0f;
        d = Vector2.Normalize(d);
        var side = new Vector2(isLeft ? -1f : 1f, 0f);
        var cos = Math.Clamp(Vector2.Dot(d, side), -1f, 1f);
        return MathF.Acos(cos) * Mathf.Rad2Deg;
    }

    public void LiquidOut(bool isLeft, Tube filltube, Action? endAnimAction) =>
        LiquidOut(isLeft, filltube, CountLiquidOut(filltube), endAnimAction);

    /// <summary>Plays a pour of <paramref name="count"/> layers from the top of the picture into
    /// <paramref name="filltube"/>: the board already holds its outcome, the tubes show it happen.</summary>
    public void LiquidOut(bool isLeft, Tube filltube, int count, Action? endAnimAction)
    {
        // a lift still on its way up ends where it would have ended
        if (m_TweenTubeRect.IsPlaying()) m_TweenTubeRect.Kill(true);
        m_TweenTubeRect = null;
        m_LiquidOutTween.Kill(true);
        m_LiquidOutTween = null;
        EnsurePourActions();

        var game = m_GameData;
        var split = game.isSplitItRight;
        var posAtCall = node.position;

        m_CountLiquidOut = Math.Clamp(count, 0, shownCount);
        m_PourIsLeft = isLeft;
        m_PourColorId = shownTopColor;
        m_PourTarget = filltube;
        m_PourEndAction = endAnimAction;
        m_Leaving = m_LeavingInFlight = m_CountLiquidOut;
        m_IsAway = true;

        foreach (var layer in m_Liquids) layer.texture = null;
        TopLiquid.texture = waterOut;

        SetPivot(node, isLeft ? PIVOT_TOP_LEFT : PIVOT_TOP_RIGHT);
        var dest = filltube.GetAnchorPos(DEFAULT_PIVOT) + new Vector2(0f, m_TubeDistance);
        if (split)
        {
            SetPivot(node, DEFAULT_PIVOT);
            dest += new Vector2(isLeft ? m_TubeHeight / 2f : -m_TubeHeight / 2f, 0f);
        }

        var a1 = TiltAngleFor(shownCount - 1, isLeft);
        TopLiquid.node.localScale = isLeft ? new Vector2(-1f, 1f) : Vector2.One;
        var stayIndex = shownCount - 1 - m_CountLiquidOut;
        var a2 = stayIndex >= 0 ? TiltAngleFor(stayIndex, isLeft) : FULL_TILT;

        // the top image stands for the whole leaving run
        for (var i = shownCount - m_CountLiquidOut; i <= shownCount - 2; i++) m_Liquids[i].node.SetActive(false);
        m_PourTopImage = TopLiquid;
        m_PourLayerCount = shownCount;

        var anim = m_AnimData;
        var d = anim.timeTubeMoveToDesPos;
        var p = anim.timeLiquidOut * m_CountLiquidOut;
        var s = isLeft ? 1f : -1f;

        var seq = Tweens.Sequence();
        seq.Append(node.DOLocalRotate(s * a1, d).SetEase(Ease.Linear));
        seq.Join(node.DOAnchorPos(dest, d).SetEase(Ease.Linear));
        seq.Append(node.DOLocalRotate(s * a2, p).SetEase(split ? anim.rotatePourEase : Ease.Linear));
        if (!split)
        {
            m_ReturnBegun = false;
            seq.Append(Tweens.Float(0f, 1f, anim.timeTubeReturn, m_OnReturnStep!).SetEase(Ease.Linear));
        }
        else
        {
            seq.Append(node.DOLocalRotate(0f, anim.timeRotateBack).SetEase(anim.rotateBackEase));
            var home = ToVector2(m_StartPos);
            if (game.isTubeGoBackUpperPos)
            {
                // rise towards the lifted height on the way, rather than cutting straight across the board
                var upper = new Vector2((posAtCall.X + home.X) / 2f, m_ChoosePos.Y);
                seq.Append(node.DOPathCubic(new[] { home, posAtCall, upper }, anim.timeTubeReturn, RETURN_PATH_RESOLUTION)
                    .SetEase(anim.moveBackEase));
            }
            else
            {
                seq.Append(node.DOMove(home, anim.timeTubeReturn).SetEase(anim.moveBackEase));
            }
        }
        seq.OnUpdate(m_OnPourUpdate);
        seq.InsertCallback(d, m_OnPourStart!);
        seq.InsertCallback(d + p, m_OnPourEnd!);
        seq.OnComplete(m_OnPourFinish);
        m_LiquidOutTween = seq;

        SetActiveBubble(false);
    }

    private void EnsurePourActions()
    {
        m_OnPourUpdate ??= OnPourUpdate;
        m_OnPourStart ??= OnPourStart;
        m_OnPourEnd ??= OnPourEnd;
        m_OnPourFinish ??= OnPourFinish;
        m_OnReturnStep ??= OnReturnStep;
    }

    /// <summary>The way back: one step along <see cref="TubeReturnPath"/>, turned about the tube's centre.</summary>
    private void OnReturnStep(float u)
    {
        if (!m_ReturnBegun) BeginReturn();
        m_ReturnPath.PoseAt(u, out var centre, out var angle);
        node.anchoredPosition = centre;
        node.localEulerZ = angle;
    }

    private void BeginReturn()
    {
        m_ReturnBegun = true;
        SetPivot(node, DEFAULT_PIVOT);
        var scale = node.localScale;
        var half = node.size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) / 2f;
        BoardEdges(out var left, out var right, out var top);
        m_ReturnPath.Begin(node.anchoredPosition, node.localEulerZ, m_StartPosOrigin, half, left, right, top);
    }

    /// <summary>The left, right and top edges of the whole canvas, in the units of this tube's anchored position.</summary>
    private void BoardEdges(out float left, out float right, out float top)
    {
        var root = node;
        while (root.parent != null) root = root.parent;
        var parent = node.parent;
        if (parent == null || root == node)
        {
            left = float.NegativeInfinity;
            right = float.PositiveInfinity;
            top = float.PositiveInfinity;
            return;
        }
        var r = root.rect;
        var offset = node.localPosition.X - node.anchoredPosition.X;
        var a = parent.InverseTransformPoint(root.TransformPoint(new Vector2(r.x, r.center.Y))).X - offset;
        var b = parent.InverseTransformPoint(root.TransformPoint(new Vector2(r.xMax, r.center.Y))).X - offset;
        left = MathF.Min(a, b);
        right = MathF.Max(a, b);
        var offsetY = node.localPosition.Y - node.anchoredPosition.Y;
        var c = parent.InverseTransformPoint(root.TransformPoint(new Vector2(r.center.X, r.yMax))).Y - offsetY;
        var d = parent.InverseTransformPoint(root.TransformPoint(new Vector2(r.center.X, r.y))).Y - offsetY;
        top = MathF.Max(c, d);
    }

    private void OnPourUpdate()
    {
        var counter = -node.localEulerZ;
        var n = Math.Min(m_PourLayerCount, m_Liquids.Count);
        for (var i = 0; i < n; i++) m_Liquids[i].node.localEulerZ = counter;
        waterStream.node.localEulerZ = counter;
        UpdateBubbleFill();
    }

    private void OnPourStart()
    {
        var lip = (m_PourIsLeft ? m_TubeTopLeft : m_TubeTopRight)!;
        m_TubeTopPos = lip.position;
        // the leaving surface now passes through the lip, so turning further empties the run
        if (m_PourTopImage != null) m_PourTopImage.node.position = m_TubeTopPos;

        var stream = waterStream.node;
        stream.sizeDelta = new Vector2(stream.sizeDelta.X, m_TubeDistance + m_TubeRect.size.Y * 0.5f - STREAM_SHORTEN);
        waterStream.color = GetColor(m_PourColorId);
        stream.localEulerZ = -node.localEulerZ;
        stream.position = m_TubeTopPos - new Vector2(0f, STREAM_BELOW_LIP);
        stream.SetActive(!m_GameData.isSplitItRight);

        var target = m_PourTarget;
        // the receiving tube takes the leaving run over: from here on it is that tube's arriving liquid
        m_LeavingInFlight = 0;
        if (target != null)
        {
            if (m_GameData.isMultiTube) target.LiquidInMulti(m_PourColorId, m_AnimData.timeLiquidOut, m_CountLiquidOut);
            else target.LiquidIn(m_PourColorId, m_AnimData.timeLiquidOut, m_CountLiquidOut);
        }

        EventController.RaiseEvent(EventList.Sound.POUR_WATER, new EventParam(this, BoxedPourLength()));
    }

    // The pour's length goes out boxed; a pour of the same length as before hands on the same box rather than a
    // new one at every arrival.
    private readonly object?[] m_PourLengthBoxes = new object?[5];

    private object BoxedPourLength()
    {
        var length = m_AnimData.timeLiquidOut * m_CountLiquidOut;
        var slot = Math.Clamp(m_CountLiquidOut, 0, m_PourLengthBoxes.Length - 1);
        if (m_PourLengthBoxes[slot] is float kept && kept == length) return m_PourLengthBoxes[slot]!;
        object boxed = length;
        m_PourLengthBoxes[slot] = boxed;
        return boxed;
    }

    private void OnPourEnd()
    {
        for (var k = 0; k < m_CountLiquidOut && shownCount > 0; k++)
        {
            TopLiquid.node.SetActive(false);
            m_Shown.RemoveAt(shownCount - 1);
        }
        m_Leaving = 0;
        ShowWaterStream(false);
        if (m_GameData.isSplitItRight) SetPivot(node, DEFAULT_PIVOT);
    }

    private void OnPourFinish()
    {
        SetPivot(node, DEFAULT_PIVOT);
        // the glass is home: the stand follows it again, or it would stay put when the board is laid out anew
        m_Stand.Release();
        SetAllWaterIdle(true);
        SetWaterEffectTexture(TopLiquid, waterIdle);
        foreach (var layer in m_Liquids) layer.node.localScale = Vector2.One;
        SetActiveBubble(true);
        UpdateSurfaceLine();
        m_IsAway = false;
        var end = m_PourEndAction;
        ForgetPour();
        end?.Invoke();
    }

    private void ForgetPour()
    {
        m_PourTopImage = null;
        m_PourTarget = null;
        m_PourEndAction = null;
    }
}
