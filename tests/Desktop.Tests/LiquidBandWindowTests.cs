// A run of layers of one colour is drawn as one body of liquid: along the tube, inside the run, no row of
// pixels differs from the next by 12 or more in any channel, at rest, tilted over another tube and while a
// run fills. The pictures are the gallery's, drawn by the real window; where each run lies is read from the
// same pictures set up headless (the same game, seed and clock).
using System.Numerics;
using Brindo.Desktop.Rendering;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Color = Brindo.Engine.Core.Color;
using Brindo.Presentation;
using Brindo.Scene;
using Xunit;

namespace Brindo.Tests;

[Collection(DisplayCollection.Name)]
public sealed class LiquidBandWindowTests : IDisposable
{
    /// <summary>The largest change from one row of pixels to the next that still reads as one smooth body.</summary>
    public const int SEAM = 12;

    private readonly VirtualDisplay m_Display;
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "pourvia-bands-" + Guid.NewGuid().ToString("N"));
    private static readonly Letterbox s_Window = Letterbox.For(540, 960);

    public LiquidBandWindowTests(VirtualDisplay display) { m_Display = display; }

    public void Dispose()
    {
        EngineLoop.Reset();
        try { Directory.Delete(m_Dir, recursive: true); } catch (IOException) { }
    }

    private static string ConfigDir => Path.Combine(Path.GetDirectoryName(GameProcess.PourviaDll)!, "assets", "config");

    private static GalleryShot Shot(string name) =>
        GalleryShots.All(StartupConfig.Load(ConfigDir).game).Single(s => s.name == name);

    /// <summary>Window pixels of a point's place on a tube's axis, <paramref name="aside"/> board units off it.</summary>
    private static Vector2 OnAxis(Tube tube, Vector2 world, float aside)
    {
        var bottom = tube.tubeBot.TransformPoint(tube.tubeBot.rect.center);
        var mouth = tube.tubeTop.TransformPoint(tube.tubeTop.rect.center);
        var along = Vector2.Normalize(mouth - bottom);
        var across = new Vector2(along.Y, -along.X);
        var scale = (mouth - bottom).Length() / (tube.tubeTop.anchoredPosition.Y - tube.tubeBot.anchoredPosition.Y);
        // the point's place along the axis, then moved aside
        var t = Vector2.Dot(world - bottom, along);
        return s_Window.CanvasToWindow(bottom + along * t + across * aside * scale);
    }

    /// <summary>The largest change in any channel between neighbouring pixels on the way from a to b, which
    /// must all show the liquid (<paramref name="liquid"/>, give or take its shade and the glass over it).</summary>
    private static (int change, int at) LargestStep(Picture pic, Vector2 a, Vector2 b, Color liquid)
    {
        var steps = (int)MathF.Ceiling((b - a).Length());
        Assert.True(steps > 40, $"the run measured is only {steps} pixels long");
        var (largest, at) = (0, 0);
        var last = pic.At(a);
        for (var i = 1; i <= steps; i++)
        {
            var p = pic.At(Vector2.Lerp(a, b, i / (float)steps));
            var off = Math.Max(Math.Abs(p.r - liquid.r * 255f), Math.Max(Math.Abs(p.g - liquid.g * 255f), Math.Abs(p.b - liquid.b * 255f)));
            Assert.True(off < 70f, $"pixel {i} of the run at {Vector2.Lerp(a, b, i / (float)steps)} is {p}, not the liquid");
            var d = Math.Max(Math.Abs(p.r - last.r), Math.Max(Math.Abs(p.g - last.g), Math.Abs(p.b - last.b)));
            if (d > largest) (largest, at) = (d, i);
            last = p;
        }
        return (largest, at);
    }

    private Picture Render(string name)
    {
        var (code, game) = GameProcess.Run(m_Display.display, "gallery", m_Dir, "--only", name, "--size", "540x960");
        using (game) Assert.True(code == 0, $"exit code {code}\n{game.stderr}");
        return Picture.Load(Path.Combine(m_Dir, "540x960", name + ".png"));
    }

    [DisplayTheory]
    // tube 0 of the board holds four layers of one colour
    [InlineData("board-bands", 0, 3, "at rest")]
    // tube 0 pours its top run over tube 1 and keeps a run of two below it
    [InlineData("pour-classic-stream", 0, 1, "tilted")]
    // tube 1 takes the run onto a run of the same colour: the rising layer and the two below are one
    [InlineData("pour-classic-stream", 1, -1, "filling")]
    public void A_run_of_one_colour_shows_no_seam(string shot, int tube, int runTop, string how)
    {
        var pic = Render(shot);
        var stage = GalleryStage.Open(Shot(shot), () => StartupConfig.LoadAndApply(ConfigDir));
        var t = stage.tubes[tube];
        RawImage top;
        switch (how)
        {
            case "tilted":
                Assert.True(MathF.Abs(t.node.localEulerZ) > 30f, $"tube {tube} is not tilted ({t.node.localEulerZ}°)");
                top = t.liquids[runTop];
                break;
            case "filling":
                Assert.True(t.isFilling, $"tube {tube} is not filling");
                top = t.liquidFill!;
                break;
            default:
                top = t.liquids[runTop];
                break;
        }
        Assert.Equal(t.liquids[0].color, top.color);
        // from just under the surface (its light line, and the pour's splash while filling) down to where the
        // rounded bottom begins, a little aside of the axis (where a falling stream comes down)
        var surface = top.node.TransformPoint(top.node.rect.center + new Vector2(0f, top.node.rect.height / 2f));
        var bottom = t.tubeBot.TransformPoint(t.tubeBot.rect.center);
        var below = how == "filling" ? 28f : 8f;
        var a = OnAxis(t, surface, 18f);
        var b = OnAxis(t, bottom, 18f);
        var dir = Vector2.Normalize(b - a);
        var (change, at) = LargestStep(pic, a + dir * below, b - dir * 20f, top.color);
        Assert.True(change < SEAM, $"{shot}, tube {tube} {how}: a step of {change} at pixel {at} of the run");
    }
}
