// The pictures of the keyboard and gamepad focus: a rounded ring (white, tinted by its image, with a dark
// halo so it reads on light and dark alike) drawn nine-sliced around any button or tube, the arrow that
// marks the tube under the cursor, and the round badge of a tube's number key.
using System.Numerics;
using Brindo.Engine.Art;
using Brindo.Engine.Core;

namespace Brindo.Presentation;

public static class FocusArt
{
    public const float RING_SIZE = 128f, RING_CORNER = 40f, RING_BORDER = 52f;
    public const float ARROW_W = 72f, ARROW_H = 48f, BADGE = 72f;

    private static readonly Lazy<Sprite> s_Ring = new(MakeRing);
    private static readonly Lazy<Sprite> s_Arrow = new(MakeArrow);
    private static readonly Lazy<Sprite> s_Badge = new(MakeBadge);

    public static Sprite Ring => s_Ring.Value;
    public static Sprite Arrow => s_Arrow.Value;
    public static Sprite Badge => s_Badge.Value;

    private static Sprite MakeRing()
    {
        return ArtPainter.Deferred(RING_SIZE, RING_SIZE, 1f, p =>
        {
            const float m = 8f;
            var halo = new RoundedRectShape(m, m, RING_SIZE - 2f * m, RING_SIZE - 2f * m, new CornerRadii(RING_CORNER));
            p.Fill(new StrokeShape<RoundedRectShape>(halo, 14f), new Color(0f, 0f, 0f, 0.5f), soft: 4f);
            var line = new RoundedRectShape(m + 3f, m + 3f, RING_SIZE - 2f * m - 6f, RING_SIZE - 2f * m - 6f, new CornerRadii(RING_CORNER - 3f));
            p.Fill(new StrokeShape<RoundedRectShape>(line, 7f), Color.white);
        }).ToSprite("focus_ring", border: new Vector4(RING_BORDER, RING_BORDER, RING_BORDER, RING_BORDER));
    }

    private static Sprite MakeArrow()
    {
        return ArtPainter.Deferred(ARROW_W, ARROW_H, 1.5f, p =>
        {
            // pointing down, at the tube's mouth
            Span<Vector2> shadow = stackalloc Vector2[] { new(6f, 8f), new(ARROW_W - 6f, 8f), new(ARROW_W / 2f, ARROW_H - 2f) };
            p.Fill(new PolygonShape(shadow), new Color(0f, 0f, 0f, 0.5f), soft: 4f);
            Span<Vector2> face = stackalloc Vector2[] { new(10f, 6f), new(ARROW_W - 10f, 6f), new(ARROW_W / 2f, ARROW_H - 8f) };
            p.Fill(new PolygonShape(face), Color.white);
        }).ToSprite("focus_arrow");
    }

    private static Sprite MakeBadge()
    {
        return ArtPainter.Deferred(BADGE, BADGE, 1.5f, p =>
        {
            const float c = BADGE / 2f;
            p.Fill(new CircleShape(c, c + 2f, c - 4f), new Color(0f, 0f, 0f, 0.4f), soft: 4f);
            p.Fill(new CircleShape(c, c, c - 6f), Color.FromHex("#1E1838"));
            p.Fill(new StrokeShape<CircleShape>(new CircleShape(c, c, c - 8f), 2.5f), new Color(1f, 1f, 1f, 0.7f));
        }).ToSprite("focus_badge");
    }
}
