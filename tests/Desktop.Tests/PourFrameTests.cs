// A pour keeps more of its pictures between frames than a still board: the liquids' surface textures are
// drawn again only over their rows that change, and a frame is drawn again only where it changed (the
// window keeps the last one, as the software driver's does). Every
// frame of a pour must still be the one a whole drawing gives, in each variant: the run is compared frame
// for frame, by a checksum of the window's pixels, against the same run with --whole-frames.
using System.Globalization;
using System.Text.RegularExpressions;
using Xunit;

namespace Brindo.Tests;

[Collection(DisplayCollection.Name)]
public sealed class PourFrameTests : IDisposable
{
    private readonly VirtualDisplay m_Display;
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "pourvia-pours-" + Guid.NewGuid().ToString("N"));

    public PourFrameTests(VirtualDisplay display)
    {
        m_Display = display;
        Directory.CreateDirectory(m_Dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>The drawn frames of the run, each with its checksum, and the closing line.</summary>
    private (Dictionary<int, string> frames, string closing) Run(string name, string variant, string size, string[] taps, int frames, bool whole)
    {
        var sums = Path.Combine(m_Dir, name + ".sums");
        var args = new List<string>
        {
            "--data-dir", Path.Combine(m_Dir, name), "--level", "61", "--variant", variant, "--size", size,
            "--screenshot", Path.Combine(m_Dir, name + ".png"), "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--frame-sums", sums,
        };
        foreach (var t in taps) args.AddRange(["--click", t]);
        if (whole) args.Add("--whole-frames");
        var (code, game) = GameProcess.Run(m_Display.display, args.ToArray());
        using (game)
        {
            Assert.True(code == 0, $"exit code {code}\n{game.stdout}\n{game.stderr}");
            var lines = File.ReadAllLines(sums);
            var byFrame = lines.Select(l => l.Split(' ')).ToDictionary(p => int.Parse(p[0], CultureInfo.InvariantCulture), p => p[1] + " " + p[2]);
            return (byFrame, game.stdout);
        }
    }

    public static TheoryData<string, string, string> Pours => new()
    {
        // the first tube of the top row pours into the third of the bottom row, which is empty
        { "classic", "540x960", "87,360@20 331,700@32" },
        // two tubes lifted together pour into the empty ones one after the other
        { "multi", "540x960", "87,360@20 331,700@32" },
        // water-ball: the balls drop into the empty tube
        { "waterball", "540x960", "87,360@20 331,700@32" },
        // a landscape window lays the eight tubes out in one row: the first pours into the seventh (empty)
        { "classic", "1280x720", "152,360@20 987,360@32" },
    };

    [DisplayTheory]
    [MemberData(nameof(Pours))]
    public void Every_frame_of_a_pour_is_the_one_a_whole_drawing_gives(string variant, string size, string taps)
    {
        const int Frames = 160;
        var tapList = taps.Split(' ');
        var (kept, keptLine) = Run("kept", variant, size, tapList, Frames, whole: false);
        var (whole, wholeLine) = Run("whole", variant, size, tapList, Frames, whole: true);
        var inPart = Regex.Match(keptLine, @"(\d+) render targets drawn again only where they change");
        Assert.True(inPart.Success && int.Parse(inPart.Groups[1].Value, CultureInfo.InvariantCulture) > 0,
            $"no surface texture was drawn in part, so that was not compared: {keptLine}");
        Assert.True(Regex.Match(wholeLine, @" 0 render targets drawn again only where they change").Success, $"--whole-frames kept a part: {wholeLine}");
        var changedPart = Regex.Match(keptLine, @"(\d+) drawn again only where they changed");
        Assert.True(changedPart.Success && int.Parse(changedPart.Groups[1].Value, CultureInfo.InvariantCulture) > 30,
            $"the pour's frames were not drawn in part, so that was not compared: {keptLine}");
        Assert.True(Regex.Match(wholeLine, @" 0 drawn again only where they changed").Success, $"--whole-frames drew frames in part: {wholeLine}");
        // the pour itself: well over a second of frames that change
        Assert.True(kept.Count > 60, $"only {kept.Count} frames were drawn, so no pour was compared: {keptLine}");
        var differing = kept.Where(f => !whole.TryGetValue(f.Key, out var w) || w != f.Value).Select(f => f.Key).ToList();
        var missing = whole.Keys.Where(f => !kept.ContainsKey(f)).ToList();
        Assert.True(differing.Count == 0 && missing.Count == 0,
            $"frames that differ from a whole drawing: {string.Join(", ", differing)}; drawn whole only: {string.Join(", ", missing)}\n{keptLine}\n{wholeLine}");
    }
}
