// The tube's look: skins, dimming, surface textures and lines, streams, bubbles, the colour-blind symbols
// and the particles of arriving liquid. It changes how the picture looks, never what it shows.
using System.Numerics;
using Brindo.Config;
using Brindo.Engine.Art;
using Brindo.Engine.Context;
using Brindo.Engine.Core;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Framework;
using Brindo.Meta;

namespace Brindo.Presentation;

public sealed class TubeLook
{
    /// <summary>Names of the children of a layer image, after its dimming overlay (child 0).</summary>
    public const string LAYER_SHADE = "Shade", LAYER_SURFACE = "Surface", LAYER_SYMBOL = "Symbol";

    // Fill of the bubble mask for one to four layers: the bubbles rise only through the liquid.
    public const float BUBBLE_FILL_FIRST = 0.221f, BUBBLE_FILL_STEP = 0.216f;

    private const float SURFACE_ALPHA = 0.55f;
    private static readonly Color s_SymbolColor = new(1f, 1f, 1f, 0.92f);
    private static Random s_Random => EngineContext.Current.random.Stream("tube-bubbles");

    private readonly Tube m_Tube;
    // the surface line and the shade of each layer image, same order as the images (null where a layer has none)
    private readonly List<Node?> m_SurfaceLines = new();
    private readonly List<Image?> m_Shades = new();

    internal TubeLook(Tube tube) => m_Tube = tube;

    private Game game => m_Tube.m_GameData;

    // ---- skins and highlight --------------------------------------------------------------

    /// <summary>Applies skin <paramref name="index"/>, clamped into the skin list: glass, inner mask and pedestal.</summary>
    public void SetTubeSkin(int index)
    {
        var t = m_Tube;
        var skins = Pool.Get<GameConfig>().gameResources.listTube;
        if (skins.Count > 0)
        {
            var skin = skins[Math.Clamp(index, 0, skins.Count - 1)];
            t.maskImage.sprite = skin.tubeMask;
            // the mask's own picture is the glass body behind the liquid
            t.maskImage.color = skin.glassTint;
            t.m_MaskParticle.sprite = skin.tubeMask;
            t.bubbleMaskImage.sprite = skin.tubeMask;
            t.maskImage.SetNativeSize();
        }
        t.tubeImage.SetTubeSkin(index);
    }

    /// <summary>True: the normal look. False: dimmed (an invalid target).</summary>
    public void HighLight(bool isHighLight)
    {
        foreach (var blur in m_Tube.m_LiquidBlurs) blur.SetActive(!isHighLight);
        foreach (var layer in m_Tube.m_Liquids)
        {
            // the symbol and surface line sit over the dimming overlay, so they dim with it
            var k = isHighLight ? 1f : TubeImage.DIM_ALPHA;
            var symbol = layer.node.Find(LAYER_SYMBOL)?.GetComponent<Image>();
            if (symbol != null) symbol.color = new Color(k, k, k, 1f) * s_SymbolColor;
            var surface = layer.node.Find(LAYER_SURFACE)?.GetComponent<Image>();
            if (surface != null) surface.color = new Color(1f, 1f, 1f, isHighLight ? SURFACE_ALPHA : SURFACE_ALPHA * 0.4f);
        }
        m_Tube.tubeImage.HighlightTube(isHighLight);
    }

    // ---- surface line, shade and colour-blind symbols ------------------------------------

    /// <summary>The thin light line shows on the top layer only, and only while that layer is still: a moving
    /// surface texture draws its own edge, and a straight line over it would float above the wave troughs.</summary>
    public void UpdateSurfaceLine()
    {
        var layers = m_Tube.m_Liquids;
        while (m_SurfaceLines.Count < layers.Count)
        {
            var layer = layers[m_SurfaceLines.Count].node;
            m_SurfaceLines.Add(layer.Find(LAYER_SURFACE));
            m_Shades.Add(layer.Find(LAYER_SHADE)?.GetComponent<Image>());
        }
        for (var i = 0; i < layers.Count; i++)
        {
            var still = layers[i].texture == null;
            m_SurfaceLines[i]?.SetActive(i == m_Tube.shownCount - 1 && still);
            // the light at the top of a band's shade is straight too: under a moving surface it would float over
            // the troughs, so such a band keeps only the shade's darker part
            var shade = m_Shades[i];
            if (shade == null) continue;
            var sprite = still ? BoardArt.LayerShade : BoardArt.LayerShadeUnlit;
            if (shade.sprite != sprite) shade.sprite = sprite;
        }
        LiquidBands.Apply(layers, m_Tube.m_LiquidBlurs, m_Shades);
    }

    /// <summary>Shows or hides the colour-blind symbol of every layer from the player's setting.</summary>
    public void RefreshSymbols()
    {
        var shown = m_Tube.m_Shown;
        for (var i = 0; i < m_Tube.m_Liquids.Count; i++) SetLayerSymbol(i, i < shown.Count ? shown[i] : -1);
    }

    public void SetLayerSymbol(int index, int colorId)
    {
        var symbol = m_Tube.m_Liquids[index].node.Find(LAYER_SYMBOL)?.GetComponent<Image>();
        if (symbol == null) return;
        var on = colorId >= 0 && (Pool.Peek<PlayerSecret>()?.isColorBlindSymbols ?? false);
        symbol.node.SetActive(on);
        if (on) symbol.sprite = BoardArt.Glyph(colorId);
    }

    // ---- surface textures -----------------------------------------------------------------

    /// <summary>Puts a moving surface on a layer image; the idle surface only when idle animation is on.</summary>
    public void SetWaterEffectTexture(RawImage? image, Texture? texture)
    {
        if (image == null) return;
        if (texture != null && texture == m_Tube.waterIdle && !game.isHaveIdleAnimation)
        {
            image.texture = null;
            return;
        }
        image.texture = texture;
    }

    /// <summary>From the top down, the idle surface on the top layer and on each change of colour when every
    /// layer moves; no texture on the others.</summary>
    public void SetAllWaterIdle(bool isActive)
    {
        var layers = m_Tube.m_Liquids;
        var shown = m_Tube.m_Shown;
        for (var i = layers.Count - 1; i >= 0; i--)
        {
            var isSurface = i < shown.Count && (i == shown.Count - 1 || shown[i] != shown[i + 1]);
            layers[i].texture = isActive && game.isHaveIdleAnimationAllLayer && isSurface ? m_Tube.waterIdle : null;
        }
    }

    public void SetWaterEffect()
    {
        if (m_Tube.shownCount == 0) return;
        SetAllWaterIdle(true);
        SetWaterEffectTexture(m_Tube.TopLiquid, m_Tube.waterIdle);
    }

    /// <summary>Every layer image loses its surface texture.</summary>
    public void ResetAllWater()
    {
        foreach (var layer in m_Tube.m_Liquids) layer.texture = null;
    }

    // ---- streams, second layer and bubbles ------------------------------------------------

    public void ShowWaterStream(bool isShow)
    {
        var split = game.isSplitItRight;
        m_Tube.waterStream.node.SetActive(isShow && !split);
        m_Tube.waterStreamFade.node.SetActive(isShow && split);
    }

    public void ShowSecondWaterLayer(bool isShow) => m_Tube.m_WaterInBG.node.SetActive(isShow && game.isTwoWaterLayer);

    public static float BubbleFillFor(int liquidCount) =>
        liquidCount <= 0 ? 0f : BUBBLE_FILL_FIRST + (liquidCount - 1) * BUBBLE_FILL_STEP;

    public void UpdateBubbleFill() => m_Tube.bubbleMaskImage.fillAmount = BubbleFillFor(m_Tube.shownCount);

    public void RandomBubblePosX()
    {
        var bubbles = m_Tube.bubbleRawImage.node;
        bubbles.anchoredPosition = new Vector2((float)(s_Random.NextDouble() * 100.0 - 50.0), bubbles.anchoredPosition.Y);
    }

    public void SetActiveBubble(bool isActive) => m_Tube.bubbleMaskImage.node.SetActive(isActive && game.isHaveBubbleTube);

    // ---- particles of arriving liquid and the burst of a completed tube -------------------------

    /// <summary>Splash and surface bubbles loop while liquid arrives; switching off lets running particles die out.</summary>
    public void SetActiveEffectPour(bool isActive, Color waterColor)
    {
        var t = m_Tube;
        if (t.pourSplash != null)
        {
            t.pourSplash.node.SetActive(isActive);
            t.pourSplash.color = waterColor;
        }
        if (t.m_PsWater != null)
        {
            t.m_PsWater.loop = isActive && game.isWaterSplashOnPouring;
            t.m_PsWater.startColor = waterColor;
        }
        if (t.m_PsWaterEnd != null) t.m_PsWaterEnd.startColor = waterColor;
        if (t.m_PsBubble != null) t.m_PsBubble.loop = isActive && game.isSurfaceBubbleOnPouring;
        if (t.m_PsBubble is { loop: true }) t.m_PsBubble.Play();
        if (t.m_PsWater is { loop: true }) t.m_PsWater.Play();
    }

    /// <summary>The burst over a tube that has just been completed.</summary>
    public static void StartTubeBurst(Vector2 worldPos) => Pool.Peek<GamePlayGroup>()?.confettiDirection?.StartEffect(worldPos);
}
