// The pour: the chosen tube flies over the receiving tube, turning about the corner it pours from, tilts
// further while its top run leaves through the lip, and comes back. Every frame the layers and the
// stream get the tube's rotation negated, so the surfaces stay level and the stream hangs straight down.
// The board already holds the pour's outcome: the picture lets the run go when it has left, and the run
// counts as liquid in flight until the receiving tube takes it over as it starts to fill.
using System.Numerics;
using Brindo.Engine.Core;
using Brindo.Engine.Scene;
using Brindo.Engine.Tweening;
using Brindo.Engine.UI;
using Brindo.Framework;

namespace Brindo.Presentation;

public sealed class TubePour
{
    public const float STREAM_SHORTEN = 10f;
    public const float STREAM_BELOW_LIP = 0.02f;
    public const float FULL_TILT = 90f;
    /// <summary>How far above the receiving tube's centre the pouring tube is brought.</summary>
    public const float TUBE_DISTANCE = 400f;

    private readonly Tube m_Tube;
    private Sequence? m_Tween;
    private bool m_IsLeft;
    private int m_ColorId, m_Count, m_LayerCount, m_InFlight;
    private RawImage? m_TopImage;
    private Tube? m_Target;
    private Action? m_EndAction;
    private Action? m_OnUpdate, m_OnStart, m_OnEnd, m_OnFinish;

    internal TubePour(Tube tube) => m_Tube = tube;

    private Node node => m_Tube.node;

    public bool isPlaying => m_Tween.IsPlaying();

    /// <summary>Layers of the picture that are leaving (until they have left through the lip).</summary>
    public int leaving { get; private set; }

    /// <summary>The leaving run while it is this tube's to carry: until the receiving tube starts to fill.</summary>
    public IEnumerable<int> inFlight => Enumerable.Repeat(m_ColorId, m_InFlight);

    /// <summary>How far the tube must turn so that the lip is level with the surface of layer image
    /// <paramref name="layerIndex"/>; measured in the upright pose.</summary>
    public float TiltAngleFor(int layerIndex, bool isLeft)
    {
        var lip = (isLeft ? m_Tube.m_TubeTopLeft : m_Tube.m_TubeTopRight)!.position;
        var surface = m_Tube.m_Liquids[layerIndex].node.position;
        var d = lip - surface;
        if (d.LengthSquared() < 1e-8f) return 0f;
        d = Vector2.Normalize(d);
        var side = new Vector2(isLeft ? -1f : 1f, 0f);
        var cos = Math.Clamp(Vector2.Dot(d, side), -1f, 1f);
        return MathF.Acos(cos) * Mathf.Rad2Deg;
    }

    public void Play(bool isLeft, Tube filltube, int count, Action? endAnimAction)
    {
        var t = m_Tube;
        t.flight.FinishLift();
        m_Tween.Kill(true);
        m_Tween = null;
        m_OnUpdate ??= OnUpdate;
        m_OnStart ??= OnStart;
        m_OnEnd ??= OnEnd;
        m_OnFinish ??= OnFinish;

        var game = t.m_GameData;
        var split = game.isSplitItRight;
        var posAtCall = node.position;
        var shown = t.shownCount;

        m_Count = Math.Clamp(count, 0, shown);
        m_IsLeft = isLeft;
        m_ColorId = t.shownTopColor;
        m_Target = filltube;
        m_EndAction = endAnimAction;
        leaving = m_InFlight = m_Count;

        foreach (var layer in t.m_Liquids) layer.texture = null;
        t.TopLiquid.texture = t.waterOut;

        Tube.SetPivot(node, isLeft ? Tube.PIVOT_TOP_LEFT : Tube.PIVOT_TOP_RIGHT);
        var dest = filltube.GetAnchorPos(Tube.DEFAULT_PIVOT) + new Vector2(0f, TUBE_DISTANCE);
        if (split)
        {
            Tube.SetPivot(node, Tube.DEFAULT_PIVOT);
            var half = node.size.Y / 2f;
            dest += new Vector2(isLeft ? half : -half, 0f);
        }

        var a1 = TiltAngleFor(shown - 1, isLeft);
        t.TopLiquid.node.localScale = isLeft ? new Vector2(-1f, 1f) : Vector2.One;
        var stayIndex = shown - 1 - m_Count;
        var a2 = stayIndex >= 0 ? TiltAngleFor(stayIndex, isLeft) : FULL_TILT;

        // the top image stands for the whole leaving run
        for (var i = shown - m_Count; i <= shown - 2; i++) t.m_Liquids[i].node.SetActive(false);
        m_TopImage = t.TopLiquid;
        m_LayerCount = shown;

        var anim = t.m_AnimData;
        var d = anim.timeTubeMoveToDesPos;
        var p = anim.timeLiquidOut * m_Count;
        var s = isLeft ? 1f : -1f;

        var seq = Tweens.Sequence();
        seq.Append(node.DOLocalRotate(s * a1, d).SetEase(Ease.Linear));
        seq.Join(node.DOAnchorPos(dest, d).SetEase(Ease.Linear));
        seq.Append(node.DOLocalRotate(s * a2, p).SetEase(split ? anim.rotatePourEase : Ease.Linear));
        t.flight.AppendWayHome(seq, posAtCall);
        seq.OnUpdate(m_OnUpdate);
        seq.InsertCallback(d, m_OnStart!);
        seq.InsertCallback(d + p, m_OnEnd!);
        seq.OnComplete(m_OnFinish);
        m_Tween = seq;

        t.SetActiveBubble(false);
    }

    private void OnUpdate()
    {
        var counter = -node.localEulerZ;
        var layers = m_Tube.m_Liquids;
        var n = Math.Min(m_LayerCount, layers.Count);
        for (var i = 0; i < n; i++) layers[i].node.localEulerZ = counter;
        m_Tube.waterStream.node.localEulerZ = counter;
        m_Tube.UpdateBubbleFill();
    }

    private void OnStart()
    {
        var t = m_Tube;
        var lip = (m_IsLeft ? t.m_TubeTopLeft : t.m_TubeTopRight)!;
        var lipPos = lip.position;
        // the leaving surface now passes through the lip, so turning further empties the run
        if (m_TopImage != null) m_TopImage.node.position = lipPos;

        var stream = t.waterStream.node;
        stream.sizeDelta = new Vector2(stream.sizeDelta.X, TUBE_DISTANCE + node.size.Y * 0.5f - STREAM_SHORTEN);
        t.waterStream.color = t.GetColor(m_ColorId);
        stream.localEulerZ = -node.localEulerZ;
        stream.position = lipPos - new Vector2(0f, STREAM_BELOW_LIP);
        stream.SetActive(!t.m_GameData.isSplitItRight);

        // the receiving tube takes the leaving run over: from here on it is that tube's arriving liquid
        m_InFlight = 0;
        var target = m_Target;
        if (target != null)
        {
            if (t.m_GameData.isMultiTube) target.LiquidInMulti(m_ColorId, t.m_AnimData.timeLiquidOut, m_Count);
            else target.LiquidIn(m_ColorId, t.m_AnimData.timeLiquidOut, m_Count);
        }

        EventController.RaiseEvent(EventList.Sound.POUR_WATER, new EventParam(t, BoxedPourLength()));
    }

    // The pour's length goes out boxed; a pour of the same length as before hands on the same box rather than a
    // new one at every arrival.
    private readonly object?[] m_LengthBoxes = new object?[5];

    private object BoxedPourLength()
    {
        var length = m_Tube.m_AnimData.timeLiquidOut * m_Count;
        var slot = Math.Clamp(m_Count, 0, m_LengthBoxes.Length - 1);
        if (m_LengthBoxes[slot] is float kept && kept == length) return m_LengthBoxes[slot]!;
        object boxed = length;
        m_LengthBoxes[slot] = boxed;
        return boxed;
    }

    private void OnEnd()
    {
        var t = m_Tube;
        for (var k = 0; k < m_Count && t.shownCount > 0; k++)
        {
            t.TopLiquid.node.SetActive(false);
            t.m_Shown.RemoveAt(t.shownCount - 1);
        }
        leaving = 0;
        t.ShowWaterStream(false);
        if (t.m_GameData.isSplitItRight) Tube.SetPivot(node, Tube.DEFAULT_PIVOT);
    }

    private void OnFinish()
    {
        var t = m_Tube;
        Tube.SetPivot(node, Tube.DEFAULT_PIVOT);
        // the glass is home: the stand follows it again, or it would stay put when the board is laid out anew
        t.flight.AtHome();
        t.SetAllWaterIdle(true);
        t.SetWaterEffectTexture(t.TopLiquid, t.waterIdle);
        foreach (var layer in t.m_Liquids) layer.node.localScale = Vector2.One;
        t.SetActiveBubble(true);
        t.UpdateSurfaceLine();
        t.flight.SettleHome();
        var end = m_EndAction;
        Forget();
        end?.Invoke();
    }

    /// <summary>A pour taken back: the top <paramref name="count"/> layers sink out of this tube while they rise
    /// into <paramref name="target"/>, both over <paramref name="time"/> seconds, the glasses staying in place.
    /// The receiving tube carries the layers from the start.</summary>
    public void Drain(Tube target, int count, float time, Action? endAnimAction)
    {
        var t = m_Tube;
        m_Tween.Kill(true);
        var shown = t.shownCount;
        m_Count = Math.Clamp(count, 0, shown);
        m_ColorId = t.shownTopColor;
        m_Target = null;
        m_EndAction = endAnimAction;
        leaving = m_Count;
        m_InFlight = 0;

        // the top image stands for the whole run and sinks to the surface of what stays
        var stay = shown - m_Count;
        for (var i = stay; i < shown - 1; i++) t.m_Liquids[i].node.SetActive(false);
        foreach (var layer in t.m_Liquids) layer.texture = null;
        var top = t.TopLiquid;
        top.texture = t.waterOut;
        m_OnEnd ??= OnEnd;
        var seq = Tweens.Sequence();
        seq.Append(top.node.DOAnchorPosY(t.LayerTopY(stay - 1), time).SetEase(Ease.InOutQuad));
        seq.OnComplete(() =>
        {
            OnEnd();
            t.SetAllWaterIdle(true);
            t.SetWaterEffectTexture(t.TopLiquid, t.waterIdle);
            t.UpdateBubbleFill();
            t.UpdateSurfaceLine();
            var end = m_EndAction;
            Forget();
            end?.Invoke();
        });
        m_Tween = seq;
        if (m_Count > 0) target.LiquidIn(m_ColorId, time / m_Count, m_Count);
    }

    /// <summary>Stops the pour where it is, without its end steps; the stream goes away.</summary>
    public void Stop()
    {
        m_Tween.Kill();
        m_Tween = null;
        if (m_Tube.waterStream != null) m_Tube.waterStream.node.localEulerZ = 0f;
        Forget();
    }

    /// <summary>No pour: nothing leaving, nothing in flight, no target and no callback kept.</summary>
    public void Forget()
    {
        m_TopImage = null;
        m_Target = null;
        m_EndAction = null;
        leaving = m_InFlight = 0;
    }
}
