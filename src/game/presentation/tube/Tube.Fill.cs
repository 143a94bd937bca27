// The receiving side of a pour: a layer image rises from the old surface to the new one while the
// surface waves calm down. A second pour into a tube that is still filling carries the same rising
// layer on to the higher end instead of starting again. When the fill ends the tube is rebuilt from its
// colour list, which puts every image back in its resting place.
using System.Collections;
using System.Numerics;
using Brindo.Engine.Core;
using Brindo.Engine.Timing;
using Brindo.Engine.Tweening;
using Brindo.Engine.UI;
using Brindo.Framework;
using Brindo.Meta;

namespace Brindo.Presentation;

public partial class Tube
{
    public const float SINGLE_FILL_WAVE_HEIGHT = 0.3f;
    public const float STREAM_FADE_EXTRA = 50f;
    public const float SPLASH_INTERVAL = 0.8f;
    // a wait holds only its length (each routine counts its own time down), so every splash loop shares one
    private static readonly WaitForSeconds s_SplashWait = new(SPLASH_INTERVAL);
    public const float SECOND_LAYER_SATURATION = 0.7f;

    private Action? m_OnSingleFillDone, m_OnMultiFillDone;
    private int m_FillColorId;

    /// <summary>True while a fill of this tube is playing.</summary>
    public bool isFilling => m_LiquidInTween.IsPlaying();

    /// <summary>The layer image that rises during the current fill.</summary>
    public RawImage? liquidFill => m_LiquidFill;

    public void LiquidIn(int liquidInColorId, float time, int countLiquidIn)
    {
        m_LiquidInTween.Kill(true);
        m_LiquidInTween = null;
        m_OnSingleFillDone ??= () => FillCompletion(false);

        ArriveIncoming(countLiquidIn);
        var c = liquidCount;
        var n = countLiquidIn;
        var color = GetColor(liquidInColorId);
        m_FillColorId = liquidInColorId;
        node.SetAsLastSibling();
        m_LiquidFill = m_Liquids[c];
        PrepareRisingImage(m_LiquidFill, color, LayerTopY(c - 1));
        m_LiquidFill.node.SetActive(true);
        // the pour particles start just under the old surface and rise with the layer
        rectPourEffect.anchoredPosition = new Vector2(0f, LayerTopY(c - 1) - RECT_POUR_MINUS);

        SetWaveHeights(SINGLE_FILL_WAVE_HEIGHT);

        SetActiveEffectPour(true, color);
        foreach (var layer in m_Liquids) layer.texture = null;
        m_LiquidFill.texture = waterIn;
        // the falling stream is the pouring tube's; only the split stream belongs to the receiving tube
        if (m_GameData.isSplitItRight) ShowWaterStream(true);

        var duration = n * time;
        var seq = Tweens.Sequence();
        seq.Insert(0f, m_LiquidFill.node.DOAnchorPosY(LayerTopY(c + n - 1), duration).SetEase(Ease.Linear));
        seq.Insert(0f, rectPourEffect.DOAnchorPosY(LayerTopY(c + n - 1) - RECT_POUR_MINUS, duration).SetEase(Ease.Linear));
        seq.Insert(0f, WaveTween(SINGLE_FILL_WAVE_HEIGHT, duration));
        seq.OnComplete(m_OnSingleFillDone);
        m_LiquidInTween = seq;

        for (var i = 0; i < n; i++) m_ListColorId.Add(liquidInColorId);
        UpdateSurfaceLine();

        if (!m_GameData.isNewWaterIn) RestartSplash();
    }

    public void LiquidInMulti(int liquidInColorId, float time, int countLiquidIn)
    {
        m_OnMultiFillDone ??= () => FillCompletion(true);
        ArriveIncoming(countLiquidIn);
        var game = m_GameData;
        var anim = m_AnimData;
        var n = countLiquidIn;
        var color = GetColor(liquidInColorId);
        m_FillColorId = liquidInColorId;

        SetActiveEffectPour(true, color);

        float duration, end;
        var delayApplies = false;
        if (m_LiquidInTween.IsPlaying() && m_LiquidFill != null)
        {
            // a second pour into a filling tube: the rising layer carries on to the higher end
            var remaining = m_LiquidInTween.Duration() - m_LiquidInTween.Elapsed();
            duration = Math.Max(remaining, n * time);
            end = LayerTopY(liquidCount + n - 1);
            m_LiquidFill.node.SetActive(true);
            foreach (var layer in m_Liquids) layer.texture = null;
            m_LiquidFill.texture = waterIn;
            m_LiquidInTween.Kill(false);
        }
        else
        {
            m_LiquidInTween.Kill(true);
            var c = liquidCount;
            node.SetAsLastSibling();
            var surfaceY = LayerTopY(c - 1);
            var fade = m_WaterStreamFadeRect;
            fade.sizeDelta = new Vector2(fade.sizeDelta.X, fade.anchoredPosition.Y - surfaceY);
            m_LiquidFill = m_Liquids[c];
            PrepareRisingImage(m_LiquidFill, color, surfaceY);
            m_WaterInBG.color = PalerColor(color);
            m_WaterInBG.node.localEulerZ = 0f;
            m_WaterInBG.node.anchoredPosition = new Vector2(0f, surfaceY);
            rectPourEffect.anchoredPosition = new Vector2(0f, surfaceY - RECT_POUR_MINUS);
            m_LiquidFill.node.SetActive(true);
            foreach (var layer in m_Liquids) layer.texture = null;
            m_LiquidFill.texture = waterIn;
            duration = n * time;
            end = LayerTopY(c + n - 1);
            delayApplies = true;
        }
        m_LiquidInTween = null;

        ShowSecondWaterLayer(true);
        if (game.isSplitItRight) waterStreamFade.color = color;

        var ease = game.isSplitItRight ? anim.liquidInEase : Ease.Linear;
        var seq = Tweens.Sequence();
        var start = 0f;
        if (game.isSplitItRight)
        {
            if (delayApplies)
            {
                start = anim.timeDelayLiquidIn;
                duration = Math.Max(0f, duration - start);
            }
            seq.InsertCallback(start, () => ShowWaterStream(true));
            var fade = m_WaterStreamFadeRect;
            var from = fade.sizeDelta.Y + STREAM_FADE_EXTRA;
            var to = fade.anchoredPosition.Y - end + STREAM_FADE_EXTRA;
            seq.Insert(start, Tweens.Float(from, to, duration, h => fade.sizeDelta = new Vector2(fade.sizeDelta.X, h)).SetEase(ease));
        }
        seq.Insert(start, m_LiquidFill.node.DOAnchorPosY(end, duration).SetEase(ease));
        seq.Insert(start, m_WaterInBG.node.DOAnchorPosY(end, duration).SetEase(ease));
        seq.Insert(start, rectPourEffect.DOAnchorPosY(end - RECT_POUR_MINUS, duration).SetEase(ease));
        seq.Insert(start, WaveTween(START_WAVE_HEIGHT, duration));
        seq.OnComplete(m_OnMultiFillDone);
        m_LiquidInTween = seq;

        for (var i = 0; i < n; i++) m_ListColorId.Add(liquidInColorId);
        UpdateSurfaceLine();
        RestartSplash();
    }

    /// <summary>The rising image starts with its top edge on the old surface, upright and unmirrored.</summary>
    private void PrepareRisingImage(RawImage image, Color color, float surfaceY)
    {
        image.color = color;
        image.node.localScale = Vector2.One;
        image.node.localEulerZ = 0f;
        image.node.localPosition = Vector2.Zero;
        image.node.anchoredPosition = new Vector2(0f, surfaceY);
        SetLayerSymbol(m_Liquids.IndexOf(image), m_FillColorId);
    }

    /// <summary>The arriving liquid's second layer: the same hue and value, less saturated, opaque.</summary>
    public static Color PalerColor(Color c)
    {
        var max = MathF.Max(c.r, MathF.Max(c.g, c.b));
        if (max <= 0f) return new Color(0f, 0f, 0f, 1f);
        // scaling each channel's distance from the maximum scales the saturation and keeps hue and value
        float Pale(float ch) => max - (max - ch) * SECOND_LAYER_SATURATION;
        return new Color(Pale(c.r), Pale(c.g), Pale(c.b), 1f);
    }

    private Tween WaveTween(float from, float duration) =>
        Tweens.Float(from, 0f, duration, SetWaveHeights).SetEase(Ease.InExpo);

    private void FillCompletion(bool isMulti)
    {
        if (isMulti)
        {
            SetActiveEffectPour(false, GetColor(m_FillColorId));
            m_WaterInBG.node.SetActive(false);
            if (m_GameData.isWaterSplashOnPouring) PlayEndSplash();
        }
        else
        {
            UpdateBubbleFill();
            SetActiveEffectPour(false, GetColor(m_FillColorId));
        }

        ResetWaterMesh(m_DynamicWaterIn);
        SetAllWaterIdle(true);
        SetWaterEffectTexture(m_LiquidFill, waterIdle);
        foreach (var layer in m_Liquids) layer.node.localScale = Vector2.One;

        Init(m_MaxLiquidPerTube, liquidHeight, m_ColorData, GetTubeData().colors, null, m_DynamicWaterIn, m_AnimData, m_Id);

        onFillEnd?.Invoke(this);

        if (IsComplete())
        {
            StartTubeBurst(tubeBot.position);
            if (isMulti) Pool.Peek<PlayerSecret>()?.Haptic();
        }

        StopRoutine(m_SplashLiquidCorou);
        m_SplashLiquidCorou = null;
    }

    // ---- splash routine -------------------------------------------------------------------

    private void RestartSplash()
    {
        StopRoutine(m_SplashLiquidCorou);
        m_SplashLiquidCorou = null;
        if (m_DynamicWaterIn == null || !isActiveAndEnabled) return;
        m_SplashLiquidCorou = StartRoutine(IE_SplashWaterMulti(m_DynamicWaterIn));
    }

    /// <summary>Keeps the arriving surface moving: a splash at both sides now and again every 0.8 s.</summary>
    public IEnumerator IE_SplashWaterMulti(DynamicWater2D dynamicWater)
    {
        SplashWater(dynamicWater, 1f);
        SplashWater(dynamicWater, -1f);
        while (true)
        {
            yield return s_SplashWait;
            ResetWaterMesh(dynamicWater);
            SplashWater(dynamicWater, 1f);
            SplashWater(dynamicWater, -1f);
        }
    }
}
