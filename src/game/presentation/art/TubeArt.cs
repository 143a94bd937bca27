// The glass of each tube skin, its inner mask, its pedestal, and the small pictures that dress the liquid.
using System.Numerics;
using Brindo.Config;
using Brindo.Engine.Art;
using Brindo.Engine.Core;

namespace Brindo.Presentation;

public static class TubeArt
{
    private const float W = TubeGeometry.WIDTH, H = TubeGeometry.HEIGHT, INSET = TubeGeometry.BODY_INSET;

    private static float BottomRadius(TubeShape shape, float bodyWidth) => shape == TubeShape.Flat ? 20f : bodyWidth / 2f;

    private static RoundedRectShape Body(TubeShape shape) =>
        new(INSET, TubeGeometry.BODY_TOP, W - 2 * INSET, H - TubeGeometry.BODY_TOP,
            new CornerRadii(3f, 3f, BottomRadius(shape, W - 2 * INSET), BottomRadius(shape, W - 2 * INSET)));

    private static RoundedRectShape Rim(TubeSkin skin) => new(0f, 0f, W, skin.rimHeight + 8f, new CornerRadii(7f));

    private static RoundedRectShape Inner(TubeSkin skin)
    {
        var wall = skin.wallThickness;
        var bw = W - 2 * (INSET + wall);
        return new RoundedRectShape(INSET + wall, 0f, bw, H - wall,
            new CornerRadii(0f, 0f, BottomRadius(skin.shape, bw), BottomRadius(skin.shape, bw)));
    }

    /// <summary>The glass drawn in front of the liquid: wall, outline, rim, cylinder shading and highlights.</summary>
    public static Sprite Glass(TubeSkin skin)
    {
        return ArtPainter.Deferred(W, H, 2f, p =>
        {
            var body = Body(skin.shape);
            var rim = Rim(skin);
            var inner = Inner(skin);
            var outer = new UnionShape<RoundedRectShape, RoundedRectShape>(body, rim);

            // a rounded inside: darker at both walls, clear in the middle
            var edge = new Color(0f, 0f, 0f, 1f);
            p.Fill(inner, ArtPaint.Linear(new Vector2(INSET + skin.wallThickness, 0), new Vector2(W - INSET - skin.wallThickness, 0),
                new GradientStop(0f, edge.WithAlpha(0.20f)), new GradientStop(0.2f, edge.WithAlpha(0.0f)),
                new GradientStop(0.75f, edge.WithAlpha(0.0f)), new GradientStop(1f, edge.WithAlpha(0.24f))));

            // the wall itself, a touch brighter than the air around it
            p.Fill(new DifferenceShape<UnionShape<RoundedRectShape, RoundedRectShape>, RoundedRectShape>(outer, inner),
                skin.glassTint.WithAlpha(MathF.Min(1f, skin.glassTint.a * 2.6f)));
            p.Fill(new StrokeShape<RoundedRectShape>(inner, 1.4f), new Color(1f, 1f, 1f, 0.28f));

            // highlights: a broad soft stripe on the left third and a thin one on the right
            var top = TubeGeometry.BODY_TOP + 34f;
            p.Fill(new CapsuleShape(INSET + skin.wallThickness + 14f, top, INSET + skin.wallThickness + 14f, H - 120f, 6.5f),
                skin.highlightColor, soft: 3f);
            p.Fill(new CapsuleShape(INSET + skin.wallThickness + 14f, H - 92f, INSET + skin.wallThickness + 14f, H - 80f, 5f),
                skin.highlightColor.WithAlpha(skin.highlightColor.a * 0.8f), soft: 2f);
            p.Fill(new CapsuleShape(W - INSET - skin.wallThickness - 11f, top + 20f, W - INSET - skin.wallThickness - 11f, top + 190f, 2.4f),
                new Color(1f, 1f, 1f, skin.highlightColor.a * 0.55f), soft: 1.5f);

            // the outline and the rim at the mouth
            p.Fill(new StrokeShape<UnionShape<RoundedRectShape, RoundedRectShape>>(outer, 2.6f), skin.outlineColor);
            p.Fill(rim, ArtPaint.Linear(new Vector2(0, 0), new Vector2(0, rim.bounds.yMax),
                Lighten(skin.rimColor, 0.15f), skin.rimColor.WithAlpha(skin.rimColor.a * 0.8f)));
            p.Fill(new StrokeShape<RoundedRectShape>(rim, 2.2f), skin.outlineColor);
            p.Fill(new CapsuleShape(12f, 4.5f, W - 12f, 4.5f, 1.6f), new Color(1f, 1f, 1f, 0.7f), soft: 0.8f);
        }, paintAhead: false).ToSprite($"tube_{skin.name}");
    }

    /// <summary>The inside of the glass in white: the liquid mask, and (tinted faintly) the glass body behind the liquid.</summary>
    public static Sprite Mask(TubeSkin skin)
    {
        return ArtPainter.Deferred(W, H, 2f, p =>
        {
            p.Fill(Inner(skin), Color.white);
        }, paintAhead: false).ToSprite($"tube_mask_{skin.name}");
    }

    /// <summary>A glassy plate under the tube with a soft shadow.</summary>
    public static Sprite Pedestal(TubeSkin skin)
    {
        const float pw = TubeGeometry.PEDESTAL_WIDTH, ph = TubeGeometry.PEDESTAL_HEIGHT;
        return ArtPainter.Deferred(pw, ph, 2f, shadow =>
        {
            shadow.Fill(new EllipseShape(pw / 2f, ph / 2f + 6f, pw / 2f - 10f, 10f), new Color(0f, 0f, 0f, 0.45f));
            shadow.Blur(4f);
            var plate = new RoundedRectShape(10f, 9f, pw - 20f, 20f, new CornerRadii(10f));
            var rimTint = skin.rimColor;
            shadow.Fill(plate, ArtPaint.Linear(new Vector2(0, 9), new Vector2(0, 29),
                new Color(rimTint.r, rimTint.g, rimTint.b, 0.62f), new Color(rimTint.r * 0.75f, rimTint.g * 0.75f, rimTint.b * 0.8f, 0.42f)));
            shadow.Fill(new StrokeShape<RoundedRectShape>(plate, 1.8f), skin.outlineColor);
            shadow.Fill(new CapsuleShape(22f, 12.5f, pw - 22f, 12.5f, 1.4f), new Color(1f, 1f, 1f, 0.75f), soft: 0.6f);
        }).ToSprite($"pedestal_{skin.name}");
    }

    /// <summary>The shade of a run of one colour, from its surface down (black, alpha only): a soft light just
    /// under the surface, then a few percent darker with depth, over <see cref="LiquidBands.SHADE_SPAN"/>.</summary>
    public static Sprite LayerShade() => LayerShade(lit: true);

    /// <summary>The run's shade; unlit, without the light under its surface, for a run whose surface moves: the
    /// moving surface draws its own light line, which follows the waves where a straight one cannot.</summary>
    public static Sprite LayerShade(bool lit)
    {
        const float span = LiquidBands.SHADE_SPAN;
        return ArtPainter.Deferred(8f, span, 1f, p =>
        {
            // stops in board units below the surface: the light fades within the first 16, one layer (100)
            // is barely darker, four layers about a sixth
            p.FillAll(ArtPaint.Linear(new Vector2(0, 0), new Vector2(0, span),
                new GradientStop(0f, new Color(1f, 1f, 1f, lit ? 0.10f : 0f)), new GradientStop(16f / span, new Color(1f, 1f, 1f, 0f)),
                new GradientStop(24f / span, new Color(0f, 0f, 0f, 0f)), new GradientStop(100f / span, new Color(0f, 0f, 0f, 0.04f)),
                new GradientStop(1f, new Color(0f, 0f, 0f, 0.17f))));
        }).ToSprite(lit ? "liquid_shade" : "liquid_shade_unlit");
    }

    /// <summary>The light line at the top surface of the top layer.</summary>
    public static Sprite SurfaceLine()
    {
        return ArtPainter.Deferred(8f, 10f, 2f, p =>
        {
            p.FillAll(ArtPaint.Linear(new Vector2(0, 0), new Vector2(0, 10),
                new GradientStop(0f, new Color(1f, 1f, 1f, 1f)), new GradientStop(0.3f, new Color(1f, 1f, 1f, 0.8f)),
                new GradientStop(1f, new Color(1f, 1f, 1f, 0f))));
        }).ToSprite("liquid_surface");
    }

    /// <summary>A soft-edged vertical strip for the falling stream (white; tinted with the liquid).</summary>
    public static Texture2D Stream()
    {
        return ArtPainter.Deferred(24f, 64f, 2f, p =>
        {
            p.Fill(new RoundedRectShape(3f, -8f, 18f, 80f, new CornerRadii(9f)), Color.white, soft: 1f);
            p.Fill(new CapsuleShape(8f, 0f, 8f, 64f, 2f), new Color(1f, 1f, 1f, 0.6f));
        }).ToTexture("water_stream");
    }

    /// <summary>Rising bubbles, for tubes whose bubbles are switched on.</summary>
    public static Texture2D Bubbles()
    {
        return ArtPainter.Deferred(120f, 400f, 1f, p =>
        {
            var rnd = new Random(7);
            for (var i = 0; i < 22; i++)
            {
                var r = 3f + (float)rnd.NextDouble() * 6f;
                var x = 10f + (float)rnd.NextDouble() * 100f;
                var y = 10f + (float)rnd.NextDouble() * 380f;
                p.Fill(new RingShape(x, y, r, r - 1.6f), new Color(1f, 1f, 1f, 0.55f));
                p.Fill(new CircleShape(x - r * 0.35f, y - r * 0.35f, r * 0.3f), new Color(1f, 1f, 1f, 0.6f));
            }
        }).ToTexture("bubbles");
    }

    /// <summary>A white ball with shading and a highlight, tinted with a liquid colour when it flies.</summary>
    public static Sprite WhiteBall()
    {
        return ArtPainter.Deferred(100f, 100f, 2f, p =>
        {
            p.Fill(new CircleShape(50f, 50f, 46f), ArtPaint.Radial(new Vector2(40f, 36f), 62f,
                new GradientStop(0f, Color.white), new GradientStop(0.7f, new Color(0.86f, 0.86f, 0.86f)), new GradientStop(1f, new Color(0.62f, 0.62f, 0.62f))));
            p.Fill(new StrokeShape<CircleShape>(new CircleShape(50f, 50f, 46f), 2f), new Color(0f, 0f, 0f, 0.25f));
            p.Fill(new EllipseShape(36f, 30f, 13f, 8f), new Color(1f, 1f, 1f, 0.85f), soft: 3f);
        }).ToSprite("ball_white");
    }

    internal static Color Lighten(Color c, float k) =>
        new(c.r + (1f - c.r) * k, c.g + (1f - c.g) * k, c.b + (1f - c.b) * k, c.a);
}
