// A still board is not drawn again and the loop sleeps: the closing line's frame counts show it. A click
// or a key wakes the game, and the lifted tube's animation is drawn frame by frame.
using System.Numerics;
using System.Text.RegularExpressions;
using Xunit;

namespace Brindo.Tests;

[Collection(DisplayCollection.Name)]
public sealed class StillBoardTests : IDisposable
{
    private readonly VirtualDisplay m_Display;
    private readonly XDoTool m_X;
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "pourvia-still-" + Guid.NewGuid().ToString("N"));

    public StillBoardTests(VirtualDisplay display)
    {
        m_Display = display;
        m_X = new XDoTool(display.display);
        Directory.CreateDirectory(m_Dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, recursive: true); } catch (IOException) { }
    }

    private static (int frames, int drawn, int skipped) Counts(string stdout)
    {
        var m = Regex.Match(stdout, @"closed after (\d+) frames .*?(\d+) frames drawn, (\d+) skipped");
        Assert.True(m.Success, stdout);
        return (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value), int.Parse(m.Groups[3].Value));
    }

    [DisplayTheory]
    [InlineData("click")]
    [InlineData("key")]  // the number keys tap the tubes
    public void A_still_board_sleeps_and_input_wakes_it_to_draw_the_lift(string how)
    {
        // level one of the plain difficulty table, without the tutorial, whose pointing hand bobs for as long as
        // it shows and keeps the board moving
        using var game = GameProcess.StartWindow(m_Display.display, TimeSpan.FromSeconds(60),
            "--data-dir", Path.Combine(m_Dir, "data"), "--level", "1",
            "--flag", "isHaveTutorial=false", "--flag", "isDifficultyBSP=false");
        Thread.Sleep(2500);
        // the first tube of level one's single row: a click lifts it, which takes a run of frames
        var window = m_X.GameWindow();
        if (how == "click") m_X.Click(window, new Vector2(67f, 480f), holdMs: 150);
        else
        {
            m_X.Run("mousemove", "--window", window, "270", "700"); // focus follows the pointer under a bare display
            Thread.Sleep(100);
            m_X.Run("key", "--window", window, "1");
        }
        Thread.Sleep(1500);
        game.Signal("TERM");
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
        var (frames, drawn, skipped) = Counts(game.stdout);
        Assert.Equal(frames, drawn + skipped);
        // four seconds at 60 a second would be 240 frames; the still part runs one a second
        Assert.True(frames <= 150, $"the loop did not sleep: {game.stdout}");
        Assert.True(drawn >= 8, $"the lift drew only {drawn} frames: {game.stdout}");
    }
}
