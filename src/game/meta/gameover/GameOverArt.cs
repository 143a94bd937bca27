// The win screens' pictures: ribbon stripes, the crown, the pill buttons and the card behind the text.
using System.Numerics;
using Brindo.Engine.Art;
using Brindo.Engine.Core;
using Brindo.Presentation;

namespace Brindo.Meta;

public static class GameOverArt
{
    private static readonly Dictionary<string, Sprite> s_Cache = new();

    /// <summary>
    /// The key must name everything the picture depends on; a parameter left out would hand one
    /// caller's picture to another.
    /// </summary>
    private static Sprite Cached(string key, Func<Sprite> make)
    {
        // The factory runs inside the lock, so two callers with the same key cannot both build it.
        // If it throws, nothing is stored and the next call tries again.
        lock (s_Cache)
        {
            if (!s_Cache.TryGetValue(key, out var s)) s_Cache[key] = s = make();
            return s;
        }
    }

    /// <summary>A ribbon stripe with notched ends, lighter along its top.</summary>
    public static Sprite Ribbon(Color face, float width, float height) =>
        Cached($"ribbon{face.ToHex()}{width}x{height}", () =>
        {
            return ArtPainter.Deferred(width, height, 1.5f, p =>
            {
                // Depth of the V cut into each end: a height of 100 gives 35. The width must
                // exceed two notches, or the highlight between them has no length left.
                var notch = height * 0.35f;
                Vector2[] outline =
                {
                    new(0f, 4f), new(width, 4f), new(width - notch, height / 2f), new(width, height - 4f),
                    new(0f, height - 4f), new(notch, height / 2f),
                };
                p.Fill(new PolygonShape(outline), new Color(0f, 0f, 0f, 0.35f), soft: 4f);
                // Same outline raised by 4, which leaves the shadow showing below it.
                Vector2[] body =
                {
                    new(0f, 0f), new(width, 0f), new(width - notch, height / 2f - 4f), new(width, height - 8f),
                    new(0f, height - 8f), new(notch, height / 2f - 4f),
                };
                var top = TubeArt.Lighten(face, 0.25f);
                // Blue is darkened less than red and green, so the shade turns slightly cooler.
                var bottom = new Color(face.r * 0.8f, face.g * 0.8f, face.b * 0.85f, 1f);
                p.Fill(new PolygonShape(body), ArtPaint.Linear(Vector2.Zero, new Vector2(0f, height), top, bottom));
                p.Fill(new RoundedRectShape(notch, 8f, width - 2f * notch, 6f, new CornerRadii(3f)), new Color(1f, 1f, 1f, 0.35f));
            }).ToSprite("ribbon");
        });

    /// <summary>The two folded tails of a ribbon, one at each end of a stripe as wide as the ribbon, each with
    /// a notched outer end and the dark fold where it turns under the front stripe; clear between them.</summary>
    public static Sprite RibbonTails(Color face, float width, float height) =>
        Cached($"tails{face.ToHex()}{width}x{height}", () =>
        {
            return ArtPainter.Deferred(width, height, 1.5f, p =>
            {
                var notch = height * 0.35f;
                var tail = MathF.Min(width / 2f, 190f);
                var top = TubeArt.Lighten(face, 0.15f);
                var bottom = new Color(face.r * 0.75f, face.g * 0.75f, face.b * 0.8f, 1f);
                var fold = new Color(face.r * 0.45f, face.g * 0.4f, face.b * 0.5f, 1f);
                for (var side = 0; side < 2; side++)
                {
                    // x measured from the ribbon's outer end inwards
                    float X(float fromEnd) => side == 0 ? fromEnd : width - fromEnd;
                    Vector2[] shadow =
                    {
                        new(X(0f), 4f), new(X(tail), 4f), new(X(tail), height - 4f), new(X(0f), height - 4f), new(X(notch), height / 2f),
                    };
                    p.Fill(new PolygonShape(shadow), new Color(0f, 0f, 0f, 0.35f), soft: 4f);
                    Vector2[] body =
                    {
                        new(X(0f), 0f), new(X(tail), 0f), new(X(tail), height - 8f), new(X(0f), height - 8f), new(X(notch), height / 2f - 4f),
                    };
                    p.Fill(new PolygonShape(body), ArtPaint.Linear(Vector2.Zero, new Vector2(0f, height), top, bottom));
                    // the fold: a dark wedge where the tail goes under the front stripe
                    Vector2[] wedge = { new(X(tail - 70f), 0f), new(X(tail), 0f), new(X(tail), height * 0.45f) };
                    p.Fill(new PolygonShape(wedge), fold);
                }
            }).ToSprite("ribbon_tails");
        });

    /// <summary>A golden crown with three points.</summary>
    public static Sprite Crown => Cached("crown", () =>
    {
        const float w = 220f, h = 150f;
        return ArtPainter.Deferred(w, h, 2f, p =>
        {
            var gold = Color.FromHex("#FFC928");
            var deep = Color.FromHex("#E59A12");
            Vector2[] crown =
            {
                new(20f, 140f), new(10f, 40f), new(65f, 85f), new(110f, 12f), new(155f, 85f), new(210f, 40f), new(200f, 140f),
            };
            // The shadow has no offset, so only its softened rim shows around the gold.
            p.Fill(new PolygonShape(crown), new Color(0f, 0f, 0f, 0.3f), soft: 5f);
            p.Fill(new PolygonShape(crown), ArtPaint.Linear(new Vector2(0f, 10f), new Vector2(0f, 140f), gold, deep));
            p.Fill(new RoundedRectShape(18f, 118f, 184f, 24f, new CornerRadii(6f)), deep);
            p.Fill(new CircleShape(10f, 40f, 11f), gold);
            p.Fill(new CircleShape(110f, 12f, 11f), gold);
            p.Fill(new CircleShape(210f, 40f, 11f), gold);
            // The jewels end above the band, which starts at 118: the red one reaches 112, the
            // blue ones 116.
            p.Fill(new CircleShape(110f, 100f, 12f), Color.FromHex("#F4433C"));
            p.Fill(new CircleShape(65f, 108f, 8f), Color.FromHex("#29B6F6"));
            p.Fill(new CircleShape(155f, 108f, 8f), Color.FromHex("#29B6F6"));
        }).ToSprite("crown");
    });

    /// <summary>A glossy pill button face with a soft shadow.</summary>
    public static Sprite Pill(Color face, float width, float height) =>
        Cached($"pill{face.ToHex()}{width}x{height}", () =>
        {
            return ArtPainter.Deferred(width, height, 1.5f, p =>
            {
                // Half the face's height, which makes the ends full semicircles: height 94 gives a
                // face of 80 and a radius of 40. Height must be above 14.
                var r = (height - 14f) / 2f;
                p.Fill(new RoundedRectShape(6f, 10f, width - 12f, height - 14f, new CornerRadii(r)), new Color(0f, 0f, 0f, 0.4f), soft: 5f);
                // only a touch lighter at the top, so the white label keeps its contrast on the face
                var top = TubeArt.Lighten(face, 0.12f);
                var bottom = new Color(face.r * 0.72f, face.g * 0.72f, face.b * 0.76f, 1f);
                p.Fill(new RoundedRectShape(6f, 2f, width - 12f, height - 14f, new CornerRadii(r)),
                    ArtPaint.Linear(Vector2.Zero, new Vector2(0f, height), top, bottom));
                // the gloss stays in the top quarter, above the label's letters
                p.Fill(new RoundedRectShape(r, 9f, width - 2f * r, (height - 14f) * 0.22f, new CornerRadii((height - 14f) * 0.11f)),
                    new Color(1f, 1f, 1f, 0.22f), soft: 3f);
            }).ToSprite("pill");
        });

    /// <summary>A soft rounded card, the colour of a dark glass.</summary>
    public static Sprite Card(float width, float height) =>
        Cached($"card{width}x{height}", () =>
        {
            return ArtPainter.Deferred(width, height, 1f, p =>
            {
                // Sits 8 below the face and ends 8 short of the bottom edge, leaving room for the
                // blur. Two corners of 48 fit from width 112 and height 116.
                p.Fill(new RoundedRectShape(8f, 12f, width - 16f, height - 20f, new CornerRadii(48f)), new Color(0f, 0f, 0f, 0.45f), soft: 8f);
                p.Fill(new RoundedRectShape(8f, 4f, width - 16f, height - 20f, new CornerRadii(48f)),
                    ArtPaint.Linear(Vector2.Zero, new Vector2(0f, height), Color.FromHex("#3A3F7A"), Color.FromHex("#22254F")));
            }).ToSprite("card");
        });
}
