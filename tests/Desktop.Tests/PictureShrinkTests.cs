// Pictures uploaded at the size a small window draws them: the shrunk pixels, and which pictures shrink.
using Xunit;
using Brindo.Desktop.Rendering;
using ETexture2D = Brindo.Engine.Art.Texture2D;

namespace Brindo.Tests;

public sealed class PictureShrinkTests
{
    private static byte[] Shrink(byte[] src, int w, int h, int k)
    {
        var dst = new byte[((w + k - 1) / k) * ((h + k - 1) / k) * 4];
        PictureShrink.Average(src, w, h, k, dst);
        return dst;
    }

    [Theory]
    // one opaque red pixel beside three transparent black ones: still red, a quarter covered (no dark fringe)
    [InlineData(new byte[] { 255, 0, 0, 255, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, new byte[] { 255, 0, 0, 64 })]
    // two half-covered colours: their colours weigh by their cover
    [InlineData(new byte[] { 200, 0, 0, 200, 0, 0, 100, 100, 0, 0, 0, 0, 0, 0, 0, 0 }, new byte[] { 133, 0, 33, 75 })]
    // opaque pixels: the plain mean
    [InlineData(new byte[] { 10, 20, 30, 255, 20, 30, 40, 255, 30, 40, 50, 255, 40, 50, 60, 255 }, new byte[] { 25, 35, 45, 255 })]
    // nothing covered: nothing, whatever colour the empty pixels carried
    [InlineData(new byte[] { 255, 255, 255, 0, 9, 9, 9, 0, 0, 0, 0, 0, 1, 2, 3, 0 }, new byte[] { 0, 0, 0, 0 })]
    public void A_square_becomes_its_cover_weighted_average(byte[] square, byte[] expected)
    {
        Assert.Equal(expected, Shrink(square, 2, 2, 2));
    }

    [Fact]
    public void Squares_cut_by_the_edge_average_only_the_pixels_they_have()
    {
        // 3 x 3, every pixel opaque grey of its own index: the right column, bottom row and corner are part squares
        var src = new byte[3 * 3 * 4];
        for (var i = 0; i < 9; i++) { src[i * 4] = src[i * 4 + 1] = src[i * 4 + 2] = (byte)(i * 10); src[i * 4 + 3] = 255; }
        var dst = Shrink(src, 3, 3, 2);
        Assert.Equal(2 * 2 * 4, dst.Length);
        Assert.Equal(20, dst[0]);                 // (0 + 10 + 30 + 40) / 4
        Assert.Equal(35, dst[4]);                 // (20 + 50) / 2
        Assert.Equal(65, dst[8]);                 // (60 + 70) / 2
        Assert.Equal(80, dst[12]);                // the corner pixel alone
        Assert.All(new[] { 3, 7, 11, 15 }, i => Assert.Equal(255, dst[i]));
    }

    [Fact]
    public void A_target_too_small_for_the_shrunk_picture_is_refused()
    {
        Assert.Throws<ArgumentException>(() => PictureShrink.Average(new byte[4 * 4 * 4], 4, 4, 2, new byte[3 * 4]));
    }

    private static ETexture2D Painted(int w, int h, bool repeat = false, bool smooth = true) =>
        new("p", w, h, () => new byte[w * h * 4]) { repeat = repeat, smooth = smooth };

    public static TheoryData<string, float, ETexture2D, bool, int> Cases => new()
    {
        { "half-size window", 0.5f, Painted(300, 300), false, 2 },
        { "a little over half", 0.6f, Painted(300, 300), false, 1 },
        { "full size", 1f, Painted(300, 300), false, 1 },
        { "quarter size", 0.25f, Painted(300, 300), false, 4 },
        { "a picture changed pixel by pixel", 0.5f, new ETexture2D("c", 300, 300), false, 1 },
        { "crisp pixels", 0.5f, Painted(300, 300, smooth: false), false, 1 },
        { "narrow strip (often stretched)", 0.5f, Painted(64, 600), false, 1 },
        { "a mask's shape", 0.5f, Painted(300, 300), true, 1 },
        { "repeating tile that halves", 0.5f, Painted(256, 256, repeat: true), false, 2 },
        { "repeating tile that halves but not quarters", 0.25f, Painted(250, 250, repeat: true), false, 2 },
        { "repeating tile of odd width", 0.5f, Painted(255, 256, repeat: true), false, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Pictures_shrink_only_where_nothing_is_lost(string what, float canvasScale, ETexture2D t, bool fullDetail, int expected)
    {
        var cache = new TextureCache();
        cache.DrawnAt(canvasScale);
        Assert.True(expected == cache.ShrinkFor(t, fullDetail), what);
    }
}
