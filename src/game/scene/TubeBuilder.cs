// The tube template: glass with its pedestals, the masked liquid container with its layer template,
// the streams, bubbles and effect anchors, the markers every tube animation measures from, and the button.
using System.Numerics;
using Brindo.Engine.Core;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Presentation;
using static Brindo.Scene.SceneParts;

namespace Brindo.Scene;

/// <summary>
/// Assembles the node tree of one tube in code and wires the nodes and images it makes into the
/// fields of the Tube and TubeImage components on the root. Build returns that tube under a root
/// with no parent, so the caller places it in a scene. Liquid layers are not made with the tube:
/// each tube gets the one shared LiquidTemplate, whose BuildLayer describes a single layer, and a
/// parent node to hold them. Images created with null art and nodes switched off here are left for
/// other code to fill and show.
/// </summary>
public static class TubeBuilder
{
    /// <summary>
    /// Used here only to place the symbol; the layer's image has its own size,
    /// TubeGeometry.LAYER_IMAGE_SIZE.
    /// </summary>
    public const float LAYER_HEIGHT = 100f;
    public const float TOP_TUBE_POS_ABOVE = 110f;
    /// <summary>Width of the falling stream's image (the liquid rope itself is most of it).</summary>
    public const float STREAM_WIDTH = 24f;
    /// <summary>
    /// Black at alpha 1 - DIM_ALPHA leaves the fraction DIM_ALPHA of the colour beneath: a
    /// DIM_ALPHA of 0.6 would give an overlay of 0.4. Keep it above LiquidTemplate, because static
    /// fields initialise in textual order and BuildLayer reads it.
    /// </summary>
    private static readonly Color s_BlurColor = new(0f, 0f, 0f, 1f - TubeImage.DIM_ALPHA);

    /// <summary>One layer image: the tinted raw image, its dimming overlay (first child), its shade, the
    /// surface line and the colour-blind symbol.</summary>
    public static readonly NodeTemplate LiquidTemplate = new("Liquid", BuildLayer);

    private static Node BuildLayer()
    {
        var layer = new Node("Liquid");
        layer.sizeDelta = new Vector2(TubeGeometry.LAYER_IMAGE_SIZE, TubeGeometry.LAYER_IMAGE_SIZE);
        // With the pivot at the top centre, the layer's position is that of its surface, and its
        // height extends downwards from there.
        layer.pivot = new Vector2(0.5f, 1f);
        AddRaw(layer, null);

        var blur = Stretched(layer, "Blur");
        AddRaw(blur, null, s_BlurColor);
        blur.SetActive(false);

        var shade = layer.AddChild(Tube.LAYER_SHADE);
        // Anchored to both top corners with a zero width delta, the strip takes the layer's full
        // width; its height comes from sizeDelta alone.
        shade.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        shade.pivot = new Vector2(0.5f, 1f);
        shade.sizeDelta = new Vector2(0f, LiquidBands.SHADE_SPAN);
        AddImage(shade, BoardArt.LayerShade);

        var surface = layer.AddChild(Tube.LAYER_SURFACE);
        surface.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        surface.pivot = new Vector2(0.5f, 1f);
        surface.sizeDelta = new Vector2(0f, 8f);
        AddImage(surface, BoardArt.SurfaceLine, new Color(1f, 1f, 1f, 0.55f));

        var symbol = layer.AddChild(Tube.LAYER_SYMBOL);
        symbol.SetAnchors(new Vector2(0.5f, 1f));
        symbol.sizeDelta = new Vector2(40f, 40f);
        // Half of 100 puts the symbol 50 units below the surface.
        symbol.anchoredPosition = new Vector2(0f, -LAYER_HEIGHT / 2f);
        AddImage(symbol, null, new Color(1f, 1f, 1f, 0.92f));
        symbol.SetActive(false);
        return layer;
    }

    /// <summary>A tube view with one pedestal per skin.</summary>
    public static Tube Build(string name, int skinCount)
    {
        var root = new Node(name);
        root.sizeDelta = new Vector2(TubeGeometry.WIDTH, TubeGeometry.HEIGHT);
        var tube = root.AddComponent<Tube>();
        var glassImage = root.AddComponent<TubeImage>();
        tube.tubeImage = glassImage;

        var pedestals = Child(root, "Pedestals", Vector2.Zero);
        // At least one pedestal is made even for a skin count of zero or less. The index in
        // pedestalGroup matches the number in the node's name, and all start hidden.
        for (var i = 0; i < Math.Max(1, skinCount); i++)
        {
            var p = Child(pedestals, "Pedestal" + i, new Vector2(TubeGeometry.PEDESTAL_WIDTH, TubeGeometry.PEDESTAL_HEIGHT),
                new Vector2(0f, -TubeGeometry.HEIGHT / 2f - 6f));
            glassImage.pedestalGroup.Add(AddImage(p, null));
            p.SetActive(false);
        }

        var maskNode = Child(root, "Mask", new Vector2(TubeGeometry.WIDTH, TubeGeometry.HEIGHT));
        tube.maskImage = AddImage(maskNode, null);
        maskNode.AddComponent<Mask>().showMaskGraphic = true;

        var waterInBg = Child(maskNode, "WaterInBG", new Vector2(TubeGeometry.LAYER_IMAGE_SIZE, TubeGeometry.LAYER_IMAGE_SIZE));
        waterInBg.pivot = new Vector2(0.5f, 1f);
        tube.m_WaterInBG = AddRaw(waterInBg, null);
        waterInBg.SetActive(false);

        // The layers' parent lies under the mask node, so liquid is cut to the mask's shape.
        tube.liquidParent = Stretched(maskNode, "Liquids");
        tube.liquidTemplate = LiquidTemplate;

        var bubbles = Stretched(maskNode, "Bubbles");
        tube.bubbleMaskImage = AddImage(bubbles, null);
        // A vertically filled image serves as the mask, so its fill amount decides how much of the
        // bubble picture shows; the mask's own graphic stays unseen.
        tube.bubbleMaskImage.type = ImageType.Filled;
        tube.bubbleMaskImage.fillMethod = FillMethod.Vertical;
        bubbles.AddComponent<Mask>().showMaskGraphic = false;
        var bubbleRaw = Child(bubbles, "BubbleAnim", new Vector2(120f, 400f), new Vector2(0f, -30f));
        tube.bubbleRawImage = AddRaw(bubbleRaw, BoardArt.Bubbles);
        bubbles.SetActive(false);

        // Hung by its top edge, this runs from 50 units above the mouth to 350 below it, cut by
        // the mask.
        var fade = Child(maskNode, "WaterStreamFade", new Vector2(STREAM_WIDTH, 400f), new Vector2(0f, TubeGeometry.MOUTH_Y + 50f));
        fade.pivot = new Vector2(0.5f, 1f);
        tube.waterStreamFade = AddRaw(fade, BoardArt.Stream);
        fade.SetActive(false);

        tube.rectPourEffect = Child(maskNode, "PourEffect", new Vector2(TubeGeometry.INNER_WIDTH, 40f));
        // the splash where the stream lands: its base on the surface, which is the effect's centre plus its offset
        var splash = Child(tube.rectPourEffect, "Splash", new Vector2(72f, 40f), new Vector2(0f, Tube.RECT_POUR_MINUS + 12f));
        tube.pourSplash = AddImage(splash, BoardArt.Splash);
        splash.SetActive(false);
        var maskParticle = Child(maskNode, "MaskParticle", new Vector2(TubeGeometry.WIDTH, TubeGeometry.HEIGHT));
        tube.m_MaskParticle = AddImage(maskParticle, null, Color.clear);

        var glass = Child(root, "Glass", new Vector2(TubeGeometry.WIDTH, TubeGeometry.HEIGHT));
        glassImage.tube = AddImage(glass, null, raycast: true);

        // A child of the root and not of the mask, so the falling stream can be seen outside the
        // glass.
        var stream = Child(root, "WaterStream", new Vector2(STREAM_WIDTH, 400f));
        stream.pivot = new Vector2(0.5f, 1f);
        tube.waterStream = AddRaw(stream, BoardArt.Stream);
        stream.SetActive(false);

        // The bottom marker also carries the inner width; the two markers after it are bare
        // points.
        tube.tubeBot = Child(root, "TubeBot", new Vector2(TubeGeometry.INNER_WIDTH, 0f), new Vector2(0f, TubeGeometry.INNER_BOTTOM_Y));
        tube.tubeTop = Child(root, "TubeTop", Vector2.Zero, new Vector2(0f, TubeGeometry.MOUTH_Y));
        tube.topTubePos = Child(root, "TopTubePos", Vector2.Zero, new Vector2(0f, TubeGeometry.MOUTH_Y + TOP_TUBE_POS_ABOVE));

        // Runs once the images and markers above are assigned; tubeBtn is still unset at this
        // point.
        EffectsBuilder.FitTube(tube);

        tube.tubeBtn = root.AddComponent<Button>();
        // A scale of 1 keeps the tube's size unchanged while pressed.
        tube.tubeBtn.pressedScale = 1f;
        // most tubes stand still while one pours: the host keeps each as one picture until it changes
        root.AddComponent<StillLayer>();
        return tube;
    }
}
