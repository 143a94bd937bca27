// The receiving side of a pour: a layer image rises from the old surface to the new one while the
// surface waves calm down. A second pour into a tube that is still filling carries the same rising
// layer on to the higher end instead of starting again. The arriving layers count as liquid in flight
// until the fill ends; then the picture is drawn again at rest, which puts every image in its place.
using System.Numerics;
using Brindo.Engine.Core;
using Brindo.Engine.Scene;
using Brindo.Engine.Tweening;
using Brindo.Engine.UI;
using Brindo.Framework;
using Brindo.Meta;

namespace Brindo.Presentation;

public sealed class TubeFill
{
    public const float RECT_POUR_MINUS = 20f;
    public const float START_WAVE_HEIGHT = 0.5f;
    public const float SINGLE_FILL_WAVE_HEIGHT = 0.3f;
    public const float STREAM_FADE_EXTRA = 50f;
    /// <summary>Seconds between the ripples the falling stream makes on the arriving surface.</summary>
    public const float SPLASH_INTERVAL = 0.4f;
    /// <summary>Downward speed the falling stream gives the arriving surface each time, in surface units per step.</summary>
    public const float POUR_RIPPLE_DEPTH = 0.025f;
    public const float SECOND_LAYER_SATURATION = 0.7f;

    private readonly Tube m_Tube;
    private Action? m_OnDone;
    private Action<float>? m_OnStep;
    private int m_ColorId;
    private bool m_IsMulti;

    // Every fill of this tube is played by one kept tween from 0 to 1 over the fill's whole length, and the
    // parts (the rising layer, its paler back, the pour particles, the waves, the split stream's fade, the
    // ripples) are worked out from it: a pour's arrival then builds no tweens of its own.
    private Tweener<float>? m_Driver;
    private float m_Start, m_Length;
    private Ease m_Ease;
    private float m_LayerFrom, m_LayerTo, m_WaveFrom, m_FadeFrom, m_FadeTo, m_NextRipple;
    private bool m_MovesBack, m_HasFade, m_Ripples, m_StreamShown;
    private readonly List<int> m_EndColours = new();

    internal TubeFill(Tube tube) => m_Tube = tube;

    /// <summary>Layers arriving (shown in the picture, not yet at rest) and their colour.</summary>
    public int arriving;
    public int arrivingColorId;

    /// <summary>True while a fill of this tube is playing.</summary>
    public bool isPlaying => m_Driver.IsPlaying();

    /// <summary>The layer image that rises during the current fill.</summary>
    public RawImage? rising { get; private set; }

    /// <summary>A fill on its own (the classic and water-ball taps).</summary>
    public void Single(int colorId, float time, int count)
    {
        var t = m_Tube;
        Finish();
        Arrive(count, colorId);
        var c = t.shownCount;
        var color = t.GetColor(colorId);
        m_ColorId = colorId;
        m_IsMulti = false;
        t.node.SetAsLastSibling();
        rising = t.m_Liquids[c];
        PrepareRisingImage(rising, color, t.LayerTopY(c - 1));
        rising.node.SetActive(true);
        // the pour particles start just under the old surface and rise with the layer
        t.rectPourEffect.anchoredPosition = new Vector2(0f, t.LayerTopY(c - 1) - RECT_POUR_MINUS);

        SetWaveHeights(SINGLE_FILL_WAVE_HEIGHT);
        t.SetActiveEffectPour(true, color);
        foreach (var layer in t.m_Liquids) layer.texture = null;
        rising.texture = t.waterIn;
        // the falling stream is the pouring tube's; only the split stream belongs to the receiving tube
        if (t.m_GameData.isSplitItRight) t.ShowWaterStream(true);

        Plan(0f, count * time, Ease.Linear, t.LayerTopY(c - 1), t.LayerTopY(c + count - 1), SINGLE_FILL_WAVE_HEIGHT,
            movesBack: false, ripples: !t.m_GameData.isNewWaterIn);

        for (var i = 0; i < count; i++) t.m_Shown.Add(colorId);
        t.UpdateSurfaceLine();
    }

    /// <summary>A fill that merges with one already running (the multi-pour taps).</summary>
    public void Merging(int colorId, float time, int count)
    {
        var t = m_Tube;
        var game = t.m_GameData;
        var anim = t.m_AnimData;
        var color = t.GetColor(colorId);
        m_ColorId = colorId;
        t.SetActiveEffectPour(true, color);

        float duration, end;
        var delayApplies = false;
        if (m_Driver.IsPlaying() && rising != null)
        {
            // a second pour into a filling tube: the rising layer carries on from where it is to the higher end
            var remaining = m_Driver.Duration() - m_Driver.Elapsed();
            duration = Math.Max(remaining, count * time);
            end = t.LayerTopY(t.shownCount + count - 1);
            rising.node.SetActive(true);
            foreach (var layer in t.m_Liquids) layer.texture = null;
            rising.texture = t.waterIn;
            m_Driver.Pause();
        }
        else
        {
            Finish();
            var c = t.shownCount;
            t.node.SetAsLastSibling();
            var surfaceY = t.LayerTopY(c - 1);
            var fade = t.waterStreamFade.node;
            fade.sizeDelta = new Vector2(fade.sizeDelta.X, fade.anchoredPosition.Y - surfaceY);
            rising = t.m_Liquids[c];
            PrepareRisingImage(rising, color, surfaceY);
            t.m_WaterInBG.color = PalerColor(color);
            t.m_WaterInBG.node.localEulerZ = 0f;
            t.m_WaterInBG.node.anchoredPosition = new Vector2(0f, surfaceY);
            t.rectPourEffect.anchoredPosition = new Vector2(0f, surfaceY - RECT_POUR_MINUS);
            rising.node.SetActive(true);
            foreach (var layer in t.m_Liquids) layer.texture = null;
            rising.texture = t.waterIn;
            duration = count * time;
            end = t.LayerTopY(c + count - 1);
            delayApplies = true;
        }
        m_IsMulti = true;
        Arrive(count, colorId);

        t.ShowSecondWaterLayer(true);
        if (game.isSplitItRight) t.waterStreamFade.color = color;

        var ease = game.isSplitItRight ? anim.liquidInEase : Ease.Linear;
        var start = 0f;
        if (game.isSplitItRight && delayApplies)
        {
            start = anim.timeDelayLiquidIn;
            duration = Math.Max(0f, duration - start);
        }
        Plan(start, duration, ease, rising!.node.anchoredPosition.Y, end, START_WAVE_HEIGHT, movesBack: true, ripples: true);
        if (game.isSplitItRight)
        {
            var fade = t.waterStreamFade.node;
            m_HasFade = true;
            m_FadeFrom = fade.sizeDelta.Y + STREAM_FADE_EXTRA;
            m_FadeTo = fade.anchoredPosition.Y - end + STREAM_FADE_EXTRA;
        }

        for (var i = 0; i < count; i++) t.m_Shown.Add(colorId);
        t.UpdateSurfaceLine();
    }

    /// <summary>Layers of a pour reach this tube: they show as arriving liquid until the fill ends.</summary>
    private void Arrive(int count, int colorId)
    {
        arriving += count;
        arrivingColorId = colorId;
    }

    // Sets the kept fill tween up for one fill and starts it: the layer from `from` to `to` over `length`
    // seconds after `start`, the waves from `waveFrom` down to calm.
    private void Plan(float start, float length, Ease ease, float from, float to, float waveFrom, bool movesBack, bool ripples)
    {
        m_Start = start;
        m_Length = length;
        m_Ease = ease;
        m_LayerFrom = from;
        m_LayerTo = to;
        m_WaveFrom = waveFrom;
        m_MovesBack = movesBack;
        m_HasFade = false;
        m_StreamShown = false;
        m_Ripples = ripples && m_Tube.m_DynamicWaterIn != null && m_Tube.isActiveAndEnabled;
        m_NextRipple = 0f;

        m_OnStep ??= Step;
        m_OnDone ??= () => Completion(m_IsMulti);
        if (!m_Driver.IsActive())
            m_Driver = Tweens.Float(0f, 1f, 1f, m_OnStep).SetEase(Ease.Linear).SetAutoKill(false).SetTarget(m_Tube.node).OnComplete(m_OnDone);
        var driver = m_Driver!;
        driver.Pause();
        driver.SetDuration(start + length);
        driver.Restart();
    }

    private void Step(float u)
    {
        var tube = m_Tube;
        var total = m_Start + m_Length;
        var t = u * total;
        var k = m_Length > 0f ? Math.Clamp((t - m_Start) / m_Length, 0f, 1f) : t >= m_Start ? 1f : 0f;
        var y = m_LayerFrom + (m_LayerTo - m_LayerFrom) * EaseCurves.Evaluate(m_Ease, k);
        if (rising != null) rising.node.anchoredPosition = new Vector2(0f, y);
        if (m_MovesBack) tube.m_WaterInBG.node.anchoredPosition = new Vector2(0f, y);
        tube.rectPourEffect.anchoredPosition = new Vector2(0f, y - RECT_POUR_MINUS);
        SetWaveHeights(m_WaveFrom * (1f - EaseCurves.Evaluate(Ease.InExpo, k)));
        if (m_HasFade)
        {
            var fade = tube.waterStreamFade.node;
            fade.sizeDelta = new Vector2(fade.sizeDelta.X, m_FadeFrom + (m_FadeTo - m_FadeFrom) * EaseCurves.Evaluate(m_Ease, k));
        }
        if (tube.m_GameData.isSplitItRight && m_IsMulti && !m_StreamShown && t >= m_Start)
        {
            m_StreamShown = true;
            tube.ShowWaterStream(true);
        }
        // where the stream meets the surface, a small ripple now and again while it falls; pushing the surface
        // down at the walls instead would leave a heap between them
        if (m_Ripples && t >= m_NextRipple && u < 1f)
        {
            RippleWater(tube.m_DynamicWaterIn, 0f, POUR_RIPPLE_DEPTH);
            m_NextRipple = t + SPLASH_INTERVAL;
        }
    }

    /// <summary>A fill still playing ends at once (its end steps run); the kept tween stays for the next one.</summary>
    private void Finish()
    {
        if (m_Driver.IsPlaying()) m_Driver.Complete();
    }

    /// <summary>Stops a fill where it is, without its end steps; the pour effects die out.</summary>
    public void Stop()
    {
        m_Driver.Pause();
        m_Ripples = false;
        arriving = 0;
        var t = m_Tube;
        if (t.m_PsWater != null || t.m_PsBubble != null) t.SetActiveEffectPour(false, Color.white);
    }

    /// <summary>The rising image starts with its top edge on the old surface, upright and unmirrored.</summary>
    private void PrepareRisingImage(RawImage image, Color color, float surfaceY)
    {
        image.color = color;
        image.node.localScale = Vector2.One;
        image.node.localEulerZ = 0f;
        image.node.localPosition = Vector2.Zero;
        image.node.anchoredPosition = new Vector2(0f, surfaceY);
        m_Tube.look.SetLayerSymbol(m_Tube.m_Liquids.IndexOf(image), m_ColorId);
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

    private void Completion(bool isMulti)
    {
        var t = m_Tube;
        if (isMulti)
        {
            t.SetActiveEffectPour(false, t.GetColor(m_ColorId));
            t.m_WaterInBG.node.SetActive(false);
            if (t.m_GameData.isWaterSplashOnPouring) t.m_PsWaterEnd?.Restart();
        }
        else
        {
            t.UpdateBubbleFill();
            t.SetActiveEffectPour(false, t.GetColor(m_ColorId));
        }

        ResetWaterMesh(t.m_DynamicWaterIn);
        t.SetAllWaterIdle(true);
        t.SetWaterEffectTexture(rising, t.waterIdle);
        foreach (var layer in t.m_Liquids) layer.node.localScale = Vector2.One;

        // the picture drawn again at rest, top first, from a list kept for it: Draw reads it before clearing its own
        m_EndColours.Clear();
        for (var i = t.m_Shown.Count - 1; i >= 0; i--) m_EndColours.Add(t.m_Shown[i]);
        t.Draw(m_EndColours);

        t.onFillEnd?.Invoke(t);

        if (t.IsShownComplete())
        {
            TubeLook.StartTubeBurst(t.tubeBot.position);
            if (isMulti) Pool.Peek<PlayerSecret>()?.Haptic();
        }

        m_Ripples = false;
    }

    // ---- the shared arriving surfaces: a board built without them shows the pour without them ----

    /// <summary>Wave height of both arriving surfaces (front and back layer).</summary>
    private void SetWaveHeights(float height)
    {
        SetWaveHeight(m_Tube.m_NewWaterIn, height);
        SetWaveHeight(m_Tube.m_NewWaterInBG, height);
    }

    private static void SetWaveHeight(GenerateWave? wave, float height)
    {
        if (wave != null) wave.waveHeight = height;
    }

    internal static void ResetWaterMesh(Component? water) => (water as DynamicWater2D)?.ResetMesh();

    internal static void RippleWater(Component? water, float posX, float depth) => (water as DynamicWater2D)?.Ripple(posX, depth);
}
