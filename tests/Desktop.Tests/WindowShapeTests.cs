// The game in windows of other shapes than its portrait canvas: the theme fills the whole window (no bars
// of the edge's colour), and the play screen's buttons sit at the window's corners and bottom edge.
using System.Numerics;
using Brindo.Desktop.Rendering;
using Brindo.Scene;
using Xunit;

namespace Brindo.Tests;

[Collection(DisplayCollection.Name)]
public sealed class WindowShapeTests : IDisposable
{
    private readonly VirtualDisplay m_Display;
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "pourvia-shape-" + Guid.NewGuid().ToString("N"));

    public WindowShapeTests(VirtualDisplay display)
    {
        m_Display = display;
        Directory.CreateDirectory(m_Dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, recursive: true); } catch (IOException) { }
    }

    private Picture Shoot(string name, int width, int height, params string[] extra)
    {
        var png = Path.Combine(m_Dir, name + ".png");
        var args = new List<string> { "--size", $"{width}x{height}", "--screenshot", png, "--frames", "20", "--data-dir", Path.Combine(m_Dir, "data-" + name) };
        args.AddRange(extra);
        var (code, game) = GameProcess.Run(m_Display.display, args.ToArray());
        using (game) Assert.True(code == 0, $"exit code {code}\nstdout:\n{game.stdout}\nstderr:\n{game.stderr}");
        var pic = Picture.Load(png);
        Assert.Equal((width, height), (pic.width, pic.height));
        return pic;
    }

    /// <summary>Whether most of a button-sized box around a canvas point has a colour.</summary>
    private static bool MostlyLike(Picture pic, Letterbox lb, Vector2 canvas, Func<(int r, int g, int b), bool> like)
    {
        var a = lb.CanvasToWindow(canvas + new Vector2(-60f, 60f));
        var b = lb.CanvasToWindow(canvas + new Vector2(60f, -60f));
        int n = 0, all = 0;
        for (var y = (int)a.Y; y < (int)b.Y; y++)
            for (var x = (int)a.X; x < (int)b.X; x++, all++)
                if (like(pic[x, y])) n++;
        return n > all / 3;
    }

    [DisplayTheory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1000, 1000)]
    [InlineData(540, 1400)]
    public void The_theme_fills_a_window_of_any_shape(int width, int height)
    {
        var pic = Shoot($"fill-{width}x{height}", width, height, "--level", "12");
        // a bar would be one flat colour from an edge inwards; the theme's colours change across the window
        foreach (var (x, y) in new[] { (0, height / 2), (width - 1, height / 2), (width / 2, 0), (width / 2, height - 1) })
        {
            var share = pic.ShareOf(pic[x, y]);
            Assert.True(share < 0.10, $"{share:P0} of the {width} x {height} window has the colour of its edge at ({x}, {y})");
        }
    }

    [DisplayTheory]
    [InlineData(1280, 720)]
    [InlineData(540, 1400)]
    public void The_bars_buttons_sit_at_the_windows_corners_and_bottom(int width, int height)
    {
        var pic = Shoot($"bars-{width}x{height}", width, height, "--level", "12");
        var lb = Letterbox.For(width, height);
        var half = lb.canvas / 2f;
        // restart at the top left corner, the extra tube at the top right, settings at the bottom
        var top = half.Y + PlayScreenBuilder.TOP_BAR_Y;
        Assert.True(MostlyLike(pic, lb, new Vector2(-half.X + 125f, top), c => c.b > c.r + 60), "no blue restart button at the top left");
        Assert.True(MostlyLike(pic, lb, new Vector2(half.X - 125f, top), DemoGeometry.IsGreen), "no green extra-tube button at the top right");
        Assert.True(MostlyLike(pic, lb, new Vector2(-375f, -half.Y + PlayScreenBuilder.BOTTOM_BAR_Y), c => c.b > c.g + 60 && c.r > c.g),
            "no purple settings button at the bottom");
    }
}
