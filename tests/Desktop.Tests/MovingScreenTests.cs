// A screen that keeps moving draws every frame, while its still parts sit in kept pictures (the still
// layers, the masks) that are not drawn again: the pictures those hold must stay on the GPU, and nothing may
// be painted again and left behind on the CPU side, however long the screen moves.
using System.Globalization;
using System.Text.RegularExpressions;
using Xunit;

namespace Brindo.Tests;

[Collection(DisplayCollection.Name)]
public sealed class MovingScreenTests : IDisposable
{
    private readonly VirtualDisplay m_Display;
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "pourvia-moving-" + Guid.NewGuid().ToString("N"));

    public MovingScreenTests(VirtualDisplay display)
    {
        m_Display = display;
        Directory.CreateDirectory(m_Dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, recursive: true); } catch (IOException) { }
    }

    [DisplayTheory]
    [InlineData("1")]   // a new player's first level: the tutorial's hand bobs over the board
    [InlineData("30")]  // the rating popup's rays turn over the board
    public void A_moving_screen_keeps_no_cpu_copies_past_the_texture_cache_sweep(string level)
    {
        // well past the frame at which GPU copies not drawn for a while are swept away
        const int Frames = 1000;
        var (code, game) = GameProcess.Run(m_Display.display,
            "--data-dir", Path.Combine(m_Dir, "data"), "--level", level,
            "--screenshot", Path.Combine(m_Dir, "shot.png"), "--frames", Frames.ToString(CultureInfo.InvariantCulture));
        Assert.True(code == 0, game.stdout + game.stderr);
        var m = Regex.Match(game.stdout, @"(\d+) texture uploads, [0-9.]+ MB of pictures on the GPU \([0-9.]+ MB as painted\), ([0-9.]+) MB of CPU copies, (\d+) frames drawn");
        Assert.True(m.Success, game.stdout);
        var uploads = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        var copies = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        var drawn = int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
        Assert.True(drawn >= 760, $"the screen stood still ({drawn} frames drawn), so nothing was tested: {game.stdout}");
        Assert.True(copies == 0, $"{copies} MB of pictures stayed on the CPU side: {game.stdout}");
        // the first screen's pictures go up once; a sweep of pictures still in use would upload them again
        Assert.True(uploads < 60, $"{uploads} uploads: pictures went up more than once: {game.stdout}");
    }
}
