// Pictures painted from their description when first needed: once however many threads ask, the same
// after their CPU copy is given up, and never given up when the game changed them since.
using Brindo.Engine.Art;
using Xunit;

namespace Brindo.Tests.Art;

/// <summary>
/// The tests tell when painting ran from three signs: the paint count, `hasPixels` (which can be
/// read without causing a paint) and a byte pattern that can be worked out by hand.
/// </summary>
public class DeferredTextureTests
{
    /// <summary>
    /// Returns a texture with a counting painter. Byte i holds i * 7 cut to eight bits, so byte 2
    /// is 14. The count goes through Interlocked and Volatile because the painter runs on whichever
    /// thread asks first.
    /// </summary>
    private static (Texture2D tex, Func<int> paints) Counting(int w = 4, int h = 2)
    {
        var count = 0;
        var tex = new Texture2D("t", w, h, () =>
        {
            Interlocked.Increment(ref count);
            Thread.Sleep(20); // long enough for the other askers to arrive while it paints
            var b = new byte[w * h * 4];
            for (var i = 0; i < b.Length; i++) b[i] = (byte)(i * 7);
            return b;
        });
        return (tex, () => Volatile.Read(ref count));
    }

    [Fact]
    public void Nothing_is_painted_until_the_pixels_are_asked_for_and_then_once_for_all_threads()
    {
        var (tex, paints) = Counting();
        Assert.Equal(0, paints());
        Assert.False(tex.hasPixels);
        var seen = new byte[8][];
        Parallel.For(0, 8, i => seen[i] = tex.pixels);
        Assert.Equal(1, paints());
        Assert.All(seen, s => Assert.Same(seen[0], s));
        Assert.Equal(14, tex.pixels[2]);
    }

    [Fact]
    public void A_released_picture_is_painted_again_the_same_and_keeps_its_version()
    {
        var (tex, paints) = Counting();
        // Cloned so that the comparison does not depend on an array the texture owns.
        var first = (byte[])tex.pixels.Clone();
        var version = tex.version;
        Assert.True(tex.ReleasePixels());
        Assert.False(tex.hasPixels);
        // This read is what causes the second paint, so the count of 2 is checked after it.
        Assert.Equal(first, tex.pixels);
        Assert.Equal(2, paints());
        Assert.Equal(version, tex.version); // an uploaded copy stays current
    }

    [Fact]
    public void A_picture_changed_after_painting_keeps_its_pixels()
    {
        var (tex, _) = Counting();
        tex.SetPixel(1, 1, Brindo.Engine.Core.Color.white);
        Assert.False(tex.ReleasePixels());
        Assert.True(tex.hasPixels);
        // Pixel (1, 1) of a picture 4 wide starts at byte 20, where the painter left 140, so 255
        // shows that the edit survived.
        Assert.Equal(255, tex.pixels[(1 * 4 + 1) * 4]);
    }

    [Fact]
    public void A_plain_texture_cannot_be_released()
    {
        var tex = new Texture2D("plain", 2, 2);
        Assert.False(tex.isRepaintable);
        Assert.False(tex.ReleasePixels());
        Assert.True(tex.hasPixels);
    }

    [Fact]
    public void Painting_ahead_skips_a_picture_already_shown_and_released()
    {
        var (tex, paints) = Counting();
        _ = tex.pixels;
        tex.ReleasePixels();
        // The pixels were already painted and released, so painting ahead leaves the count at 1.
        tex.PaintAhead();
        Assert.Equal(1, paints());
        Assert.False(tex.hasPixels);
    }

    [Fact]
    public void A_description_that_paints_the_wrong_size_fails_loudly()
    {
        // Building the texture does not run the painter; the three bytes, where 4 x 4 pixels need
        // 64, are noticed on the first read.
        var tex = new Texture2D("bad", 4, 4, () => new byte[3]);
        var e = Assert.Throws<InvalidOperationException>(() => tex.pixels);
        Assert.Contains("bad", e.Message);
    }
}
