// The lives' heart: red, glossy, with a soft shadow; the bar and the popup draw their number over it.
using System.Numerics;
using Brindo.Engine.Art;
using Brindo.Engine.Core;

namespace Brindo.Presentation;

/// <summary>
/// Describes the heart sprite on first use and keeps it, so later reads of Heart return the same
/// one; the painting itself waits until the pixels are needed.
/// </summary>
public static class LivesArt
{
    public const float HEART = 100f;

    private static readonly Dictionary<string, Sprite> s_Cache = new();

    public static Sprite Heart
    {
        get
        {
            // The lock keeps two first readers from each making a sprite, and is held only
            // briefly, as PaintHeart describes the picture without painting it.
            lock (s_Cache)
            {
                if (!s_Cache.TryGetValue("heart", out var s)) s_Cache["heart"] = s = PaintHeart();
                return s;
            }
        }
    }

    private static Sprite PaintHeart()
    {
        const float c = HEART / 2f;
        return ArtPainter.Deferred(HEART, HEART, 2f, p =>
        {
            p.Fill(new HeartShape(c, c + 4f, 84f), new Color(0f, 0f, 0f, 0.3f), soft: 4f);
            p.Fill(new HeartShape(c, c, 84f), ArtPaint.Linear(new Vector2(0f, 8f), new Vector2(0f, 92f), Color.FromHex("#FF6B6B"), Color.FromHex("#C62828")));
            p.Fill(new EllipseShape(c - 18f, c - 20f, 11f, 7f), new Color(1f, 1f, 1f, 0.5f), soft: 4f);
        }).ToSprite("heart");
    }
}
