// One simple white symbol per colour id, for players who tell the liquids apart by shape: each sits on a
// thin dark edge so it reads on the light colours (yellow, lime, grey) as well as on the dark ones.
using System.Numerics;
using Brindo.Engine.Art;
using Brindo.Engine.Core;

namespace Brindo.Presentation;

/// <summary>
/// Describes white symbols as deferred sprites, so nothing is painted yet when Make returns. Make
/// wraps the index and hands over a lambda that paints later, perhaps on a worker thread, from its
/// captured index. Each case builds a shape, directly or through Poly, and ends in Mark, which lays
/// the dark edge and then the white fill. BoardArt.Glyph wraps ids the same way and keeps the
/// sprites.
/// </summary>
public static class GlyphArt
{
    public const float SIZE = 64f;
    private static readonly Color s_Edge = new(0f, 0f, 0f, 0.5f);

    /// <summary>Number of distinct symbols; colour ids beyond it wrap around like the colour table.</summary>
    public const int COUNT = 14;

    /// <summary>
    /// In the order of the cases in Make and as long as COUNT, because the wrapped index picks both
    /// the shape and the sprite's name.
    /// </summary>
    public static readonly string[] Names =
    {
        "circle", "triangle", "square", "diamond", "star", "cross", "heart",
        "moon", "drop", "bolt", "ring", "bar", "hexagon", "chevron",
    };

    public static Sprite Make(int index)
    {
        // The second remainder brings negative ids into range: -1 gives -1, then 13, the chevron;
        // 14 gives 0. Names[index] below relies on it.
        index = ((index % COUNT) + COUNT) % COUNT;
        return ArtPainter.Deferred(SIZE, SIZE, 2f, p =>
        {
            const float c = SIZE / 2f;
            switch (index)
            {
                case 0: Mark(p, new CircleShape(c, c, 20f)); break;
                case 1: Poly(p, new Vector2(c, 9f), new Vector2(55f, 52f), new Vector2(9f, 52f)); break;
                case 2: Mark(p, new RoundedRectShape(13f, 13f, 38f, 38f, new CornerRadii(5f))); break;
                case 3: Poly(p, new Vector2(c, 7f), new Vector2(57f, c), new Vector2(c, 57f), new Vector2(7f, c)); break;
                case 4: Mark(p, new StarShape(c, c + 2f, 5, 25f, 11f, 0f)); break;
                case 5:
                    // A union, so the edge follows the outline of the whole cross; two separate
                    // marks would draw the second arm's dark edge over the first arm's white.
                    Mark(p, new UnionShape<RoundedRectShape, RoundedRectShape>(
                        new RoundedRectShape(25f, 9f, 14f, 46f, new CornerRadii(3f)),
                        new RoundedRectShape(9f, 25f, 46f, 14f, new CornerRadii(3f))));
                    break;
                case 6: Mark(p, new HeartShape(c, c + 1f, 40f)); break;
                case 7: Mark(p, new CrescentShape(c, c, 22f, 11f, -7f, 18f)); break;
                case 8: Mark(p, new DropShape(c, c + 1f, 36f, 48f)); break;
                case 9:
                    Poly(p, new Vector2(37f, 5f), new Vector2(14f, 36f), new Vector2(29f, 36f),
                        new Vector2(25f, 59f), new Vector2(50f, 26f), new Vector2(35f, 26f));
                    break;
                case 10: Mark(p, new RingShape(c, c, 21f, 11f)); break;
                case 11: Mark(p, new RoundedRectShape(8f, 24f, 48f, 16f, new CornerRadii(6f))); break;
                case 12:
                    {
                        Span<Vector2> hex = stackalloc Vector2[6];
                        for (var i = 0; i < 6; i++)
                        {
                            // Starts at 30 degrees, so corners fall at 90 and 270 and the hexagon
                            // stands on a point, from y 9 to 55.
                            var a = MathF.PI / 3f * i + MathF.PI / 6f;
                            hex[i] = new Vector2(c + 23f * MathF.Cos(a), c + 23f * MathF.Sin(a));
                        }
                        var shape = new PolygonShape(hex);
                        Mark(p, shape);
                        break;
                    }
                default:
                    {
                        Span<Vector2> pts = stackalloc Vector2[] { new(12f, 42f), new(c, 18f), new(52f, 42f) };
                        Mark(p, new PolylineShape(pts, 12f));
                        break;
                    }
            }
        }).ToSprite("glyph_" + Names[index]);
    }

    private static void Poly(ArtPainter p, params Vector2[] points) => Mark(p, new PolygonShape(points));

    private static void Mark<T>(ArtPainter p, in T shape) where T : IArtShape, allows ref struct
    {
        // The edge goes first, since the white fill then hides whatever part of the stroke lies
        // inside the shape.
        p.Fill(new StrokeShape<T>(shape, 7f), s_Edge, soft: 1f);
        p.Fill(shape, Color.white);
    }
}
