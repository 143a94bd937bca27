// The play screen's round buttons, their symbols, the badges and the tutorial hand.
using System.Numerics;
using Brindo.Engine.Art;
using Brindo.Engine.Core;

namespace Brindo.Presentation;

/// <summary>
/// Describes the round buttons and small marks as deferred sprites, whose drawing lambdas run
/// later, perhaps on a worker thread. ButtonBase, Symbol and Cover share one canvas size, so they
/// line up when stacked. Symbol goes through DrawSymbol twice, shadow then ink, with Arc and Arrow
/// building the curved strokes and an arrowhead. Nothing is cached here: each call describes a new
/// picture, and BoardArt keeps one per key.
/// </summary>
public enum PlayIcon { Restart, AddTube, Undo, Hint, Shop, Settings }

public static class IconArt
{
    /// <summary>
    /// Radii, offsets and gradient ends below are plain numbers, so a change here moves the centre
    /// C but does not scale the drawings.
    /// </summary>
    public const float BUTTON = 150f;
    private const float C = BUTTON / 2f;

    /// <summary>A glossy round face with a soft shadow below it.</summary>
    public static Sprite ButtonBase(Color face)
    {
        return ArtPainter.Deferred(BUTTON, BUTTON, 2f, p =>
        {
            p.Fill(new CircleShape(C, C + 7f, 62f), new Color(0f, 0f, 0f, 0.45f));
            // Blur softens all that is on the canvas, so the shadow must be painted and blurred
            // before the crisp layers.
            p.Blur(5f);
            var top = TubeArt.Lighten(face, 0.28f);
            var bottom = new Color(face.r * 0.78f, face.g * 0.78f, face.b * 0.82f, 1f);
            // A darker disc under the face: it reaches down to y 140 and the face only to 135,
            // which leaves a lip at the bottom, while at the top the face hides it.
            p.Fill(new CircleShape(C, C + 3f, 62f), new Color(bottom.r * 0.7f, bottom.g * 0.7f, bottom.b * 0.75f, 1f));
            p.Fill(new CircleShape(C, C - 1f, 61f), ArtPaint.Linear(new Vector2(0, 14), new Vector2(0, 136), top, bottom));
            p.Fill(new EllipseShape(C, C - 32f, 40f, 20f), new Color(1f, 1f, 1f, 0.28f), soft: 6f);
            p.Fill(new StrokeShape<CircleShape>(new CircleShape(C, C - 1f, 61f), 2f), new Color(1f, 1f, 1f, 0.35f));
        }).ToSprite("button_base");
    }

    /// <summary>The white symbol of a play button (drawn over its base).</summary>
    public static Sprite Symbol(PlayIcon icon)
    {
        return ArtPainter.Deferred(BUTTON, BUTTON, 2f, p =>
        {
            var ink = Color.white;
            var shadow = new Color(0f, 0f, 0f, 0.22f);
            for (var pass = 0; pass < 2; pass++)
            {
                var col = pass == 0 ? shadow : ink;
                var dy = pass == 0 ? 3f : 0f;
                DrawSymbol(p, icon, col, dy);
            }
        }).ToSprite("icon_" + icon.ToString().ToLowerInvariant());
    }

    /// <summary>
    /// A dy of exactly 0 marks the ink pass, and the shop and settings holes are cut only then; y
    /// runs down, so a positive dy lowers the symbol.
    /// </summary>
    private static void DrawSymbol(ArtPainter p, PlayIcon icon, Color col, float dy)
    {
        float cy = C - 1f + dy;
        switch (icon)
        {
            case PlayIcon.Restart:
                Arc(p, C, cy, 28f, 50f, 330f, 10f, col);
                // The head sits on the arc's 50 degree end, and adding 90 to that angle turns it
                // along the tangent; change these angles together with the arc's start.
                Arrow(p, C + 28f * MathF.Cos(Rad(50f)), cy - 28f * MathF.Sin(Rad(50f)), Rad(50f + 90f), col);
                break;
            case PlayIcon.Undo:
                Arc(p, C + 6f, cy + 6f, 25f, 90f, -150f, 10f, col);
                // The arc starts at its top, y = cy + 6 - 25 = cy - 19, the same height as this
                // triangle's left tip.
                p.Fill(new PolygonShape(new Vector2[] { new(C - 26f, cy - 19f), new(C - 2f, cy - 37f), new(C - 2f, cy - 1f) }), col);
                break;
            case PlayIcon.AddTube:
                p.Fill(new StrokeShape<RoundedRectShape>(new RoundedRectShape(C - 30f, cy - 32f, 26f, 64f, new CornerRadii(2f, 2f, 13f, 13f)), 7f), col);
                p.Fill(new RoundedRectShape(C - 34f, cy - 38f, 34f, 8f, new CornerRadii(3f)), col);
                p.Fill(new RoundedRectShape(C + 8f, cy - 5f, 30f, 10f, new CornerRadii(3f)), col);
                p.Fill(new RoundedRectShape(C + 18f, cy - 15f, 10f, 30f, new CornerRadii(3f)), col);
                break;
            case PlayIcon.Hint:
                p.Fill(new CircleShape(C, cy - 8f, 24f), col);
                p.Fill(new RoundedRectShape(C - 13f, cy + 8f, 26f, 16f, new CornerRadii(3f)), col);
                p.Fill(new RoundedRectShape(C - 11f, cy + 27f, 22f, 6f, new CornerRadii(3f)), col);
                p.Fill(new RoundedRectShape(C - 7f, cy + 36f, 14f, 5f, new CornerRadii(2.5f)), col);
                if (dy == 0f) p.Fill(new EllipseShape(C - 8f, cy - 16f, 6f, 8f), new Color(1f, 1f, 1f, 0f), ArtBlend.Erase);
                break;
            case PlayIcon.Shop:
                p.Fill(new RoundedRectShape(C - 30f, cy - 12f, 60f, 46f, new CornerRadii(4f, 4f, 10f, 10f)), col);
                p.Fill(new StrokeShape<RingShape>(new RingShape(C, cy - 14f, 16f, 16f), 6f), col);
                // Erase scales down the alpha already there, so full alpha cuts through ink and
                // shadow together and the button face shows in the holes.
                if (dy == 0f)
                {
                    p.Fill(new CircleShape(C - 14f, cy + 2f, 4f), Color.white, ArtBlend.Erase);
                    p.Fill(new CircleShape(C + 14f, cy + 2f, 4f), Color.white, ArtBlend.Erase);
                }
                break;
            case PlayIcon.Settings:
                p.Fill(new StarShape(C, cy, 8, 34f, 25f, 22.5f), col);
                // The disc of radius 27 covers the star's middle, so only what reaches beyond it
                // shows as teeth.
                p.Fill(new CircleShape(C, cy, 27f), col);
                if (dy == 0f) p.Fill(new CircleShape(C, cy, 11f), Color.white, ArtBlend.Erase);
                break;
        }
    }

    private static float Rad(float deg) => deg * MathF.PI / 180f;

    /// <summary>
    /// Angles run counter-clockwise from the right, as the sine is subtracted while y runs down; a
    /// toDeg below fromDeg runs clockwise, as in undo's 90 to -150. The curve is 24 straight
    /// pieces, under 12 degrees each for restart's 280.
    /// </summary>
    private static void Arc(ArtPainter p, float cx, float cy, float r, float fromDeg, float toDeg, float width, Color col)
    {
        const int n = 24;
        Span<Vector2> pts = stackalloc Vector2[n + 1];
        for (var i = 0; i <= n; i++)
        {
            var a = Rad(fromDeg + (toDeg - fromDeg) * i / n);
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy - r * MathF.Sin(a));
        }
        p.Fill(new PolylineShape(pts, width), col);
    }

    /// <summary>
    /// The tip lies 12 units ahead of x, y and the base 8 behind, 14 to each side. dirRad is
    /// measured as in Arc: a quarter turn gives d = (0, -1), which is up.
    /// </summary>
    private static void Arrow(ArtPainter p, float x, float y, float dirRad, Color col)
    {
        var d = new Vector2(MathF.Cos(dirRad), -MathF.Sin(dirRad));
        var n = new Vector2(-d.Y, d.X);
        var tip = new Vector2(x, y) + d * 12f;
        p.Fill(new PolygonShape(new[] { tip, new Vector2(x, y) - d * 8f + n * 14f, new Vector2(x, y) - d * 8f - n * 14f }), col);
    }

    /// <summary>A round badge (the undo count).</summary>
    public static Sprite Badge(Color face)
    {
        return ArtPainter.Deferred(56f, 56f, 2f, p =>
        {
            p.Fill(new CircleShape(28f, 29f, 25f), new Color(0f, 0f, 0f, 0.3f), soft: 2f);
            p.Fill(new CircleShape(28f, 27f, 24f), ArtPaint.Linear(new Vector2(0, 3), new Vector2(0, 51), TubeArt.Lighten(face, 0.2f), face));
            p.Fill(new StrokeShape<CircleShape>(new CircleShape(28f, 27f, 24f), 3f), Color.white);
        }).ToSprite("badge");
    }

    /// <summary>The small advert mark: a green tag with a play triangle.</summary>
    public static Sprite AdMark()
    {
        return ArtPainter.Deferred(64f, 48f, 2f, p =>
        {
            p.Fill(new RoundedRectShape(3f, 4f, 58f, 40f, new CornerRadii(10f)), ArtPaint.Linear(new Vector2(0, 4), new Vector2(0, 44),
                Color.FromHex("#7CE07A"), Color.FromHex("#2E9E44")));
            p.Fill(new StrokeShape<RoundedRectShape>(new RoundedRectShape(3f, 4f, 58f, 40f, new CornerRadii(10f)), 3f), Color.white);
            p.Fill(new PolygonShape(new Vector2[] { new(25f, 14f), new(25f, 34f), new(42f, 24f) }), Color.white);
        }).ToSprite("ad_mark");
    }

    /// <summary>A dark round cover over a used-up button.</summary>
    public static Sprite Cover()
    {
        // Half the resolution of the base and symbol, yet the same size in board units, since the
        // sprite's pixels per unit follow the scale.
        return ArtPainter.Deferred(BUTTON, BUTTON, 1f, p =>
        {
            p.Fill(new CircleShape(C, C - 1f, 62f), new Color(0.1f, 0.1f, 0.15f, 0.55f));
        }).ToSprite("button_cover");
    }

    /// <summary>The tutorial hand, index finger up.</summary>
    public static Sprite Hand()
    {
        return ArtPainter.Deferred(120f, 160f, 2f, p =>
        {
            var skin = new Color(1f, 0.95f, 0.9f, 1f);
            var edge = new Color(0.25f, 0.2f, 0.3f, 1f);
            // All parts are painted grown in the edge colour before any skin, so the outline
            // surrounds the hand as a whole and no dark line crosses where fingers join the palm.
            for (var pass = 0; pass < 2; pass++)
            {
                var grow = pass == 0 ? 4f : 0f;
                var col = pass == 0 ? edge : skin;
                // The grown index finger ends at y 16 - 12 - 4 = 0, the canvas top, so a larger
                // grow would be cut off.
                p.Fill(new CapsuleShape(48f, 16f, 48f, 90f, 12f + grow), col);
                p.Fill(new CapsuleShape(70f, 70f, 70f, 96f, 11f + grow), col);
                p.Fill(new CapsuleShape(89f, 76f, 89f, 100f, 10f + grow), col);
                p.Fill(new CapsuleShape(105f, 84f, 104f, 104f, 8.5f + grow), col);
                p.Fill(new CapsuleShape(22f, 92f, 36f, 110f, 10f + grow), col);
                p.Fill(new RoundedRectShape(36f - grow, 84f - grow, 76f + grow * 2, 60f + grow * 2, new CornerRadii(16f, 10f, 26f, 26f)), col);
            }
            p.Fill(new CapsuleShape(44f, 20f, 44f, 60f, 3f), new Color(1f, 1f, 1f, 0.7f), soft: 1f);
        }).ToSprite("tutorial_hand");
    }
}
