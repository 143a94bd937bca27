// The three background pictures of a theme (plain gradient, repeating tile, picture along the top) and
// the soft vignette the blur overlay is tinted with.
using System.Numerics;
using Brindo.Config;
using Brindo.Engine.Art;
using Brindo.Engine.Core;

namespace Brindo.Presentation;

/// <summary>
/// Describes a theme's backdrops as paint callbacks handed to ArtPainter.Deferred and wraps them as
/// named sprites; nothing is cached here, so a repeated call builds a new sprite. Simple, Tile and
/// Top take their colours and motif from the theme, while Vignette needs none. The callbacks use
/// fixed numbers or a generator seeded inside them, so painting one again gives the same picture.
/// Leaf and Cloud outline the motifs that recur. MotifRows and IsRoundMotif restate by hand what
/// Top paints, so a motif moved or reshaped in Top must be changed there too.
/// </summary>
public static class ThemeArt
{
    /// <summary>
    /// The steps of 64 in Dots and Waves are a quarter of this side but written as literals, so
    /// changing it alone would break their joins.
    /// </summary>
    public const float TILE = 256f;
    public const float TOP_W = 1080f, TOP_H = 620f;

    public static Sprite Simple(ThemeData.Param t)
    {
        return ArtPainter.Deferred(16f, 512f, 1f, p =>
        {
            p.FillAll(ArtPaint.Linear(new Vector2(0, 0), new Vector2(0, 512), t.gradientTop, t.gradientBottom));
        }).ToSprite($"bg_{t.name}");
    }

    /// <summary>Transparent in the middle, white towards the corners; the theme tints it.</summary>
    public static Sprite Vignette()
    {
        return ArtPainter.Deferred(108f, 192f, 1f, p =>
        {
            // The centre sits above the middle (86 of 192), so the shade is uneven: the lower
            // corners lie about 119 away, past the last stop and fully white, while the upper ones
            // lie about 102 away and reach roughly 0.7 alpha.
            p.FillAll(ArtPaint.Radial(new Vector2(54f, 86f), 118f,
                new GradientStop(0f, new Color(1, 1, 1, 0)), new GradientStop(0.55f, new Color(1, 1, 1, 0.05f)), new GradientStop(1f, new Color(1, 1, 1, 1f))));
        }).ToSprite("bg_vignette");
    }

    public static Sprite? Tile(ThemeData.Param t)
    {
        if (t.tilePattern == ThemeTilePattern.None) return null;
        return ArtPainter.Deferred(TILE, TILE, 1f, p =>
        {
            var c = t.tileColor;
            // A theme type of 2 seeds with 67. The R() calls below share this one sequence, so
            // adding, removing or reordering a call moves whatever is drawn after it.
            var rnd = new Random((int)t.themeType * 31 + 5);
            float R() => (float)rnd.NextDouble();
            switch (t.tilePattern)
            {
                case ThemeTilePattern.Stars:
                    for (var i = 0; i < 16; i++)
                    {
                        // Centres stay within 16 to 240 and the largest star reaches 7, so none is
                        // cut at the tile's edge.
                        float x = 16 + R() * (TILE - 32), y = 16 + R() * (TILE - 32);
                        // Four of the sixteen (0, 4, 8, 12) become stars; the rest draw two more
                        // numbers, for a radius of 1 to 2.8 and for half to full alpha.
                        if (i % 4 == 0) p.Fill(new StarShape(x, y, 4, 7f, 1.8f, 0f), c, soft: 0.6f);
                        else p.Fill(new CircleShape(x, y, 1f + R() * 1.8f), c.WithAlpha(c.a * (0.5f + R() * 0.5f)));
                    }
                    break;
                case ThemeTilePattern.Dots:
                    for (var row = 0; row < 4; row++)
                        for (var col = 0; col < 4; col++)
                        {
                            // Even rows start at 16 and odd ones at 48. After 208 the next dot
                            // falls at 272, which is 16 in the neighbouring tile, so the spacing
                            // holds across the join.
                            var x = col * 64f + (row % 2 == 0 ? 16f : 48f);
                            var y = row * 64f + 32f;
                            p.Fill(new CircleShape(x, y, 8f), c, soft: 1f);
                        }
                    break;
                case ThemeTilePattern.Waves:
                    var pts = new Vector2[33];
                    for (var band = 0; band < 4; band++)
                    {
                        for (var i = 0; i <= 32; i++)
                        {
                            var x = i * TILE / 32f;
                            // Two whole sine periods fit the tile's width, so a band leaves the
                            // right edge at the height and slope it has at the left. A fractional
                            // count would show a step.
                            pts[i] = new Vector2(x, band * 64f + 32f + 9f * MathF.Sin(x / TILE * MathF.PI * 4f));
                        }
                        p.Fill(new PolylineShape(pts, 5f), c, soft: 1f);
                    }
                    break;
                case ThemeTilePattern.Bubbles:
                    for (var i = 0; i < 9; i++)
                    {
                        // The radius is drawn first because the position depends on it: x and y
                        // run from r + 4 to TILE - r - 4, which keeps the ring 4 units inside the
                        // tile.
                        float r = 6 + R() * 16, x = r + 4 + R() * (TILE - 2 * r - 8), y = r + 4 + R() * (TILE - 2 * r - 8);
                        p.Fill(new RingShape(x, y, r, r - 2.5f), c, soft: 0.8f);
                        p.Fill(new CircleShape(x - r * 0.4f, y - r * 0.4f, r * 0.18f), c);
                    }
                    break;
                case ThemeTilePattern.Nebula:
                    {
                        // blobs that wrap across the tile's edges, blurred together on a canvas with a margin
                        // of the tile's own wrapped content all round, so the blur meets itself at every edge
                        // and the tiles join without a seam
                        const float margin = 64f;
                        var cloud = new ArtPainter(TILE + 2f * margin, TILE + 2f * margin, 0.5f);
                        for (var i = 0; i < 5; i++)
                        {
                            float x = R() * TILE, y = R() * TILE, r = 30 + R() * 40;
                            // A blob centred at x = 5 is also drawn at 261 and -251, so the part
                            // cut off at one edge comes in at the opposite one.
                            for (var dx = -1; dx <= 1; dx++)
                                for (var dy = -1; dy <= 1; dy++)
                                    cloud.Fill(new CircleShape(margin + x + dx * TILE, margin + y + dy * TILE, r), c);
                        }
                        cloud.Blur(18f);
                        var skip = (int)(margin * 0.5f);
                        for (var y = 0; y < p.height; y++)
                            for (var x = 0; x < p.width; x++)
                            {
                                // The cloud has half the tile's resolution, so one of its pixels
                                // serves a 2 by 2 block. The margin of 64 units is 32 pixels
                                // there: x = 255 reads column 32 + 127 = 159 of 192.
                                var px = cloud.GetPixel(Math.Min(cloud.width - 1, skip + x / 2), Math.Min(cloud.height - 1, skip + y / 2));
                                if (px.a > 0f) p.Fill(new CircleShape(x + 0.5f, y + 0.5f, 0.5f), px);
                            }
                        for (var i = 0; i < 6; i++) p.Fill(new CircleShape(10 + R() * (TILE - 20), 10 + R() * (TILE - 20), 1.2f + R()), new Color(1, 1, 1, 0.5f));
                        break;
                    }
                case ThemeTilePattern.Leaves:
                    for (var i = 0; i < 6; i++)
                    {
                        // Half a turn covers every direction, since a leaf looks the same from
                        // both ends.
                        float x = 30 + R() * (TILE - 60), y = 30 + R() * (TILE - 60), a = R() * MathF.PI;
                        Leaf(p, x, y, 22f, a, c);
                    }
                    break;
            }
        }).ToSprite($"tile_{t.name}", repeat: true);
    }

    /// <summary>
    /// The length given is half the leaf's: it reaches len to either side of (x, y).
    /// </summary>
    private static void Leaf(ArtPainter p, float x, float y, float len, float angle, Color c)
    {
        var pts = new Vector2[16];
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var nrm = new Vector2(-dir.Y, dir.X);
        for (var i = 0; i < 8; i++)
        {
            var t = i / 7f;
            var w = MathF.Sin(t * MathF.PI) * len * 0.38f;
            var along = (t - 0.5f) * 2f * len;
            pts[i] = new Vector2(x, y) + dir * along + nrm * w;
            // The second side is stored backwards so that the 16 points run once round the
            // outline. The width falls to about zero at both ends, which makes the tips pointed.
            pts[15 - i] = new Vector2(x, y) + dir * along - nrm * w;
        }
        p.Fill(new PolygonShape(pts), c, soft: 0.6f);
    }

    /// <summary>The rows of a top picture (counted from its top, in its own 620) where its motif lies, with its
    /// glow: what text should keep off. Null for a picture without one.</summary>
    public static (float from, float to)? MotifRows(ThemeTopPicture picture) => picture switch
    {
        ThemeTopPicture.Moon => (230f, 490f),
        ThemeTopPicture.Sun => (70f, 450f),
        ThemeTopPicture.Planet => (220f, 560f),
        ThemeTopPicture.Clouds => (0f, 300f),
        ThemeTopPicture.Sand => (0f, 260f),
        ThemeTopPicture.Canopy => (0f, 150f),
        _ => null,
    };

    /// <summary>The motif is one round body that must not be stretched with a wide window.</summary>
    public static bool IsRoundMotif(ThemeTopPicture picture) =>
        picture is ThemeTopPicture.Moon or ThemeTopPicture.Sun or ThemeTopPicture.Planet;

    public static Sprite? Top(ThemeData.Param t)
    {
        // Decided at the call, before any painting. A picture value without a case below would
        // give a blank sprite instead of null.
        if (t.topPicture == ThemeTopPicture.None) return null;
        return ArtPainter.Deferred(TOP_W, TOP_H, 0.5f, p =>
        {
            var c = t.topColor;
            switch (t.topPicture)
            {
                case ThemeTopPicture.Moon:
                    // This circle spans rows 230 to 490, the range MotifRows reports for the moon.
                    p.Fill(new CircleShape(800f, 360f, 130f), c.WithAlpha(c.a * 0.22f), soft: 60f);
                    p.Fill(new CrescentShape(800f, 360f, 58f, 26f, -16f, 52f), c, soft: 1f);
                    break;
                case ThemeTopPicture.Sun:
                    // the glow ends inside the picture, so the sun may hang anywhere its board leaves free
                    p.Fill(new CircleShape(260f, 260f, 190f), c.WithAlpha(c.a * 0.3f), soft: 70f);
                    p.Fill(new CircleShape(260f, 260f, 80f), c, soft: 2f);
                    break;
                case ThemeTopPicture.Clouds:
                    Cloud(p, 180f, 120f, 1.1f, c);
                    Cloud(p, 760f, 70f, 0.9f, c.WithAlpha(c.a * 0.8f));
                    Cloud(p, 980f, 230f, 0.7f, c.WithAlpha(c.a * 0.6f));
                    break;
                case ThemeTopPicture.Sand:
                    {
                        p.Fill(new RoundedRectShape(-20f, -20f, TOP_W + 40f, 240f, new CornerRadii(0f)), c);
                        var dune = new Vector2[42];
                        for (var i = 0; i <= 40; i++)
                        {
                            var x = i * TOP_W / 40f;
                            dune[i] = new Vector2(x, 220f + 26f * MathF.Sin(x / TOP_W * MathF.PI * 3f));
                        }
                        dune[41] = new Vector2(TOP_W, 0f);
                        // The curve starts and ends at 220, the slab's lower edge, so closing it
                        // adds the crests that hang below, down to 246 at x = 180 and 900.
                        p.Fill(new PolygonShape(dune.AsSpan(0, 41)), c);
                        p.Fill(new PolylineShape(dune.AsSpan(0, 41), 10f), new Color(1f, 1f, 1f, 0.35f), soft: 3f);
                        break;
                    }
                case ThemeTopPicture.Planet:
                    // where the night's moon hangs: clear of the level's title and of the buttons in the corners
                    p.Fill(new CircleShape(790f, 390f, 170f), c.WithAlpha(c.a * 0.22f), soft: 70f);
                    p.Fill(new CircleShape(790f, 390f, 78f), ArtPaint.Linear(new Vector2(722, 322), new Vector2(858, 466), c, c.WithAlpha(c.a * 0.35f)));
                    p.Fill(new StrokeShape<EllipseShape>(new EllipseShape(790f, 398f, 140f, 28f), 6f), c.WithAlpha(c.a * 0.8f));
                    break;
                case ThemeTopPicture.Canopy:
                    for (var i = 0; i < 24; i++)
                    {
                        // The last leaf stands at 1114, past the width of 1080, so the row covers
                        // the right corner.
                        var x = i * 48f + 10f;
                        var y = 30f + 40f * MathF.Abs(MathF.Sin(i * 1.7f));
                        Leaf(p, x, y, 70f, 1.2f + (i % 5) * 0.25f, c.WithAlpha(c.a * (0.7f + (i % 3) * 0.15f)));
                    }
                    break;
            }
        }).ToSprite($"top_{t.name}");
    }

    private static void Cloud(ArtPainter p, float x, float y, float k, Color c)
    {
        // Offsets and radii all scale with k, so the outline keeps its proportions; at 1.1 this
        // base is 330 wide.
        p.Fill(new EllipseShape(x, y + 20f * k, 150f * k, 42f * k), c, soft: 4f);
        p.Fill(new CircleShape(x - 50f * k, y, 55f * k), c, soft: 4f);
        p.Fill(new CircleShape(x + 30f * k, y - 20f * k, 70f * k), c, soft: 4f);
    }
}
