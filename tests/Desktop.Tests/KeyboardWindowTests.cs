// The keyboard in a real window: the number keys win level one, Enter on the win screen starts level two,
// and the arrows and Enter tap tubes through the tube cursor, all through the window's own key reports.
using Xunit;

namespace Brindo.Tests;

[Collection(DisplayCollection.Name)]
public sealed class KeyboardWindowTests : IDisposable
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(20);
    private const string LEVEL_STARTED = "App analytics event play_level:";

    private readonly VirtualDisplay m_Display;
    private readonly XDoTool m_X;
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "pourvia-keys-" + Guid.NewGuid().ToString("N"));

    public KeyboardWindowTests(VirtualDisplay display)
    {
        m_Display = display;
        m_X = new XDoTool(display.display);
        Directory.CreateDirectory(m_Dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, recursive: true); } catch (IOException) { }
    }

    [DisplayTheory]
    [InlineData("number keys")]
    [InlineData("cursor")]
    public void Level_one_is_won_from_the_keyboard_and_Enter_on_the_win_screen_starts_level_two(string how)
    {
        using var game = GameProcess.StartWindow(m_Display.display, TimeSpan.FromSeconds(60),
            "--data-dir", Path.Combine(m_Dir, "data"), "--level", "1", "--log");
        game.WaitForLogCount(LEVEL_STARTED, 1, Wait);
        var window = m_X.GameWindow();
        // level one: the first tube pours into the second
        if (how == "number keys") m_X.Run("key", "--window", window, "1", "2");
        else m_X.Run("key", "--window", window, "Right", "Return", "Right", "space");
        game.WaitForOutput("Progress saved: level 2", Wait);
        // Next may still be on its way in: a press before it can be pressed only shows the focus
        for (var i = 0; i < 20 && game.CountLog(LEVEL_STARTED) < 2; i++)
        {
            m_X.Run("key", "--window", window, "Return");
            try { game.WaitForLogCount(LEVEL_STARTED, 2, TimeSpan.FromSeconds(1)); } catch (TimeoutException) { }
        }
        game.WaitForLogCount(LEVEL_STARTED, 2, Wait);
        game.Signal("TERM");
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
    }
}
