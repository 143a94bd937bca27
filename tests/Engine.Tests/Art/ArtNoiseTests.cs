/*
 * Checks that the art noise is repeatable, stays from 0 up to but not including 1, varies, and
 * tiles, and that adding it to a canvas alters drawn pixels only slightly.
 */
using Brindo.Engine.Art;
using Brindo.Engine.Core;
using Xunit;

namespace Brindo.Tests.Art;

public sealed class ArtNoiseTests
{
    [Fact]
    public void Noise_is_repeatable_in_range_and_tiles_with_its_period()
    {
        float min = 1, max = 0;
        for (var i = 0; i < 2000; i++)
        {
            // Runs x from -300 to about 440 and y from -50 to 170, so negative coordinates are
            // covered too.
            float x = i * 0.37f - 300f, y = i * 0.11f - 50f;
            var v = ArtNoise.Fractal(x, y, 3);
            Assert.Equal(v, ArtNoise.Fractal(x, y, 3));
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
            // The last two arguments are the periods, here 8 by 5. Shifted coordinates round
            // differently as floats, hence a comparison to a few decimals.
            Assert.Equal(ArtNoise.Value(x, y, 9, 8, 5), ArtNoise.Value(x + 8, y + 5, 9, 8, 5), 5);
            Assert.Equal(ArtNoise.Fractal(x, y, 9, 3, 8, 5), ArtNoise.Fractal(x - 16, y + 10, 9, 3, 8, 5), 4);
        }
        Assert.True(min >= 0f && max < 1f);
        Assert.True(max - min > 0.3f, "the noise should vary");
        Assert.NotEqual(ArtNoise.Value(0.5f, 0.5f, 1), ArtNoise.Value(0.5f, 0.5f, 2));
    }

    [Fact]
    public void Add_noise_touches_only_drawn_pixels_and_only_a_little()
    {
        var c = new ArtCanvas("t", 32, 32);
        c.FillRect(0, 0, 16, 32, Color.gray);
        c.AddNoise(0.04f, 8f, 1);
        var p = c.texture.pixels;
        var changed = false;
        for (var y = 0; y < 32; y++)
            for (var x = 0; x < 32; x++)
            {
                var i = (y * 32 + x) * 4;
                if (x >= 16) { Assert.Equal(0, p[i + 3]); continue; }
                Assert.Equal(255, p[i + 3]);
                // An amount of 0.04 is 10.2 of 255 levels, rounded up to 11 around the grey's 128.
                Assert.InRange(p[i], 128 - 11, 128 + 11);
                changed |= p[i] != 128;
            }
        Assert.True(changed);
    }
}
