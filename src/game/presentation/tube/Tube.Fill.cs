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
    /// <summary>Seconds between the ripples the falling stream makes on the arriving surface.</summary>
    public const float SPLASH_INTERVAL = 0.4f;
    /// <summary>Downward speed the falling stream gives the arriving surface each time, in surface units per step.</summary>
    public const float POUR_RIPPLE_DEPTH = 0.025f;
    public const float SECOND_LAYER_SATURATION = 0.7f;

    private Action? m_OnFillDone;
    private Action<float>? m_OnFillStep;
    private int m_FillColorId;
    private bool m_FillIsMulti;

    // Every fill of this tube is played by one kept tween from 0 to 1 over the fill's whole length, and the
    // parts (the rising layer, its paler back, the pour particles, the waves, the split stream's fade, the
    // ripples) are worked out from it: a pour's arrival then builds no tweens of its own.
    private Tweener<float>? m_FillDriver;
    private float m_FillStart, m_FillLength;
    private Ease m_FillEase;
    private float m_LayerFrom, m_LayerTo, m_WaveFrom, m_FadeFrom, m_FadeTo, m_NextRipple;
    private bool m_FillMovesBack, m_FillHasFade, m_FillRipples, m_FillStreamShown;

    /// <summary>True while a fill of this tube is playing.</summary>
    public bool isFilling => m_LiquidInTween.IsPlaying();

    /// <summary>The layer image that rises during the current fill.</summary>
    public RawImage? liquidFill => m_LiquidFill;

    public void LiquidIn(int liquidInColorId, float time, int countLiquidIn)
    {
        FinishFill();

        Arrive(countLiquidIn, liquidInColorId);
        var c = shownCount;
        var n = countLiquidIn;
        var color = GetColor(liquidInColorId);
        m_FillColorId = liquidInColorId;
        m_FillIsMulti = false;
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

        PlanFill(0f, n * time, Ease.Linear, LayerTopY(c - 1), LayerTopY(c + n - 1), SINGLE_FILL_WAVE_HEIGHT,
            movesBack: false, ripples: !m_GameData.isNewWaterIn);

        for (var i = 0; i < n; i++) m_Shown.Add(liquidInColorId);
        UpdateSurfaceLine();
    }

    public void LiquidInMulti(int liquidInColorId, float time, int countLiquidIn)
    {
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
            // a second pour into a filling tube: the rising layer carries on from where it is to the higher end
            var remaining = m_LiquidInTween.Duration() - m_LiquidInTween.Elapsed();
            duration = Math.Max(remaining, n * time);
            end = LayerTopY(shownCount + n - 1);
            m_LiquidFill.node.SetActive(true);
            foreach (var layer in m_Liquids) layer.texture = null;
            m_LiquidFill.texture = waterIn;
            m_LiquidInTween.Pause();
        }
        else
        {
            FinishFill();
            var c = shownCount;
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
        m_FillIsMulti = true;
        Arrive(countLiquidIn, liquidInColorId);

        ShowSecondWaterLayer(true);
        if (game.isSplitItRight) waterStreamFade.color = color;

        var ease = game.isSplitItRight ? anim.liquidInEase : Ease.Linear;
        var start = 0f;
        if (game.isSplitItRight && delayApplies)
        {
            start = anim.timeDelayLiquidIn;
            duration = Math.Max(0f, duration - start);
        }
        PlanFill(start, duration, ease, m_LiquidFill!.node.anchoredPosition.Y, end, START_WAVE_HEIGHT, movesBack: true, ripples: true);
        if (game.isSplitItRight)
        {
            var fade = m_WaterStreamFadeRect;
            m_FillHasFade = true;
            m_FadeFrom = fade.sizeDelta.Y + STREAM_FADE_EXTRA;
            m_FadeTo = fade.anchoredPosition.Y - end + STREAM_FADE_EXTRA;
        }

        for (var i = 0; i < n; i++) m_Shown.Add(liquidInColorId);
        UpdateSurfaceLine();
    }

    /// <summary>Layers of a pour reach this tube: they show as arriving liquid until the fill ends.</summary>
    private void Arrive(int count, int colorId)
    {
        m_Arriving += count;
        m_ArrivingColorId = colorId;
    }

    // Sets the kept fill tween up for one fill and starts it: the layer from `from` to `to` over `length`
    // seconds after `start`, the waves from `waveFrom` down to calm.
    private void PlanFill(float start, float length, Ease ease, float from, float to, float waveFrom, bool movesBack, bool ripples)
    {
        m_FillStart = start;
        m_FillLength = length;
        m_FillEase = ease;
        m_LayerFrom = from;
        m_LayerTo = to;
        m_WaveFrom = waveFrom;
        m_FillMovesBack = movesBack;
        m_FillHasFade = false;
        m_FillStreamShown = false;
        m_FillRipples = ripples && m_DynamicWaterIn != null && isActiveAndEnabled;
        m_NextRipple = 0f;

        m_OnFillStep ??= FillStep;
        m_OnFillDone ??= () => FillCompletion(m_FillIsMulti);
        if (!m_FillDriver.IsActive())
            m_FillDriver = Tweens.Float(0f, 1f, 1f, m_OnFillStep).SetEase(Ease.Linear).SetAutoKill(false).SetTarget(node).OnComplete(m_OnFillDone);
        var driver = m_FillDriver!;
        driver.Pause();
        driver.SetDuration(start + length);
        m_LiquidInTween = driver;
        driver.Restart();
    }

    private void FillStep(float u)
    {
        var total = m_FillStart + m_FillLength;
        var t = u * total;
        var k = m_FillLength > 0f ? Math.Clamp((t - m_FillStart) / m_FillLength, 0f, 1f) : t >= m_FillStart ? 1f : 0f;
        var y = m_LayerFrom + (m_LayerTo - m_LayerFrom) * EaseCurves.Evaluate(m_FillEase, k);
        if (m_LiquidFill != null) m_LiquidFill.node.anchoredPosition = new Vector2(0f, y);
        if (m_FillMovesBack) m_WaterInBG.node.anchoredPosition = new Vector2(0f, y);
        rectPourEffect.anchoredPosition = new Vector2(0f, y - RECT_POUR_MINUS);
        SetWaveHeights(m_WaveFrom * (1f - EaseCurves.Evaluate(Ease.InExpo, k)));
        if (m_FillHasFade)
        {
            var fade = m_WaterStreamFadeRect;
            fade.sizeDelta = new Vector2(fade.sizeDelta.X, m_FadeFrom + (m_FadeTo - m_FadeFrom) * EaseCurves.Evaluate(m_FillEase, k));
        }
        if (m_GameData.isSplitItRight && m_FillIsMulti && !m_FillStreamShown && t >= m_FillStart)
        {
            m_FillStreamShown = true;
            ShowWaterStream(true);
        }
        // where the stream meets the surface, a small ripple now and again while it falls; pushing the surface
        // down at the walls instead would leave a heap between them
        if (m_FillRipples && t >= m_NextRipple && u < 1f)
        {
            RippleWater(m_DynamicWaterIn, 0f, POUR_RIPPLE_DEPTH);
            m_NextRipple = t + SPLASH_INTERVAL;
        }
    }

    /// <summary>A fill still playing ends at once (its end steps run); the kept tween stays for the next one.</summary>
    private void FinishFill()
    {
        if (m_LiquidInTween.IsPlaying()) m_LiquidInTween.Complete();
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

        // the picture drawn again at rest, top first, from a list kept for it: Draw reads it before clearing its own
        m_FillEndColours.Clear();
        for (var i = m_Shown.Count - 1; i >= 0; i--) m_FillEndColours.Add(m_Shown[i]);
        Draw(m_FillEndColours);

        onFillEnd?.Invoke(this);

        if (IsShownComplete())
        {
            StartTubeBurst(tubeBot.position);
            if (isMulti) Pool.Peek<PlayerSecret>()?.Haptic();
        }

        m_FillRipples = false;
    }

    private readonly List<int> m_FillEndColours = new();
}
