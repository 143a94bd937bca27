// Clicks with no hold at all (the press and the release come together, as synthetic input, a remote
// desktop or a fast touchpad tap send them): each one counts, on the board and on a popup's buttons.
using System.Numerics;
using Brindo.Desktop.Rendering;
using Brindo.Presentation;
using Brindo.Scene;
using Xunit;

namespace Brindo.Tests;

/// <summary>
/// Plays the real game in a window on a virtual display and checks that clicks without a hold are
/// counted. Each test starts the game, waits for its log to report level one, maps canvas points to
/// window pixels through a Letterbox built for the current window size, and clicks there. Success
/// is read from the game's output, so a lost click ends in a timeout. Each test disposes its game
/// on leaving, before the class's Dispose deletes the data folder the game was given.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class InstantClickTests : IDisposable
{
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(15);
    private readonly VirtualDisplay m_Display;
    private readonly XDoTool m_X;
    /// <summary>
    /// xUnit builds a new instance for each test case, so no progress saved by one case reaches the
    /// next, and each can wait for level one.
    /// </summary>
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "pourvia-instant-" + Guid.NewGuid().ToString("N"));

    public InstantClickTests(VirtualDisplay display)
    {
        m_Display = display;
        m_X = new XDoTool(display.display);
        Directory.CreateDirectory(m_Dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, recursive: true); } catch (IOException) { }
    }

    private GameProcess Start(int width, int height) =>
        GameProcess.StartWindow(m_Display.display, TimeSpan.FromSeconds(60),
            "--log", "--size", $"{width}x{height}", "--data-dir", Path.Combine(m_Dir, "data"));

    [DisplayTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Two_instant_clicks_on_the_first_two_tubes_win_level_one(int width, int height)
    {
        using var game = Start(width, height);
        var window = m_X.GameWindow();
        game.WaitForLog("play_level: 1", Soon);
        var lb = Letterbox.For(width, height);
        // where the board stands in this window's shape (the whole board scaled about the canvas middle)
        var a = BoardLayout.ArrangementFor(2, lb.canvas.X);
        var at = BoardLayout.GetTubePositions(2, isHaveHintSkill: false, a);
        foreach (var k in new[] { 0, 1 })
        {
            // The positions are unscaled, so the board's own scale goes on first; CanvasToWindow
            // adds only the window's, 0.375 at 1280 x 720.
            m_X.InstantClick(window, lb.CanvasToWindow(at[k] * a.scale));
            Thread.Sleep(300);
        }
        game.WaitForOutput("Progress saved: level 2", Soon);
    }

    [DisplayFact]
    public void Twenty_instant_clicks_open_and_close_the_settings_ten_times()
    {
        using var game = Start(540, 960);
        var window = m_X.GameWindow();
        game.WaitForLog("play_level: 1", Soon);
        var lb = Letterbox.For(540, 960);
        var settings = lb.CanvasToWindow(new Vector2(-375f, -960f + PlayScreenBuilder.BOTTOM_BAR_Y));
        var close = lb.CanvasToWindow(Brindo.Scene.ShellBuilder.SettingsCloseAt);
        for (var i = 1; i <= 10; i++)
        {
            // one click each, never repeated: a lost one times out here
            m_X.InstantClick(window, settings);
            // The count runs from the game's start, so round 3 needs three lines; waiting for one
            // would pass on round 1's line.
            game.WaitForLogCount("Popup opened: PopupSetting", i, Soon);
            m_X.InstantClick(window, close);
            game.WaitForLogCount("Popup hidden: PopupSetting", i, Soon);
        }
    }

    [DisplayFact]
    public void A_window_turned_wide_while_playing_lays_the_board_out_again_and_takes_the_clicks_there()
    {
        using var game = Start(540, 960);
        var window = m_X.GameWindow();
        game.WaitForLog("play_level: 1", Soon);
        m_X.Run("windowsize", "--sync", window, "1280", "720");
        // The resized window is not enough: the click must wait until the game itself reports the
        // new size.
        game.WaitForOutput("Window size: 1280 x 720", Soon);
        var lb = Letterbox.For(1280, 720);
        var a = BoardLayout.ArrangementFor(2, lb.canvas.X);
        // Without the wide arrangement the clicks would not test a board laid out again.
        Assert.True(a.wide);
        var at = BoardLayout.GetTubePositions(2, isHaveHintSkill: false, a);
        foreach (var k in new[] { 0, 1 })
        {
            m_X.InstantClick(window, lb.CanvasToWindow(at[k] * a.scale));
            Thread.Sleep(300);
        }
        game.WaitForOutput("Progress saved: level 2", Soon);
    }
}
