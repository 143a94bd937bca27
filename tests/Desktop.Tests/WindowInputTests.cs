// A real window driven from outside: an X pointer click and typed keys through xdotool, and the signals
// that must end the game through its quit path (handlers run, exit code 0) rather than kill it.
using Xunit;
using System.Numerics;
using Brindo.Desktop.Rendering;
using Brindo.Scene;

namespace Brindo.Tests;

[Collection(DisplayCollection.Name)]
public sealed class WindowInputTests : IDisposable
{
    private readonly VirtualDisplay m_Display;
    private readonly XDoTool m_X;
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "pourvia-win-" + Guid.NewGuid().ToString("N"));

    public WindowInputTests(VirtualDisplay display)
    {
        m_Display = display;
        m_X = new XDoTool(display.display);
        Directory.CreateDirectory(m_Dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, recursive: true); } catch (IOException) { }
    }

    private GameProcess StartWindow(string exitShot) =>
        GameProcess.StartWindow(m_Display.display, TimeSpan.FromSeconds(60),
            "--demo", "--log", "--data-dir", Path.Combine(m_Dir, "data"), "--screenshot-on-exit", exitShot);

    [DisplayFact]
    public void Pointer_click_and_typing_reach_the_button_and_the_focused_field()
    {
        var shot = Path.Combine(m_Dir, "exit.png");
        using var game = StartWindow(shot);
        var window = m_X.GameWindow();
        var lb = Letterbox.For(540, 960);

        // the button must be held for at least a frame, or the press and release fall into one poll
        void Click(Vector2 canvas) => m_X.Click(window, lb.CanvasToWindow(canvas), holdMs: 150);

        Click(DemoScene.ButtonCentre);
        game.WaitForLog("Demo button clicked (1)", TimeSpan.FromSeconds(10));
        Click(new Vector2(0, -650)); // the name field
        Thread.Sleep(200);
        m_X.Run("type", "--delay", "60", "Ada");
        Thread.Sleep(400);

        game.Signal("TERM");
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
        var pic = Picture.Load(shot);
        var button = pic.At(lb.CanvasToWindow(DemoScene.ButtonCentre + new Vector2(-230, 0)));
        Assert.True(DemoGeometry.IsGreen(button), $"button colour {button} after the click");
        // typed text is pure white; the placeholder it replaces is a dim grey
        var field = lb.CanvasToWindow(new Vector2(-320, -650));
        Assert.True(pic.CountBright(field.X, field.Y - 20, field.X + 120, field.Y + 20) > 60, "typed text not shown in the field");
    }

    [DisplayTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void Signal_quits_through_the_games_quit_path(string signal)
    {
        var shot = Path.Combine(m_Dir, signal + ".png");
        using var game = StartWindow(shot);
        game.Signal(signal);
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Contains("Pourvia closed", game.stdout);
        Assert.True(File.Exists(shot), "the exit screenshot was not written, so the quit path did not run");
    }
}
