// The pictures painted ahead for later screens, on a still board: once painted they are uploaded, so their
// CPU copies go, and in a window that shows the canvas at half size they sit on the GPU at that size.
using System.Globalization;
using System.Text.RegularExpressions;
using Xunit;

namespace Brindo.Tests;

[Collection(DisplayCollection.Name)]
public sealed class PicturesAheadTests : IDisposable
{
    private readonly VirtualDisplay m_Display;
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "pourvia-ahead-" + Guid.NewGuid().ToString("N"));

    public PicturesAheadTests(VirtualDisplay display)
    {
        m_Display = display;
        Directory.CreateDirectory(m_Dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, recursive: true); } catch (IOException) { }
    }

    [DisplayTheory]
    [InlineData("540x960", true)]    // the canvas at half size: a quarter of the pixels
    [InlineData("720x1280", false)]  // more than half: every picture at its painted size
    public void Pictures_painted_ahead_go_to_the_gpu_at_the_size_the_window_draws(string size, bool shrunk)
    {
        using var game = GameProcess.StartWindow(m_Display.display, TimeSpan.FromSeconds(60),
            "--data-dir", Path.Combine(m_Dir, "data"), "--level", "1", "--size", size, "--log",
            "--flag", "isHaveTutorial=false", "--flag", "isDifficultyBSP=false");
        game.WaitForLog("Pictures painted ahead are on the GPU", TimeSpan.FromSeconds(60));
        game.Signal("TERM");
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));

        var m = Regex.Match(game.stdout, @"(\d+) texture uploads, ([0-9.]+) MB of pictures on the GPU \(([0-9.]+) MB as painted\)");
        Assert.True(m.Success, game.stdout);
        var uploads = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        var held = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        var painted = double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
        // the first screen shows a score of pictures; the popups', shop's and finished level's come on top
        Assert.True(uploads > 60, $"only {uploads} pictures went up: {game.stdout}");
        Assert.True(painted > 40, $"the pictures on the GPU are {painted} MB as painted: {game.stdout}");
        if (shrunk) Assert.True(held < painted * 0.3, $"{held} MB held for {painted} MB painted: {game.stdout}");
        else Assert.Equal(painted, held);
    }
}
