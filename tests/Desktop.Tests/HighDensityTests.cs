// A display the desktop scales twice: the window opens at twice its size in real pixels, the pictures are
// painted for those pixels (the frame is the one a plain window of that many pixels shows), and the
// pointer, which comes in the window's points, lands where it is drawn.
using System.Numerics;
using Brindo.Desktop.Rendering;
using Brindo.Presentation;
using Xunit;

namespace Brindo.Tests;

[Collection(DisplayCollection.Name)]
public sealed class HighDensityTests : IDisposable
{
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(15);
    private readonly VirtualDisplay m_Display;
    private readonly XDoTool m_X;
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "pourvia-dpi-" + Guid.NewGuid().ToString("N"));

    public HighDensityTests(VirtualDisplay display)
    {
        m_Display = display;
        m_X = new XDoTool(display.display);
        Directory.CreateDirectory(m_Dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, recursive: true); } catch (IOException) { }
    }

    private string Shoot(string name, string size)
    {
        var png = Path.Combine(m_Dir, name + ".png");
        var (code, game) = GameProcess.Run(m_Display.display, "--size", size, "--level", "12", "--screenshot", png, "--frames", "20",
            "--data-dir", Path.Combine(m_Dir, "data-" + name));
        using (game) Assert.True(code == 0, $"exit code {code}\nstdout:\n{game.stdout}\nstderr:\n{game.stderr}");
        return png;
    }

    [DisplayFact]
    public void A_window_on_a_display_scaled_twice_is_drawn_for_its_real_pixels()
    {
        string scaled;
        using (new DesktopScale(m_Display.display, 192)) scaled = Shoot("scaled", "540x960");
        var plain = Shoot("plain", "1080x1920");
        var a = Picture.Load(scaled);
        Assert.Equal((1080, 1920), (a.width, a.height));
        // the same frame to the pixel as a plain window of as many pixels: nothing drawn small and stretched
        Assert.Equal(File.ReadAllBytes(plain), File.ReadAllBytes(scaled));
    }

    [DisplayFact]
    public void Clicks_on_a_display_scaled_twice_land_where_the_tubes_are_drawn()
    {
        GameProcess game;
        using (new DesktopScale(m_Display.display, 192))
        {
            game = GameProcess.StartWindow(m_Display.display, TimeSpan.FromSeconds(60), "--log", "--data-dir", Path.Combine(m_Dir, "data"));
        }
        using (game)
        {
            Assert.Contains("Window ready: 540 x 960, 1080 x 1920 pixels", game.stdout);
            var window = m_X.GameWindow();
            game.WaitForLog("play_level: 1", Soon);
            // the X pointer moves in real pixels
            var lb = Letterbox.For(1080, 1920);
            foreach (var k in new[] { 0, 1 })
            {
                m_X.InstantClick(window, lb.CanvasToWindow(BoardLayout.GetTubePosition(2, k, isHaveHintSkill: false)!.Value));
                Thread.Sleep(300);
            }
            game.WaitForOutput("Progress saved: level 2", Soon);
        }
    }
}
