// The mapping between window pixels and the canvas that drawing and the pointer share.
using Xunit;
using System.Numerics;
using Brindo.Desktop.Rendering;

namespace Brindo.Tests;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(1080, 1080, 0.5625f, 1920f, 1920f)]  // square: the canvas grows sideways
    [InlineData(1280, 720, 0.375f, 3413.33f, 1920f)] // landscape
    [InlineData(540, 1200, 0.5f, 1080f, 2400f)]      // taller than the reference: it grows downwards and up
    public void The_canvas_takes_the_windows_shape_at_the_scale_that_fits_the_reference_canvas(int w, int h, float scale, float cw, float ch)
    {
        var lb = Letterbox.For(w, h);
        Assert.Equal(scale, lb.scale, 4);
        Assert.Equal(cw, lb.canvas.X, 1);
        Assert.Equal(ch, lb.canvas.Y, 1);
        // no bars: the canvas corners are the window corners, its centre the window centre
        Assert.Equal((0f, 0f), (lb.offsetX, lb.offsetY));
        Assert.Equal(new Vector2(w / 2f, h / 2f), lb.CanvasToWindow(Vector2.Zero));
        var br = lb.CanvasToWindow(new Vector2(lb.canvas.X / 2f, -lb.canvas.Y / 2f));
        Assert.Equal(w, br.X, 1);
        Assert.Equal(h, br.Y, 1);
        // the reference canvas fits inside whole
        Assert.True(lb.canvas.X >= 1080f - 0.01f && lb.canvas.Y >= 1920f - 0.01f);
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
