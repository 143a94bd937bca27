// A still board is not drawn again, so a window whose picture the X server lost (moved partly off the
// screen and back, with no compositor keeping a copy) must be drawn again whole when it is uncovered.
using Xunit;

namespace Brindo.Tests;

[Collection(DisplayCollection.Name)]
public sealed class UncoveredWindowTests : IDisposable
{
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(15);
    private readonly VirtualDisplay m_Display;
    private readonly XDoTool m_X;
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "pourvia-uncovered-" + Guid.NewGuid().ToString("N"));

    public UncoveredWindowTests(VirtualDisplay display)
    {
        m_Display = display;
        m_X = new XDoTool(display.display);
        Directory.CreateDirectory(m_Dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>Share of the pixels in columns from <paramref name="x0"/> on that are the same in both pictures.</summary>
    private static double SameShare(Picture a, Picture b, int x0)
    {
        int same = 0, all = 0;
        for (var y = 0; y < a.height; y += 4)
            for (var x = x0; x < a.width; x += 4, all++)
                if (a[x, y] == b[x, y]) same++;
        return same / (double)all;
    }

    [DisplayFact]
    public void A_still_window_moved_off_the_screen_and_back_shows_its_whole_board_again()
    {
        // level 5 has no tutorial hand: once it is dealt, nothing on the board moves and the loop sleeps
        using var game = GameProcess.StartWindow(m_Display.display, TimeSpan.FromSeconds(60),
            "--log", "--size", "1280x720", "--level", "5", "--data-dir", Path.Combine(m_Dir, "data"));
        var window = m_X.GameWindow();
        // painting ahead starts once the board first stands still
        game.WaitForLog("Pictures painted ahead are on the GPU", TimeSpan.FromSeconds(60));
        m_X.Run("windowmove", "--sync", window, "0", "0");
        var before = Picture.OfWindow(m_Display.display, window);
        Assert.Equal(1280, before.width);

        // the right 560 columns leave the 1920-wide screen, and come back
        m_X.Run("windowmove", "--sync", window, "1200", "0");
        m_X.Run("windowmove", "--sync", window, "0", "0");

        // the wake is at most a slice of the sleep away; under load give it a while, then say what was seen
        var deadline = DateTime.UtcNow + Soon;
        Picture after;
        double same;
        do
        {
            after = Picture.OfWindow(m_Display.display, window);
            same = SameShare(before, after, 720);
        } while (same < 0.98 && DateTime.UtcNow < deadline);
        var black = 0.0;
        for (var y = 0; y < after.height; y += 4)
            for (var x = 720; x < after.width; x += 4)
                if (after[x, y] == (0, 0, 0)) black++;
        black /= (after.height / 4) * ((after.width - 720) / 4);
        Assert.True(same >= 0.98, $"the part that was off the screen is not the board again: {same:P1} of it as before, {black:P1} black");
    }
}
