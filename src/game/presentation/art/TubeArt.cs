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

            DressMaterial(p, skin, inner);

            // highlights, as on a polished glass: on the left third a broad soft glow with a crisp bright core
            // that fades towards the bottom, a short second stroke beside it, a thin reflection down the right
            // wall and a small gleam where the bottom turns
            var left = INSET + skin.wallThickness + 14f;
            var top = TubeGeometry.BODY_TOP + 30f;
            var hl = skin.highlightColor;
            p.Fill(new CapsuleShape(left, top, left, H - 110f, 10f), ArtPaint.Linear(new Vector2(0, top), new Vector2(0, H - 110f),
                hl.WithAlpha(hl.a * 0.8f), hl.WithAlpha(hl.a * 0.2f)), soft: 6f);
            p.Fill(new CapsuleShape(left - 1f, top + 6f, left - 1f, H - 150f, 3.2f), ArtPaint.Linear(new Vector2(0, top), new Vector2(0, H - 150f),
                new Color(1f, 1f, 1f, MathF.Min(1f, hl.a * 2.4f)), new Color(1f, 1f, 1f, hl.a * 0.5f)), soft: 1.2f);
            p.Fill(new CapsuleShape(left + 11f, top + 24f, left + 11f, top + 96f, 1.8f), new Color(1f, 1f, 1f, MathF.Min(1f, hl.a * 1.6f)), soft: 0.8f);
            var right = W - INSET - skin.wallThickness - 8f;
            p.Fill(new CapsuleShape(right, top + 14f, right, H - 96f, 1.6f), ArtPaint.Linear(new Vector2(0, top), new Vector2(0, H - 96f),
                new Color(1f, 1f, 1f, MathF.Min(1f, hl.a * 1.7f)), new Color(1f, 1f, 1f, hl.a * 0.4f)), soft: 1f);
            if (skin.shape == TubeShape.Round)
                p.Fill(new CapsuleShape(left + 4f, H - 74f, left + 16f, H - 48f, 3f), new Color(1f, 1f, 1f, MathF.Min(1f, hl.a * 1.5f)), soft: 1.5f);
            else
                p.Fill(new CapsuleShape(left + 2f, H - 30f, left + 26f, H - 30f, 2.4f), new Color(1f, 1f, 1f, MathF.Min(1f, hl.a * 1.4f)), soft: 1.2f);

            // the outline, then the rim at the mouth: lit from above, a shadow line under it where the lip is
            // thicker than the wall, and a bright specular line along its top
            p.Fill(new StrokeShape<UnionShape<RoundedRectShape, RoundedRectShape>>(outer, 2.6f), skin.outlineColor);
            var rimBottom = rim.bounds.yMax;
            p.Fill(new RoundedRectShape(INSET + 1f, rimBottom, W - 2f * INSET - 2f, 5f, new CornerRadii(2f)), new Color(0f, 0f, 0f, 0.22f), soft: 1.5f);
            p.Fill(rim, ArtPaint.Linear(new Vector2(0, 0), new Vector2(0, rimBottom),
                new GradientStop(0f, Lighten(skin.rimColor, 0.55f)), new GradientStop(0.45f, Lighten(skin.rimColor, 0.1f)),
                new GradientStop(1f, skin.rimColor.WithAlpha(skin.rimColor.a * 0.75f))));
            p.Fill(new StrokeShape<RoundedRectShape>(rim, 2.2f), skin.outlineColor);
            p.Fill(new CapsuleShape(10f, 3.8f, W - 10f, 3.8f, 1.5f), new Color(1f, 1f, 1f, 0.95f), soft: 0.7f);
            p.Fill(new CapsuleShape(14f, 3.8f, 40f, 3.8f, 2.2f), Color.white, soft: 0.8f);
        }, paintAhead: false).ToSprite($"tube_{skin.name}");
    }

    /// <summary>What sets a skin's material apart, painted over the body before its highlights.</summary>
    private static void DressMaterial(ArtPainter p, TubeSkin skin, RoundedRectShape inner)
    {
        var x0 = INSET + skin.wallThickness;
        var x1 = W - INSET - skin.wallThickness;
        var bodyW = x1 - x0;
        var curveTop = skin.shape == TubeShape.Flat ? H - 40f : H - bodyW / 2f - skin.wallThickness;
        switch (skin.material)
        {
            case TubeMaterial.Frosted:
            {
                // a milky film that softens whatever is behind it, thicker towards the foot, and a fine sparkle
                p.Fill(inner, ArtPaint.Linear(new Vector2(0, 0), new Vector2(0, H),
                    new Color(1f, 1f, 1f, 0.10f), new Color(1f, 1f, 1f, 0.24f)));
                var rnd = new Random(11);
                for (var i = 0; i < 46; i++)
                {
                    var x = x0 + 6f + (float)rnd.NextDouble() * (bodyW - 12f);
                    var y = TubeGeometry.BODY_TOP + 24f + (float)rnd.NextDouble() * (curveTop - 40f);
                    p.Fill(new CircleShape(x, y, 0.8f + (float)rnd.NextDouble() * 1.2f), new Color(1f, 1f, 1f, 0.45f), soft: 0.6f);
                }
                break;
            }
            case TubeMaterial.Banded:
            {
                // metal bands: a collar under the rim and a ring round the foot, shaded as a polished cylinder
                var metal = ArtPaint.Linear(new Vector2(INSET, 0), new Vector2(W - INSET, 0),
                    new GradientStop(0f, Darken(skin.rimColor, 0.45f)), new GradientStop(0.28f, Lighten(skin.rimColor, 0.6f)),
                    new GradientStop(0.55f, skin.rimColor), new GradientStop(1f, Darken(skin.rimColor, 0.5f)));
                var collar = new RoundedRectShape(INSET - 1f, skin.rimHeight + 8f, W - 2f * INSET + 2f, 20f, new CornerRadii(3f));
                var foot = new RoundedRectShape(INSET - 1f, curveTop - 30f, W - 2f * INSET + 2f, 16f, new CornerRadii(3f));
                foreach (var band in new[] { collar, foot })
                {
                    p.Fill(band, metal);
                    p.Fill(new StrokeShape<RoundedRectShape>(band, 1.6f), skin.outlineColor);
                    p.Fill(new CapsuleShape(band.bounds.xMin + 6f, band.bounds.yMin + 4f, band.bounds.xMax - 6f, band.bounds.yMin + 4f, 1.2f),
                        new Color(1f, 1f, 1f, 0.7f), soft: 0.6f);
                }
                break;
            }
            case TubeMaterial.Crystal:
            {
                // facets down the body: each a lit edge beside a shadowed one, then glints across the top
                for (var k = 1; k <= 4; k++)
                {
                    var x = x0 + bodyW * k / 5f;
                    p.Fill(new CapsuleShape(x, TubeGeometry.BODY_TOP + 18f, x, curveTop, 1.3f), new Color(1f, 1f, 1f, 0.30f), soft: 0.8f);
                    p.Fill(new CapsuleShape(x + 3f, TubeGeometry.BODY_TOP + 18f, x + 3f, curveTop, 1.6f), new Color(0f, 0f, 0f, 0.10f), soft: 1f);
                }
                foreach (var (cx, cy, r) in new[] { (x0 + bodyW * 0.72f, 70f, 9f), (x0 + bodyW * 0.3f, curveTop - 40f, 6f) })
                {
                    p.Fill(new CapsuleShape(cx - r, cy, cx + r, cy, 1.1f), new Color(1f, 1f, 1f, 0.9f), soft: 0.6f);
                    p.Fill(new CapsuleShape(cx, cy - r, cx, cy + r, 1.1f), new Color(1f, 1f, 1f, 0.9f), soft: 0.6f);
                }
                break;
            }
            case TubeMaterial.Smoked:
                p.Fill(inner, ArtPaint.Linear(new Vector2(x0, 0), new Vector2(x1, 0),
                    new GradientStop(0f, new Color(0f, 0f, 0f, 0.30f)), new GradientStop(0.4f, new Color(0f, 0f, 0f, 0.12f)),
                    new GradientStop(1f, new Color(0f, 0f, 0f, 0.30f))));
                break;
        }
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

    /// <summary>A soft-edged vertical strip for the falling stream (white; tinted with the liquid), with a
    /// lighter core so it reads as a glossy rope of liquid.</summary>
    public static Texture2D Stream()
    {
        return ArtPainter.Deferred(24f, 64f, 2f, p =>
        {
            // the body a little under white, so the white core still shows once tinted
            p.Fill(new RoundedRectShape(2f, -8f, 20f, 80f, new CornerRadii(10f)), new Color(0.84f, 0.84f, 0.84f), soft: 1f);
            p.Fill(new CapsuleShape(8.5f, 0f, 8.5f, 64f, 2.6f), new Color(1f, 1f, 1f, 0.9f), soft: 1f);
        }).ToTexture("water_stream");
    }

    /// <summary>The small splash where a stream lands: a crown of drops over a flat ring (white, tinted with
    /// the liquid); its base sits on the surface.</summary>
    public static Sprite Splash()
    {
        const float w = 72f, h = 40f;
        return ArtPainter.Deferred(w, h, 2f, p =>
        {
            p.Fill(new EllipseShape(w / 2f, h - 8f, 28f, 6f), new Color(1f, 1f, 1f, 0.9f), soft: 1.5f);
            p.Fill(new EllipseShape(w / 2f, h - 9f, 20f, 3.2f), new Color(1f, 1f, 1f, 1f), soft: 1f);
            // drops thrown up and out, smaller the further they fly
            var drops = new (float x, float y, float r)[] { (14f, 20f, 3.6f), (24f, 11f, 3f), (36f, 6f, 3.4f), (48f, 11f, 3f), (58f, 20f, 3.6f), (7f, 28f, 2.4f), (65f, 28f, 2.4f) };
            foreach (var (x, y, r) in drops) p.Fill(new CircleShape(x, y, r), Color.white, soft: 0.8f);
        }).ToSprite("water_splash");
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

    /// <summary>A white ball with deep shading, tinted with a liquid colour when it flies.</summary>
    public static Sprite WhiteBall()
    {
        return ArtPainter.Deferred(100f, 100f, 2f, p =>
        {
            p.Fill(new CircleShape(50f, 50f, 46f), ArtPaint.Radial(new Vector2(42f, 38f), 60f,
                new GradientStop(0f, Color.white), new GradientStop(0.55f, new Color(0.9f, 0.9f, 0.9f)),
                new GradientStop(0.85f, new Color(0.66f, 0.66f, 0.66f)), new GradientStop(1f, new Color(0.5f, 0.5f, 0.5f))));
            p.Fill(new StrokeShape<CircleShape>(new CircleShape(50f, 50f, 46f), 2f), new Color(0f, 0f, 0f, 0.3f));
        }).ToSprite("ball_white");
    }

    /// <summary>The gloss laid untinted over the ball: a bright highlight up left, a soft light along the lower
    /// right edge (light coming back through the liquid), so the ball reads as a glossy drop.</summary>
    public static Sprite BallGloss()
    {
        return ArtPainter.Deferred(100f, 100f, 2f, p =>
        {
            p.Fill(new EllipseShape(36f, 30f, 16f, 10f), new Color(1f, 1f, 1f, 0.55f), soft: 5f);
            p.Fill(new EllipseShape(34f, 28f, 8f, 5f), new Color(1f, 1f, 1f, 0.95f), soft: 1.5f);
            p.Fill(new CircleShape(56f, 24f, 2.6f), new Color(1f, 1f, 1f, 0.85f), soft: 0.8f);
            p.Fill(new DifferenceShape<CircleShape, CircleShape>(new CircleShape(50f, 50f, 42f), new CircleShape(44f, 42f, 42f)),
                new Color(1f, 1f, 1f, 0.28f), soft: 3f);
        }).ToSprite("ball_gloss");
    }

    internal static Color Darken(Color c, float k) => new(c.r * (1f - k), c.g * (1f - k), c.b * (1f - k), c.a);

    internal static Color Lighten(Color c, float k) =>
        new(c.r + (1f - c.r) * k, c.g + (1f - c.g) * k, c.b + (1f - c.b) * k, c.a);
}
