// The real executable under a virtual display: the screenshot run, the canvas in any window shape, masks, and clicks
// injected at a frame through the window-to-canvas mapping.
using Xunit;
using System.Numerics;
using Brindo.Desktop.Rendering;
using Brindo.Scene;

namespace Brindo.Tests;

[Collection(DisplayCollection.Name)]
public sealed class ScreenshotTests : IDisposable
{
    private readonly VirtualDisplay m_Display;
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "pourvia-shot-" + Guid.NewGuid().ToString("N"));

    public ScreenshotTests(VirtualDisplay display)
    {
        m_Display = display;
        Directory.CreateDirectory(m_Dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, recursive: true); } catch (IOException) { }
    }

    private (Picture pic, GameProcess game) Shoot(string name, int frames, params string[] extra) => Shoot(true, name, frames, extra);

    private (Picture pic, GameProcess game) Shoot(bool demo, string name, int frames, params string[] extra)
    {
        var png = Path.Combine(m_Dir, name + ".png");
        var args = new List<string> { "--screenshot", png, "--frames", frames.ToString(), "--data-dir", Path.Combine(m_Dir, "data") };
        if (demo) args.Insert(0, "--demo");
        args.AddRange(extra);
        var (code, game) = GameProcess.Run(m_Display.display, args.ToArray());
        using (game)
        {
            Assert.True(code == 0, $"exit code {code}\nstdout:\n{game.stdout}\nstderr:\n{game.stderr}");
            return (Picture.Load(png), game);
        }
    }

    [DisplayTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_screenshot_run_writes_the_exit_screenshot_too_and_keeps_the_log_off_standard_output(bool log)
    {
        var exit = Path.Combine(m_Dir, "exit.png");
        var extra = new List<string> { "--screenshot-on-exit", exit };
        if (log) extra.Add("--log");
        var (pic, game) = Shoot(false, "game", 10, extra.ToArray());

        var atExit = Picture.Load(exit);
        Assert.Equal((pic.width, pic.height), (atExit.width, atExit.height));
        // standard output holds the host's status lines and nothing of the log
        Assert.All(game.stdout.Split('\n'), l => Assert.Matches("^(Window ready|First frame drawn|Progress saved|Screenshot saved|Pourvia closed)", l));
        if (log) Assert.Contains("EventController Awake", game.stderr);
        else Assert.Empty(game.stderrLines);
    }

    [DisplayFact]
    public void Screenshot_run_saves_the_drawn_scene_and_exits_cleanly()
    {
        var (pic, game) = Shoot("demo", 30);
        Assert.Equal(540, pic.width);
        Assert.Equal(960, pic.height);
        Assert.True(pic.DistinctColours() > 500, $"only {pic.DistinctColours()} colours: the frame looks flat");
        // the white title and the white button label are drawn as text
        var title = Letterbox.For(540, 960).CanvasToWindow(new Vector2(0, 700));
        Assert.True(pic.CountBright(title.X - 200, title.Y - 40, title.X + 200, title.Y + 40) > 400, "no title text pixels");
        var label = Letterbox.For(540, 960).CanvasToWindow(DemoScene.ButtonCentre);
        Assert.True(pic.CountBright(label.X - 100, label.Y - 20, label.X + 100, label.Y + 20) > 150, "no button label pixels");
        Assert.True(DemoGeometry.IsOrange(pic.At(label + new Vector2(-115, 0))), $"button colour {pic.At(label + new Vector2(-115, 0))}");
        Assert.Contains("Pourvia closed", game.stdout);
        Assert.True(Directory.Exists(Path.Combine(m_Dir, "data")), "the data folder was not created");
    }

    [DisplayFact]
    public void Game_scene_renders_in_a_screenshot_run()
    {
        var (pic, _) = Shoot(false, "game", 30);
        Assert.Equal((540, 960), (pic.width, pic.height));
        Assert.True(pic.DistinctColours() > 500, $"only {pic.DistinctColours()} colours: the frame looks flat");
        // the level label is white text near the top
        Assert.True(pic.CountBright(0, 0, 540, 150) > 100, "no text pixels at the top of the play screen");
    }

    [DisplayFact]
    public void Unchanged_masked_groups_reuse_their_picture()
    {
        // two masks: the glass, whose liquid moves every frame, and the level badge, which never changes
        const int frames = 30;
        var (_, game) = Shoot("cache", frames);
        var m = System.Text.RegularExpressions.Regex.Match(game.stdout, @"closed after (\d+) frames \((\d+) mask pictures drawn");
        Assert.True(m.Success, game.stdout);
        var drawn = int.Parse(m.Groups[2].Value);
        Assert.InRange(drawn, frames, frames + 2);
    }

    [DisplayTheory]
    [InlineData(800, 800)]   // wider than the reference canvas: the canvas grows sideways
    [InlineData(540, 1200)]  // taller: it grows up and down
    public void Canvas_fills_any_window_shape(int w, int h)
    {
        var (pic, _) = Shoot($"box{w}x{h}", 5, "--size", $"{w}x{h}");
        Assert.Equal(w, pic.width);
        Assert.Equal(h, pic.height);
        var lb = Letterbox.For(w, h);
        // the window's corners show the themed background, not bars
        foreach (var (x, y) in new[] { (1, 1), (w - 2, 1), (1, h - 2), (w - 2, h - 2) })
            Assert.True(pic[x, y].b > 40, $"window corner ({x}, {y}) is {pic[x, y]}, not the themed background");
        // and the button sits where the canvas puts it
        var button = lb.CanvasToWindow(DemoScene.ButtonCentre + new Vector2(-230, 0));
        Assert.True(DemoGeometry.IsOrange(pic.At(button)), $"button colour {pic.At(button)} at {button}");
    }

    [DisplayFact]
    public void Mask_clips_the_liquid_to_the_rounded_inside_of_the_glass()
    {
        const int frames = 30;
        var (pic, _) = Shoot("mask", frames);
        // a point of the inside's rectangle just off its rounded corner is covered by the liquid's rectangle,
        // so only the mask keeps it clear; a point in the middle of the bottom band shows the liquid
        var corner = DemoGeometry.WindowPointInRect("Tube/Inside", new Vector2(0.03f, 0.01f), frames);
        var bandMiddle = DemoGeometry.WindowPointInRect("Tube/Inside", new Vector2(0.5f, 0.08f), frames);
        Assert.True(DemoGeometry.IsPurple(pic.At(bandMiddle)), $"liquid colour {pic.At(bandMiddle)} at {bandMiddle}");
        Assert.False(DemoGeometry.IsPurple(pic.At(corner)), $"liquid drawn outside the mask at {corner}: {pic.At(corner)}");
    }

    [DisplayFact]
    public void Radial_fill_shows_its_picture_up_to_the_fill_amount()
    {
        // the level badge's ring is filled 70 % clockwise from the top
        var (pic, _) = Shoot("radial", 5);
        static bool Yellow((int r, int g, int b) c) => c.r > 200 && c.g > 170 && c.b < 120;
        var ringRight = pic.At(DemoGeometry.WindowPointInRect("Progress/Fill", new Vector2(0.95f, 0.5f), 5));
        var ringBottom = pic.At(DemoGeometry.WindowPointInRect("Progress/Fill", new Vector2(0.5f, 0.05f), 5));
        var ringInGap = pic.At(DemoGeometry.WindowPointInRect("Progress/Fill", new Vector2(0.18f, 0.82f), 5));
        var cornerInSweep = pic.At(DemoGeometry.WindowPointInRect("Progress/Fill", new Vector2(0.97f, 0.03f), 5));
        Assert.True(Yellow(ringRight) && Yellow(ringBottom), $"filled ring: {ringRight}, {ringBottom}");
        Assert.False(Yellow(ringInGap), $"ring past the fill amount is filled: {ringInGap}");
        Assert.False(Yellow(cornerInSweep), $"fill ignores its picture's alpha: {cornerInSweep}");
    }

    public static TheoryData<string, float, float, bool> Clicks => new()
    {
        { "on the button", 0f, 0f, true },
        { "on the button's edge", 250f, 0f, true },
        { "beside the button", 330f, 0f, false },
        { "below the button", 0f, -110f, false },
    };

    [DisplayTheory]
    [MemberData(nameof(Clicks))]
    public void Injected_click_reaches_the_button_through_the_letterbox(string where, float dx, float dy, bool hits)
    {
        var lb = Letterbox.For(540, 960);
        var at = lb.CanvasToWindow(DemoScene.ButtonCentre + new Vector2(dx, dy));
        var (pic, game) = Shoot("click", 20, "--log", "--click", FormattableString.Invariant($"{at.X:0.#},{at.Y:0.#}@5"));
        var sample = pic.At(lb.CanvasToWindow(DemoScene.ButtonCentre + new Vector2(-230, 0)));
        if (hits)
        {
            Assert.Contains("Demo button clicked (1)", game.stderr);
            Assert.True(DemoGeometry.IsGreen(sample), $"{where}: button colour {sample} after the click");
        }
        else
        {
            Assert.DoesNotContain("Demo button clicked", game.stderr);
            Assert.True(DemoGeometry.IsOrange(sample), $"{where}: button colour {sample} without a click");
        }
    }

    [DisplayFact]
    public void Held_button_draws_smaller_until_released()
    {
        var lb = Letterbox.For(540, 960);
        var centre = lb.CanvasToWindow(DemoScene.ButtonCentre);
        // just inside the left end of the pill: covered at full size, uncovered at the pressed scale
        var edge = lb.CanvasToWindow(DemoScene.ButtonCentre + new Vector2(-DemoScene.ButtonSize.X / 2f + 6f, 0));
        var click = FormattableString.Invariant($"{centre.X:0.#},{centre.Y:0.#}@9");
        var (held, _) = Shoot("held", 10, "--click", click);     // pressed at frame 9, released at 11
        var (after, _) = Shoot("released", 12, "--click", click);
        Assert.False(DemoGeometry.IsOrange(held.At(edge)) || DemoGeometry.IsGreen(held.At(edge)), $"held button still reaches {edge}: {held.At(edge)}");
        Assert.True(DemoGeometry.IsGreen(after.At(edge)), $"released button colour {after.At(edge)}");
    }
}
