// Pictures are painted on canvases lent from a small pool, so a batch of pictures reuses a few: a canvas that
// comes back from a larger, busier picture must show nothing of it in the next one.
using Brindo.Engine.Art;
using Brindo.Engine.Core;
using Brindo.Presentation;
using Xunit;

namespace Brindo.Tests.Art;

public sealed class PictureCanvasTests
{
    private static Texture2D Picture(string name, float w, float h, Action<ArtPainter> paint) =>
        ArtPainter.Deferred(w, h, 2f, paint, paintAhead: false).ToTexture(name);

    [Theory]
    [InlineData(false)]  // a plain shape
    [InlineData(true)]   // a blurred one: the blur works on the canvas in place
    public void A_picture_painted_on_a_reused_canvas_is_the_one_painted_on_a_fresh_canvas(bool blur)
    {
        var small = Picture("small", 40f, 30f, p =>
        {
            p.Fill(new CircleShape(20f, 15f, 9f), new Color(0.2f, 0.6f, 1f, 0.8f));
            if (blur) p.Blur(2f);
        });
        ArtPainter.ReleaseCanvases();
        var fresh = small.pixels.ToArray();
        Assert.True(small.ReleasePixels());

        // a larger picture, opaque red all over, gives its canvas back to the pool
        var big = Picture("big", 200f, 120f, p => p.FillAll(new Color(1f, 0f, 0f, 1f)));
        _ = big.pixels;
        var again = small.pixels;
        ArtPainter.ReleaseCanvases();

        Assert.Equal(fresh, again);
        Assert.Contains(fresh, b => b == 0); // the corners are clear, so left-over red would show
    }
}
