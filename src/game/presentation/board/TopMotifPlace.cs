// Where the theme's round motif (the moon, the sun, a planet) hangs over the board: at its own place in the
// theme's top picture when that keeps clear of every tube and of the play screen's buttons and labels, else
// at the clear place nearest to it in the upper half of the canvas, a little smaller if it must be, and
// nowhere (hidden) on a board that leaves it no room at all.
using System.Numerics;
using Brindo.Config;

namespace Brindo.Presentation;

public static class TopMotifPlace
{
    /// <summary>A box on the canvas (y up, origin at its centre).</summary>
    public readonly record struct Box(Vector2 lo, Vector2 hi)
    {
        public bool Overlaps(in Box b) => lo.X < b.hi.X && b.lo.X < hi.X && lo.Y < b.hi.Y && b.lo.Y < hi.Y;
        public Box Grown(float by) => new(lo - new Vector2(by), hi + new Vector2(by));
        public static Box Around(Vector2 centre, Vector2 half) => new(centre - half, centre + half);
    }

    /// <summary>Room kept between the motif's body and a tube.</summary>
    public const float TUBE_ROOM = 24f;
    /// <summary>Room kept between the motif's body and a button or a label.</summary>
    public const float UI_ROOM = 16f;
    /// <summary>Room kept between the motif's body and the canvas edges.</summary>
    public const float EDGE_ROOM = 12f;
    /// <summary>The sizes tried, largest first, before the motif gives up its place.</summary>
    public static readonly float[] Scales = { 1f, 0.8f, 0.65f };
    private const float STEP = 16f;

    /// <summary>The motif's body in the top picture (its 1080 x 620, counted from the top left): its centre and
    /// half its size, with the bright inner part of its glow. Null for a picture without a round motif.</summary>
    public static (Vector2 centre, Vector2 half)? Body(ThemeTopPicture picture) => picture switch
    {
        ThemeTopPicture.Moon => (new Vector2(800f, 360f), new Vector2(92f, 92f)),
        ThemeTopPicture.Sun => (new Vector2(260f, 260f), new Vector2(120f, 120f)),
        ThemeTopPicture.Planet => (new Vector2(790f, 392f), new Vector2(160f, 118f)),
        _ => null,
    };

    /// <summary>The scale of the top picture fitted into the canvas's top band (whole, with its shape kept).</summary>
    public static float PictureScale(Vector2 canvas) => MathF.Min(1f, canvas.X / ThemeArt.TOP_W);

    /// <summary>Where the motif's centre lies on the canvas with the picture in its usual place along the top.</summary>
    public static Vector2 Designed(Vector2 canvas, Vector2 bodyCentre)
    {
        var k = PictureScale(canvas);
        var pictureTop = canvas.Y / 2f - (ThemeArt.TOP_H - ThemeArt.TOP_H * k) / 2f;
        return new Vector2((bodyCentre.X - ThemeArt.TOP_W / 2f) * k, pictureTop - bodyCentre.Y * k);
    }

    /// <summary>The clear place nearest to <paramref name="designed"/> for a body of half size
    /// <paramref name="half"/> (at the picture's scale), and the scale it takes there; null where no size fits.</summary>
    public static (Vector2 centre, float scale)? Find(Vector2 canvas, Vector2 designed, Vector2 half, IReadOnlyList<Box> keepOff)
    {
        foreach (var s in Scales)
        {
            var h = half * s;
            (Vector2 centre, float d)? best = null;
            if (Clear(designed, h, canvas, keepOff)) return (designed, s);
            var xMax = canvas.X / 2f - h.X - EDGE_ROOM;
            var yMax = canvas.Y / 2f - h.Y - EDGE_ROOM;
            for (var y = yMax; y >= 0f; y -= STEP)
                for (var x = -xMax; x <= xMax; x += STEP)
                {
                    var c = new Vector2(x, y);
                    var d = Vector2.DistanceSquared(c, designed);
                    if (best is { } b && d >= b.d) continue;
                    if (Clear(c, h, canvas, keepOff)) best = (c, d);
                }
            if (best is { } found) return (found.centre, s);
        }
        return null;
    }

    private static bool Clear(Vector2 centre, Vector2 half, Vector2 canvas, IReadOnlyList<Box> keepOff)
    {
        var box = Box.Around(centre, half);
        if (box.lo.X < -canvas.X / 2f || box.hi.X > canvas.X / 2f || box.hi.Y > canvas.Y / 2f) return false;
        for (var i = 0; i < keepOff.Count; i++)
            if (box.Overlaps(keepOff[i])) return false;
        return true;
    }
}
