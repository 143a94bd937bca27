// The first frame is made ready on a worker while the window opens (the game built, its first tick run, what
// the frame shows gathered and painted); the window then only uploads and draws it. That frame must be the one
// the frame loop itself makes when it is left to it (as it is when a click is scripted for the first frame),
// and every frame after it the same.
using System.Globalization;
using Xunit;

namespace Brindo.Tests.Startup;

[Collection(DisplayCollection.Name)]
public sealed class FirstFrameTests : IDisposable
{
    private const string MadeAhead = "the first frame was made ready while the window opened";

    private readonly VirtualDisplay m_Display;
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "pourvia-first-" + Guid.NewGuid().ToString("N"));

    public FirstFrameTests(VirtualDisplay display)
    {
        m_Display = display;
        Directory.CreateDirectory(m_Dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, recursive: true); } catch (IOException) { }
    }

    private Picture Shoot(string name, string level, int frames, string size, bool ahead)
    {
        var path = Path.Combine(m_Dir, name + ".png");
        var args = new List<string> { "--log", "--data-dir", Path.Combine(m_Dir, name), "--level", level, "--size", size,
            "--screenshot", path, "--frames", frames.ToString(CultureInfo.InvariantCulture) };
        // a press in the window's empty top corner on the first frame leaves that frame to the loop
        if (!ahead) args.AddRange(["--click", "1,1@1"]);
        var (code, game) = GameProcess.Run(m_Display.display, args.ToArray());
        using (game)
        {
            Assert.True(code == 0, game.stdout + game.stderr);
            Assert.True(game.stderr.Contains(MadeAhead) == ahead, $"made ahead: expected {ahead}\n{game.stderr}");
            return Picture.Load(path);
        }
    }

    [DisplayTheory]
    [InlineData("12", 1, "540x960")]   // the still board, its first frame itself
    [InlineData("12", 3, "1280x720")]  // a wide window: the canvas takes the window's shape before the first tick
    [InlineData("1", 2, "540x960")]    // the tutorial's hand, moving from the first frame on
    [InlineData("30", 4, "540x960")]   // the rating popup over the board, its rays turning
    public void The_first_frame_made_while_the_window_opens_is_the_one_the_loop_makes(string level, int frames, string size)
    {
        var ahead = Shoot("ahead", level, frames, size, ahead: true);
        var inLoop = Shoot("loop", level, frames, size, ahead: false);
        Assert.Equal(inLoop.Digest(), ahead.Digest());
    }

    // A player's window does not wait for the window to open before its first frame is made: it is laid out
    // for the size asked for. A desktop that scales the window gives it more pixels than that, and the frame
    // made ahead is then laid out again for the window's own.
    [DisplayTheory]
    [InlineData(96, "540 x 960")]
    [InlineData(192, "540 x 960, 1080 x 1920 pixels")]
    public void A_players_window_makes_its_first_frame_ahead_for_the_size_asked_and_again_where_the_desktop_scales_it(int dpi, string ready)
    {
        GameProcess game;
        using (new DesktopScale(m_Display.display, dpi))
        {
            game = GameProcess.Start(m_Display.display, "--log", "--data-dir", Path.Combine(m_Dir, "data"), "--level", "12");
            game.WaitForOutput("First frame drawn", TimeSpan.FromSeconds(60));
        }
        using (game)
        {
            game.Signal("TERM");
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
            Assert.Contains($"Window ready: {ready}\n", game.stdout + "\n");
            var scaled = dpi != 96;
            Assert.True(game.stderr.Contains(MadeAhead) != scaled, game.stderr);
            Assert.True(game.stderr.Contains("its first frame is laid out again") == scaled, game.stderr);
            Assert.DoesNotContain("stopped on a fault", game.stderr);
        }
    }
}
