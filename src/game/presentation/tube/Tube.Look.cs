// The tube's look at rest: skins, dimming, surface textures, streams, bubbles and the colour-blind symbols.
using System.Numerics;
using Brindo.Config;
using Brindo.Engine.Art;
using Brindo.Engine.Core;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Framework;
using Brindo.Meta;
using Brindo.Engine.Context;

namespace Brindo.Presentation;

public partial class Tube
{
    /// <summary>Names of the children of a layer image, after its dimming overlay (child 0).</summary>
    public const string LAYER_SHADE = "Shade", LAYER_SURFACE = "Surface", LAYER_SYMBOL = "Symbol";

    // Fill of the bubble mask for one to four layers: the bubbles rise only through the liquid.
    public const float BUBBLE_FILL_FIRST = 0.221f, BUBBLE_FILL_STEP = 0.216f;

    private static Random s_Random => EngineContext.Current.random.Stream("tube-bubbles");

    // ---- skins and highlight --------------------------------------------------------------

    /// <summary>Applies skin <paramref name="index"/>, clamped into the skin list: glass, inner mask and pedestal.</summary>
    public void SetTubeSkin(int index)
    {
        var skins = Pool.Get<GameConfig>().gameResources.listTube;
        if (skins.Count > 0)
        {
            var skin = skins[Math.Clamp(index, 0, skins.Count - 1)];
            maskImage.sprite = skin.tubeMask;
            // the mask's own picture is the glass body behind the liquid
            maskImage.color = skin.glassTint;
            m_MaskParticle.sprite = skin.tubeMask;
            bubbleMaskImage.sprite = skin.tubeMask;
            maskImage.SetNativeSize();
        }
        tubeImage.SetTubeSkin(index);
    }

    /// <summary>True: the normal look. False: dimmed (an invalid target).</summary>
    public void HighLightTube(bool isHighLight)
    {
        foreach (var blur in m_LiquidBlurs) blur.SetActive(!isHighLight);
        foreach (var layer in m_Liquids)
        {
            // the symbol and surface line sit over the dimming overlay, so they dim with it
            var k = isHighLight ? 1f : TubeImage.DIM_ALPHA;
            var symbol = layer.node.Find(LAYER_SYMBOL)?.GetComponent<Image>();
            if (symbol != null) symbol.color = new Color(k, k, k, 1f) * s_SymbolColor;
            var surface = layer.node.Find(LAYER_SURFACE)?.GetComponent<Image>();
            if (surface != null) surface.color = new Color(1f, 1f, 1f, isHighLight ? SURFACE_ALPHA : SURFACE_ALPHA * 0.4f);
        }
        tubeImage.HighlightTube(isHighLight);
    }

    public bool isDimmed => m_LiquidBlurs.Count > 0 && m_LiquidBlurs[0].activeSelf;

    private const float SURFACE_ALPHA = 0.55f;
    private static readonly Color s_SymbolColor = new(1f, 1f, 1f, 0.92f);

    // ---- surface line and colour-blind symbols ------------------------------------------

    // the surface line of each layer image, same order as m_Liquids (null where a layer has none)
    private readonly List<Node?> m_SurfaceLines = new();

    /// <summary>The thin light line shows on the top layer only, and only while that layer is still: a moving
    /// surface texture draws its own edge, and a straight line over it would float above the wave troughs.</summary>
    public void UpdateSurfaceLine()
    {
        while (m_SurfaceLines.Count < m_Liquids.Count)
        {
            var layer = m_Liquids[m_SurfaceLines.Count].node;
            m_SurfaceLines.Add(layer.Find(LAYER_SURFACE));
            m_Shades.Add(layer.Find(LAYER_SHADE)?.GetComponent<Image>());
        }
        for (var i = 0; i < m_Liquids.Count; i++)
        {
            var still = m_Liquids[i].texture == null;
            m_SurfaceLines[i]?.SetActive(i == liquidCount - 1 && still);
            // the light at the top of a band's shade is straight too: under a moving surface it would float over
            // the troughs, so such a band keeps only the shade's darker part
            var shade = m_Shades[i];
            if (shade == null) continue;
            var sprite = still ? BoardArt.LayerShade : BoardArt.LayerShadeUnlit;
            if (shade.sprite != sprite) shade.sprite = sprite;
        }
        LiquidBands.Apply(m_Liquids, m_LiquidBlurs, m_Shades);
    }

    // the shade image of each layer image, same order as m_Liquids (null where a layer has none)
    private readonly List<Image?> m_Shades = new();

    /// <summary>Textures come and go from many places (pours, fills, balls, the board's reset), so the line
    /// follows them once a frame, after every animation has had its say; the stand is put back then too.</summary>
    protected override void LateUpdate()
    {
        UpdateSurfaceLine();
        m_Stand.Keep();
    }

    /// <summary>Shows or hides the colour-blind symbol of every layer from the player's setting.</summary>
    public void RefreshSymbols()
    {
        for (var i = 0; i < m_Liquids.Count; i++)
            SetLayerSymbol(i, i < liquidCount ? m_ListColorId[i] : -1);
    }

    protected void SetLayerSymbol(int index, int colorId)
    {
        var symbol = m_Liquids[index].node.Find(LAYER_SYMBOL)?.GetComponent<Image>();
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
        if (texture != null && texture == waterIdle && !m_GameData.isHaveIdleAnimation)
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
        for (var i = m_Liquids.Count - 1; i >= 0; i--)
        {
            var isSurface = i < liquidCount && (i == liquidCount - 1 || m_ListColorId[i] != m_ListColorId[i + 1]);
            m_Liquids[i].texture = isActive && m_GameData.isHaveIdleAnimationAllLayer && isSurface ? waterIdle : null;
        }
    }

    public void SetWaterEffect()
    {
        if (liquidCount == 0) return;
        SetAllWaterIdle(true);
        SetWaterEffectTexture(TopLiquid, waterIdle);
    }

    /// <summary>Every layer image loses its surface texture.</summary>
    public void ResetAllWater()
    {
        foreach (var layer in m_Liquids) layer.texture = null;
    }

    // ---- streams and second layer ---------------------------------------------------------

    public void ShowWaterStream(bool isShow)
    {
        var split = m_GameData.isSplitItRight;
        waterStream.node.SetActive(isShow && !split);
        waterStreamFade.node.SetActive(isShow && split);
    }

    public void ShowSecondWaterLayer(bool isShow) => m_WaterInBG.node.SetActive(isShow && m_GameData.isTwoWaterLayer);

    // ---- bubbles --------------------------------------------------------------------------

    public static float BubbleFillFor(int liquidCount) =>
        liquidCount <= 0 ? 0f : BUBBLE_FILL_FIRST + (liquidCount - 1) * BUBBLE_FILL_STEP;

    public void UpdateBubbleFill() => bubbleMaskImage.fillAmount = BubbleFillFor(liquidCount);

    public void RandomBubblePosX()
    {
        var pos = bubbleRawImage.node.anchoredPosition;
        bubbleRawImage.node.anchoredPosition = new Vector2((float)(s_Random.NextDouble() * 100.0 - 50.0), pos.Y);
    }

    public void SetActiveBubble(bool isActive) => bubbleMaskImage.node.SetActive(isActive && m_GameData.isHaveBubbleTube);
}
