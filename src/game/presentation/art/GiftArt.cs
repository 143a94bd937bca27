// The level gift's box: a red box with a gold ribbon and bow, and its dark silhouette, which covers the
// part of the gift the levels have not earned yet.
using System.Numerics;
using Brindo.Engine.Art;
using Brindo.Engine.Core;

namespace Brindo.Presentation;

public static class GiftArt
{
    public const float BOX = 200f;

    private static readonly Dictionary<bool, Sprite> s_Cache = new();

    public static Sprite Box => Cached(silhouette: false);
    public static Sprite Shadow => Cached(silhouette: true);

    private static Sprite Cached(bool silhouette)
    {
        lock (s_Cache)
        {
            if (!s_Cache.TryGetValue(silhouette, out var s)) s_Cache[silhouette] = s = Paint(silhouette);
            return s;
        }
    }

    private static Sprite Paint(bool silhouette)
    {
        return ArtPainter.Deferred(BOX, BOX, 2f, p =>
        {
            Color Ink(string hex) => silhouette ? new Color(0.05f, 0.04f, 0.12f, 0.78f) : Color.FromHex(hex);
            // bow loops, lid and body; the silhouette paints the same outline in one dark ink
            p.Fill(new EllipseShape(70f, 42f, 30f, 20f), Ink("#FFC928"));
            p.Fill(new EllipseShape(130f, 42f, 30f, 20f), Ink("#FFC928"));
            p.Fill(new RoundedRectShape(30f, 92f, 140f, 96f, new CornerRadii(10f)), Ink("#E53935"));
            p.Fill(new RoundedRectShape(20f, 58f, 160f, 42f, new CornerRadii(10f)), Ink("#F4544F"));
            p.Fill(new RoundedRectShape(88f, 58f, 24f, 130f, new CornerRadii(4f)), Ink("#FFC928"));
            p.Fill(new CircleShape(100f, 52f, 14f), Ink("#FFB300"));
            if (!silhouette) p.Fill(new RoundedRectShape(36f, 64f, 40f, 10f, new CornerRadii(5f)), new Color(1f, 1f, 1f, 0.35f), soft: 2f);
        }).ToSprite(silhouette ? "gift_shadow" : "gift_box");
    }
}
