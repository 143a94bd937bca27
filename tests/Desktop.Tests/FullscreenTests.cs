// Fullscreen in a real window: F11 and Alt+Enter switch it, the next start remembers it, the switch on the
// command line starts in it for one run, and a fullscreen game is the theme all over the screen.
using Xunit;

namespace Brindo.Tests;

[Collection(DisplayCollection.Name)]
public sealed class FullscreenTests : IDisposable
{
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(20);
    private static readonly string Full = $"{VirtualDisplay.ScreenWidth} x {VirtualDisplay.ScreenHeight} (fullscreen)";
    private readonly VirtualDisplay m_Display;
    private readonly XDoTool m_X;
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "pourvia-full-" + Guid.NewGuid().ToString("N"));

    public FullscreenTests(VirtualDisplay display)
    {
        m_Display = display;
        m_X = new XDoTool(display.display);
        Directory.CreateDirectory(m_Dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, recursive: true); } catch (IOException) { }
    }

    private GameProcess Start(params string[] extra) =>
        GameProcess.StartWindow(m_Display.display, TimeSpan.FromSeconds(60),
            new[] { "--data-dir", Path.Combine(m_Dir, "data") }.Concat(extra).ToArray());

    /// <summary>Keys as the keyboard sends them to the focused window (a key sent to a window by name comes
    /// without the modifiers held at the keyboard).</summary>
    private void Key(string window, string keys)
    {
        m_X.Run("windowfocus", "--sync", window);
        m_X.Run("key", keys);
    }

    private static void Close(GameProcess game)
    {
        game.Signal("TERM");
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
    }

    [DisplayFact]
    public void F11_fills_the_screen_Alt_Enter_leaves_and_the_next_start_opens_as_it_was_left()
    {
        var shot = Path.Combine(m_Dir, "full.png");
        using (var game = Start("--screenshot-on-exit", shot))
        {
            Assert.Contains("Window ready: 540 x 960", game.stdout);
            Key(m_X.GameWindow(), "F11");
            game.WaitForOutput("Window size: " + Full, Soon);
            Key(m_X.GameWindow(), "alt+Return");
            game.WaitForOutput("Window size: 540 x 960", Soon);
            Key(m_X.GameWindow(), "F11");
            game.WaitForOutputCount("Window size: " + Full, 2, Soon);
            Close(game);
        }
        // the whole screen is the game, not a window in a black frame
        var pic = Picture.Load(shot);
        Assert.Equal((VirtualDisplay.ScreenWidth, VirtualDisplay.ScreenHeight), (pic.width, pic.height));
        Assert.True(pic.ShareOf(pic[0, pic.height / 2]) < 0.10, "the fullscreen picture has bars");

        using (var again = Start())
        {
            Assert.Contains("Window ready: " + Full, again.stdout);
            Key(m_X.GameWindow(), "F11");
            again.WaitForOutput("Window size: 540 x 960", Soon);
            Close(again);
        }
        using var windowed = Start();
        Assert.Contains("Window ready: 540 x 960", windowed.stdout);
        Close(windowed);
    }

    [DisplayFact]
    public void The_fullscreen_switch_starts_one_run_in_fullscreen_and_changes_nothing_remembered()
    {
        using (var game = Start("--fullscreen"))
        {
            Assert.Contains("Window ready: " + Full, game.stdout);
            Close(game);
        }
        using var next = Start();
        Assert.Contains("Window ready: 540 x 960", next.stdout);
        Close(next);
    }
}
