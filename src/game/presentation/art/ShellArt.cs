// The pictures of the screens shell: the popup card, the symbols of the settings, the crossed-out mark,
// the close button, the rating star with its rays, the gold coin and the top bar's counter pill.
// Painted once on first use and shared.
using System.Numerics;
using Brindo.Engine.Art;
using Brindo.Engine.Core;
using Brindo.Engine.UI;

namespace Brindo.Presentation;

/// <summary>
/// Paints the shell's pictures from vector shapes and hands them out as shared sprites. A getter
/// passes a key and a maker to Cached, which runs the maker only when the key is new; the maker
/// describes its picture with ArtPainter.Deferred and turns it into a sprite. Symbol sends its icon
/// through Draw twice, shadow then white, and Draw uses Arc for curved strokes. Calls share
/// s_Cache, guarded by its own lock, and may come in any order. In the coordinates y grows
/// downwards, and later fills cover earlier ones.
/// </summary>
public enum ShellIcon { Sound, Haptic, ColorBlind, Close }

public static class ShellArt
{
    public const float COIN = 96f;
    public static readonly Color PanelTop = Color.FromHex("#3A3470");
    public static readonly Color PanelBottom = Color.FromHex("#241F4E");
    public static readonly Color Gold = Color.FromHex("#FFC928");
    public static readonly Color GoldDeep = Color.FromHex("#E08A00");
    public static readonly Color CrossRed = Color.FromHex("#F4433C");
    // the faces of the game's pill buttons: green to go on, blue neutral, orange to buy, grey, red to close
    public static readonly Color GoFace = Color.FromHex("#3DBE6B");
    public static readonly Color NeutralFace = Color.FromHex("#4A8FE7");
    public static readonly Color BuyFace = Color.FromHex("#FF9F2E");
    public static readonly Color GreyFace = Color.FromHex("#8E93A8");
    public static readonly Color CloseFace = Color.FromHex("#E85A5A");

    /// <summary>
    /// Holds sprites for the life of the process, since nothing here removes them. The key alone
    /// tells pictures apart, so whatever changes a picture, such as its size, has to be part of its
    /// key.
    /// </summary>
    private static readonly Dictionary<string, Sprite> s_Cache = new();

    private static Sprite Cached(string key, Func<Sprite> make)
    {
        // The lock stays held while make runs, so two threads asking for the same new key end up
        // with one sprite. If make throws, nothing is stored and the next call tries again.
        lock (s_Cache)
        {
            if (!s_Cache.TryGetValue(key, out var s)) s_Cache[key] = s = make();
            return s;
        }
    }

    /// <summary>A rounded card in the dark tone of the night themes, with a soft drop shadow and a faint rim,
    /// for an image drawn sliced (<see cref="PanelOn"/>). Its columns between the two sides' corners and shadow
    /// are all alike (the shading runs top to bottom), so the picture holds the two sides and a few of those
    /// columns, which the image stretches across the card: every card of a height shares one picture.</summary>
    public static Sprite Panel(float w, float h)
    {
        const float pad = PANEL_PAD, r = 48f, blur = 16f;
        // a side: the shadow's room, the corner, and as far as the blur (two box passes) spreads the shadow's
        // corner, with a little more
        const float side = pad + r + 2f * blur + 8f;
        const float middle = 8f;
        var narrow = 2f * side + middle;
        if (w + 2f * pad <= narrow) return Whole(w, h);
        return Painted(narrow - 2f * pad, h, pad, r, blur, new Vector4(side, 0f, side, 0f));
    }

    /// <summary>The card painted at its whole width, as a plain image shows it.</summary>
    internal static Sprite Whole(float w, float h) => Painted(w, h, PANEL_PAD, 48f, 16f, Vector4.Zero);

    private static Sprite Painted(float w, float h, float pad, float r, float blur, Vector4 border) => Cached($"panel{w}x{h}", () =>
        ArtPainter.Deferred(w + 2 * pad, h + 2 * pad, 1f, p =>
        {
            p.Fill(new RoundedRectShape(pad, pad + 14f, w, h, new CornerRadii(r)), new Color(0f, 0f, 0f, 0.5f));
            p.Blur(blur);
            p.Fill(new RoundedRectShape(pad, pad, w, h, new CornerRadii(r)),
                ArtPaint.Linear(new Vector2(0, pad), new Vector2(0, pad + h), PanelTop, PanelBottom));
            p.Fill(new StrokeShape<RoundedRectShape>(new RoundedRectShape(pad, pad, w, h, new CornerRadii(r)), 4f), new Color(1f, 1f, 1f, 0.16f));
        }).ToSprite("shell_panel", border: border));

    /// <summary>Shows the card <paramref name="w"/> by <paramref name="h"/> on <paramref name="img"/>, whose node is
    /// the card with <see cref="PANEL_PAD"/> on every side.</summary>
    public static Image PanelOn(Image img, float w, float h)
    {
        img.sprite = Panel(w, h);
        img.type = ImageType.Sliced;
        return img;
    }

    /// <summary>A text field: a dark rounded well with a faint inner rim.</summary>
    public static Sprite Field(float w, float h) => Cached($"field{w}x{h}", () =>
    {
        return ArtPainter.Deferred(w, h, 1f, p =>
        {
            var box = new RoundedRectShape(2f, 2f, w - 4f, h - 4f, new CornerRadii(32f));
            p.Fill(box, ArtPaint.Linear(new Vector2(0, 0), new Vector2(0, h), new Color(0.02f, 0.02f, 0.08f, 0.6f), new Color(0.06f, 0.05f, 0.16f, 0.45f)));
            p.Fill(new StrokeShape<RoundedRectShape>(box, 3f), new Color(1f, 1f, 1f, 0.22f));
        }).ToSprite("shell_field");
    });

    /// <summary>Extra room the panel picture has on every side for its shadow.</summary>
    public const float PANEL_PAD = 40f;

    public static Sprite Symbol(ShellIcon icon) => Cached("shell_icon" + icon, () =>
    {
        return ArtPainter.Deferred(IconArt.BUTTON, IconArt.BUTTON, 2f, p =>
        {
            // The faint black copy goes first, 3 units lower, so the white symbol covers all but
            // its lower fringe.
            Draw(p, icon, new Color(0f, 0f, 0f, 0.22f), 3f);
            Draw(p, icon, Color.white, 0f);
        }).ToSprite("shell_icon_" + icon.ToString().ToLowerInvariant());
    });

    private static void Draw(ArtPainter p, ShellIcon icon, Color col, float dy)
    {
        const float c = IconArt.BUTTON / 2f;
        var cy = c + dy;
        switch (icon)
        {
            case ShellIcon.Sound:
                p.Fill(new RoundedRectShape(c - 34f, cy - 12f, 18f, 24f, new CornerRadii(3f)), col);
                p.Fill(new PolygonShape(new Vector2[] { new(c - 20f, cy - 12f), new(c + 2f, cy - 30f), new(c + 2f, cy + 30f), new(c - 20f, cy + 12f) }), col);
                Arc(p, c + 6f, cy, 14f, -45f, 45f, 6f, col);
                Arc(p, c + 6f, cy, 28f, -45f, 45f, 6f, col);
                break;
            case ShellIcon.Haptic:
                p.Fill(new StrokeShape<RoundedRectShape>(new RoundedRectShape(c - 16f, cy - 30f, 32f, 60f, new CornerRadii(7f)), 6f), col);
                p.Fill(new RoundedRectShape(c - 5f, cy + 20f, 10f, 4f, new CornerRadii(2f)), col);
                Span<Vector2> zig = stackalloc Vector2[5];
                for (var side = -1; side <= 1; side += 2)
                {
                    // side is -1, then 1, and it also flips the 6-unit kinks, so the two zigzags
                    // mirror each other and bulge away from the body.
                    var x = c + side * 28f;
                    zig[0] = new(x, cy - 18f);
                    zig[1] = new(x + side * 6f, cy - 9f);
                    zig[2] = new(x, cy);
                    zig[3] = new(x + side * 6f, cy + 9f);
                    zig[4] = new(x, cy + 18f);
                    p.Fill(new PolylineShape(zig, 5f), col);
                }
                break;
            case ShellIcon.ColorBlind:
                // three of the layer symbols side by side: the option this switch puts on every layer
                p.Fill(new CircleShape(c - 26f, cy - 10f, 12f), col);
                p.Fill(new PolygonShape(new Vector2[] { new(c, cy - 24f), new(c + 13f, cy - 1f), new(c - 13f, cy - 1f) }), col);
                p.Fill(new RoundedRectShape(c + 15f, cy - 21f, 22f, 22f, new CornerRadii(3f)), col);
                p.Fill(new RoundedRectShape(c - 38f, cy + 12f, 76f, 10f, new CornerRadii(5f)), col);
                break;
            case ShellIcon.Close:
                Span<Vector2> a = stackalloc Vector2[] { new(c - 20f, cy - 20f), new(c + 20f, cy + 20f) };
                p.Fill(new PolylineShape(a, 12f), col);
                Span<Vector2> b = stackalloc Vector2[] { new(c + 20f, cy - 20f), new(c - 20f, cy + 20f) };
                p.Fill(new PolylineShape(b, 12f), col);
                break;
        }
    }

    /// <summary>The crossed-out mark over a switch that is off: a red slash with a white edge.</summary>
    public static Sprite CrossedOut => Cached("shell_crossed", () =>
    {
        const float s = IconArt.BUTTON;
        return ArtPainter.Deferred(s, s, 2f, p =>
        {
            Span<Vector2> line = stackalloc Vector2[] { new(s * 0.24f, s * 0.24f), new(s * 0.76f, s * 0.76f) };
            p.Fill(new PolylineShape(line, 20f), Color.white);
            p.Fill(new PolylineShape(line, 11f), CrossRed);
        }).ToSprite("shell_crossed");
    });

    /// <summary>A gold coin: a deeper rim, a raised face with a star stamp, and a shine at the upper left.</summary>
    public static Sprite Coin => Cached("shell_coin", () =>
    {
        const float c = COIN / 2f;
        return ArtPainter.Deferred(COIN, COIN, 2f, p =>
        {
            p.Fill(new CircleShape(c, c + 3f, 43f), new Color(0f, 0f, 0f, 0.3f), soft: 3f);
            // The gradient spans the disc's own height: 48 - 43 = 5 to 48 + 43 = 91. The face does
            // the same with radius 34, from 14 to 82.
            p.Fill(new CircleShape(c, c, 43f), ArtPaint.Linear(new Vector2(0, 5), new Vector2(0, 91), Color.FromHex("#FFD54F"), GoldDeep));
            p.Fill(new CircleShape(c, c, 34f), ArtPaint.Linear(new Vector2(0, 14), new Vector2(0, 82), Color.FromHex("#FFE98A"), Gold));
            p.Fill(new StrokeShape<CircleShape>(new CircleShape(c, c, 34f), 2.5f), new Color(GoldDeep.r, GoldDeep.g, GoldDeep.b, 0.7f));
            p.Fill(new StarShape(c, c + 1f, 5, 19f, 8f), new Color(GoldDeep.r, GoldDeep.g, GoldDeep.b, 0.85f));
            p.Fill(new EllipseShape(c - 14f, c - 18f, 12f, 7f), new Color(1f, 1f, 1f, 0.55f), soft: 4f);
        }).ToSprite("shell_coin");
    });

    /// <summary>The counter pill of the top bar, dark and translucent so any theme shows through.</summary>
    public static Sprite CounterPill(float w, float h) => Cached($"shell_pill{w}x{h}", () =>
    {
        return ArtPainter.Deferred(w, h, 1f, p =>
        {
            // Half the inner height as radius makes the ends half circles: for h = 64 the body is
            // 60 high with radius 30.
            p.Fill(new RoundedRectShape(2f, 2f, w - 4f, h - 4f, new CornerRadii((h - 4f) / 2f)), new Color(0.05f, 0.04f, 0.15f, 0.55f));
            p.Fill(new StrokeShape<RoundedRectShape>(new RoundedRectShape(2f, 2f, w - 4f, h - 4f, new CornerRadii((h - 4f) / 2f)), 3f),
                new Color(1f, 1f, 1f, 0.25f));
        }).ToSprite("shell_pill");
    });

    /// <summary>A big gold star, the rating popup's picture.</summary>
    public static Sprite Star => Cached("shell_star", () =>
    {
        const float s = 240f, c = s / 2f;
        return ArtPainter.Deferred(s, s, 1f, p =>
        {
            p.Fill(new StarShape(c, c + 8f, 5, 100f, 44f), new Color(0f, 0f, 0f, 0.3f));
            p.Blur(6f);
            p.Fill(new StarShape(c, c + 4f, 5, 100f, 44f), ArtPaint.Linear(new Vector2(0, 20), new Vector2(0, 210), Color.FromHex("#FFE98A"), GoldDeep));
            p.Fill(new StarShape(c, c + 6f, 5, 70f, 31f), new Color(1f, 1f, 1f, 0.18f));
        }).ToSprite("shell_star");
    });

    /// <summary>Soft light rays that turn slowly behind the star.</summary>
    public static Sprite Rays => Cached("shell_rays", () =>
    {
        const float s = 420f, c = s / 2f;
        return ArtPainter.Deferred(s, s, 1f, p =>
        {
            const int n = 12;
            for (var i = 0; i < n; i++)
            {
                var a0 = i * MathF.Tau / n;
                // A ray fills 45% of its share of the circle: with 12 rays a share is 30 degrees,
                // so 13.5 are lit and 16.5 stay empty.
                var a1 = a0 + MathF.Tau / n * 0.45f;
                // The colour fades to nothing at radius c, so neither the straight outer side of
                // the triangle nor the square border of the picture shows when it turns.
                p.Fill(new PolygonShape(new Vector2[] { new(c, c), new(c + c * MathF.Cos(a0), c + c * MathF.Sin(a0)), new(c + c * MathF.Cos(a1), c + c * MathF.Sin(a1)) }),
                    ArtPaint.Radial(new Vector2(c, c), c, new Color(1f, 0.93f, 0.6f, 0.5f), new Color(1f, 0.93f, 0.6f, 0f)));
            }
        }).ToSprite("shell_rays");
    });

    /// <summary>
    /// Approximates an arc with 16 straight segments, hence 17 points. Angles count from the right
    /// and turn upwards, which is why the sine is subtracted. From -45 to 45 the middle point, i =
    /// 8, is at 0 degrees and lands at (cx + r, cy), so the sound waves bulge to the right.
    /// </summary>
    private static void Arc(ArtPainter p, float cx, float cy, float r, float fromDeg, float toDeg, float width, Color col)
    {
        const int n = 16;
        Span<Vector2> pts = stackalloc Vector2[n + 1];
        for (var i = 0; i <= n; i++)
        {
            var a = (fromDeg + (toDeg - fromDeg) * i / n) * MathF.PI / 180f;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy - r * MathF.Sin(a));
        }
        p.Fill(new PolylineShape(pts, width), col);
    }
}
