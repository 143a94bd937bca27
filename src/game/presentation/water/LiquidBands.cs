// Neighbouring layers of one colour are one body of liquid. Each layer image fills the tube from its top
// edge down (lower images are drawn in front), so the topmost image of a run of one colour already covers
// the whole run: the images below it in the run draw nothing of their own (no colour, no shade, no dimming
// of their own, only their colour-blind symbol), and the run shows one shade from its surface down, with no
// line where two of its layers meet. This holds at rest, tilted (the images turn with the liquid) and while a
// run fills (its rising image is the topmost of the run).
using Brindo.Engine.Scene;
using Brindo.Engine.UI;

namespace Brindo.Presentation;

public static class LiquidBands
{
    /// <summary>How far the band shade reaches below a run's surface, in board units: four layers and a little
    /// more, so the deepest run of a tube is shaded to its bottom (the runs below cover the rest).</summary>
    public const float SHADE_SPAN = 440f;

    /// <summary>Sets which layer images draw, bottom image first in <paramref name="layers"/>.</summary>
    /// <param name="blurs">each layer's dimming overlay, same order</param>
    /// <param name="shades">each layer's shade, same order (null where a layer has none)</param>
    public static void Apply(IReadOnlyList<RawImage> layers, IReadOnlyList<Node> blurs, IReadOnlyList<Image?> shades)
    {
        RawImage? above = null;
        for (var i = layers.Count - 1; i >= 0; i--)
        {
            var layer = layers[i];
            if (!layer.node.activeSelf) continue;
            var inRun = above != null && SameLiquid(above, layer);
            var draws = !inRun;
            if (layer.enabled != draws) layer.enabled = draws;
            if (i < blurs.Count && blurs[i].GetComponent<RawImage>() is { } blur && blur.enabled != draws) blur.enabled = draws;
            if (i < shades.Count && shades[i] is { } shade && shade.enabled != draws) shade.enabled = draws;
            above = layer;
        }
    }

    /// <summary>The image below continues the one above: the same colour, and no moving surface of its own
    /// (a surface between two layers of one colour would be a line through the run).</summary>
    private static bool SameLiquid(RawImage above, RawImage below)
    {
        var a = above.color;
        var b = below.color;
        return below.texture == null && a.r == b.r && a.g == b.g && a.b == b.b;
    }
}
