// The mapping between window pixels and the reference canvas that drawing and the pointer share.
using Xunit;
using System.Numerics;
using Brindo.Desktop.Rendering;

namespace Brindo.Tests;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1080, 1080, 0.5625f, 236.25f, 0f)]  // square window: bars left and right
    [InlineData(540, 1200, 0.5f, 0f, 120f)]        // tall window: bars above and below
    public void Canvas_fits_the_window_centred(int w, int h, float scale, float ox, float oy)
    {
        var lb = Letterbox.For(w, h);
        Assert.Equal(scale, lb.scale, 4);
        Assert.Equal(ox, lb.offsetX, 2);
        Assert.Equal(oy, lb.offsetY, 2);
        // canvas centre at the window centre; canvas top left (y up) at the top left of the canvas area
        Assert.Equal(new Vector2(w / 2f, h / 2f), lb.CanvasToWindow(Vector2.Zero));
        var tl = lb.CanvasToWindow(new Vector2(-540, 960));
        Assert.Equal(ox, tl.X, 2);
        Assert.Equal(oy, tl.Y, 2);
    }

    [Fact]
    public void Window_to_canvas_inverts_canvas_to_window()
    {
        var lb = Letterbox.For(777, 1333);
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(-540, -960), new Vector2(123.5f, -700), new Vector2(540, 960) })
        {
            var back = lb.WindowToCanvas(lb.CanvasToWindow(p));
            Assert.Equal(p.X, back.X, 2);
            Assert.Equal(p.Y, back.Y, 2);
        }
    }
}
