/*
 * Checks that the art cache draws a texture once per distinct set of name, size and parameters,
 * hands the same object back after that, and builds its keys alike under any system culture. The
 * draw callback counts its own calls, so a hit shows as a count that stays put.
 */
using System.Globalization;
using Brindo.Engine.Art;
using Brindo.Engine.Core;
using Xunit;

namespace Brindo.Tests.Art;

public sealed class ArtCacheTests
{
    [Fact]
    public void Same_parameters_draw_once_and_different_ones_draw_again()
    {
        var cache = new ArtCache();
        var draws = 0;
        void Ball(ArtCanvas c) { draws++; c.FillCircle(16, 16, 14, Color.red); }

        var a = cache.GetTexture("ball", 32, 32, Ball, Color.red, 14f);
        var b = cache.GetTexture("ball", 32, 32, Ball, Color.red, 14f);
        Assert.Same(a, b);
        Assert.Equal(1, draws);
        Assert.Equal(255, a.pixels[(16 * 32 + 16) * 4 + 3]);

        Assert.NotSame(a, cache.GetTexture("ball", 32, 32, Ball, Color.blue, 14f));
        // 14.000001f is the next float above 14, so a key that rounded its numbers for display
        // would wrongly return the first texture here.
        Assert.NotSame(a, cache.GetTexture("ball", 32, 32, Ball, Color.red, 14.000001f));
        Assert.NotSame(a, cache.GetTexture("ball", 48, 32, Ball, Color.red, 14f));
        Assert.NotSame(a, cache.GetTexture("coin", 32, 32, Ball, Color.red, 14f));
        Assert.Equal(5, draws);
        Assert.Equal(5, cache.builds);

        // The sprite wraps the texture already cached under the same key, so the count stays at 5:
        // one first draw and four changed requests.
        var s1 = cache.GetSprite("ball", 32, 32, Ball, Color.red, 14f);
        Assert.Same(a, s1.texture);
        Assert.Same(s1, cache.GetSprite("ball", 32, 32, Ball, Color.red, 14f));
        Assert.Equal(5, draws);
    }

    [Fact]
    public void Keys_do_not_depend_on_the_culture()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            var k1 = ArtCache.MakeKey("tube", 136, 479, 0.25f, 1.5, new CornerRadii(6, 6, 68, 68), Color.FromHex("#E53935"));
            // German formatting writes 0.25 as "0,25", so a key built with the current culture
            // would differ from k1. The finally block restores the culture for later tests on this
            // thread.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var k2 = ArtCache.MakeKey("tube", 136, 479, 0.25f, 1.5, new CornerRadii(6, 6, 68, 68), Color.FromHex("#E53935"));
            Assert.Equal(k1, k2);
            Assert.DoesNotContain("0,25", k2);
        }
        finally { CultureInfo.CurrentCulture = before; }
    }
}
