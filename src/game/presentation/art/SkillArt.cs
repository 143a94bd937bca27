// Pictures of the hint skills: the large icon of the buying popup (the skill's round button and its
// symbol in one picture) and the plus badge an empty stock shows.
using System.Numerics;
using Brindo.Engine.Art;
using Brindo.Engine.Core;

namespace Brindo.Presentation;

public static class SkillArt
{
    /// <summary>Side of the popup's icon, in board units.</summary>
    public const float SHOP_ICON = 260f;

    private static readonly Dictionary<string, Sprite> s_Cache = new();

    private static Sprite Cached(string key, Func<Sprite> make)
    {
        lock (s_Cache)
        {
            if (!s_Cache.TryGetValue(key, out var s)) s_Cache[key] = s = make();
            return s;
        }
    }

    /// <summary>The round face with the skill's symbol over it, one picture the popup shows at its native size.</summary>
    public static Sprite ShopIcon(PlayIcon icon, Color face) => Cached("shop_icon" + icon + face.ToHex(), () =>
    {
        // the play screen's own face and symbol, painted once for both
        var under = (Texture2D)BoardArt.ButtonBase(face).texture;
        var over = (Texture2D)BoardArt.Icon(icon).texture;
        // composed when first shown, like the pictures it is made of
        var tex = new Texture2D("shop_icon_" + icon.ToString().ToLowerInvariant(), under.width, under.height, () =>
        {
            var a = under.pixels;
            var b = over.pixels;
            var o = new byte[under.width * under.height * 4];
            // straight-alpha source-over, one pixel at a time
            for (var i = 0; i < o.Length; i += 4)
            {
                float sa = b[i + 3] / 255f, da = a[i + 3] / 255f;
                var oa = sa + da * (1f - sa);
                for (var c = 0; c < 3; c++)
                {
                    var v = oa <= 0f ? 0f : (b[i + c] * sa + a[i + c] * da * (1f - sa)) / oa;
                    o[i + c] = (byte)Math.Clamp((int)MathF.Round(v), 0, 255);
                }
                o[i + 3] = (byte)Math.Clamp((int)MathF.Round(oa * 255f), 0, 255);
            }
            // the parts are painted again from their descriptions when next asked for; kept, they would stay
            // on the CPU side for good if the window already holds them
            under.ReleasePixels();
            over.ReleasePixels();
            return o;
        });
        return new Sprite(tex, pixelsPerUnit: under.width / SHOP_ICON);
    });

    /// <summary>A green round badge with a white plus: an empty stock, tap to buy.</summary>
    public static Sprite PlusBadge => Cached("plus_badge", () =>
    {
        const float s = 60f, c = s / 2f;
        return ArtPainter.Deferred(s, s, 2f, p =>
        {
            p.Fill(new CircleShape(c, c + 2f, 26f), new Color(0f, 0f, 0f, 0.35f), soft: 2f);
            p.Fill(new CircleShape(c, c, 26f), Color.FromHex("#3DBE6B"));
            p.Fill(new StrokeShape<CircleShape>(new CircleShape(c, c, 26f), 3f), Color.white);
            p.Fill(new RoundedRectShape(c - 14f, c - 4f, 28f, 8f, new CornerRadii(3f)), Color.white);
            p.Fill(new RoundedRectShape(c - 4f, c - 14f, 8f, 28f, new CornerRadii(3f)), Color.white);
        }).ToSprite("plus_badge");
    });
}
