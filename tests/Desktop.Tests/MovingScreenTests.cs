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
        // decorative motion alone is drawn at half the display's rate, so twice the frames reach the sweep
        const int Frames = 1800;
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

    public static TheoryData<string, int, string, string> PartFrames => new()
    {
        // the hand bobs up and down over the board
        { "1", 301, "", "of them only where the motion was and is" },
        { "1", 346, "", "of them only where the motion was and is" },
        // the rays turn behind the popup's star, under its title and text
        { "30", 301, "", "of them only where the motion was and is" },
        // the level won by two taps: confetti falls over the dimmed board and under the win screen's words and
        // button, the rays turn behind its star
        { "1", 420, "170,480@130 370,480@170", "of them only where the motion was and is" },
        { "1", 700, "170,480@130 370,480@170", "of them only where the motion was and is" },
    };

    [DisplayTheory]
    [MemberData(nameof(PartFrames))]
    public void A_moving_screen_drawn_in_part_matches_a_whole_frame(string level, int frames, string clicks, string counted)
    {
        var lines = new List<string>();
        Picture Shoot(string name, bool whole)
        {
            var path = Path.Combine(m_Dir, name + ".png");
            var args = new List<string> { "--data-dir", Path.Combine(m_Dir, name), "--level", level,
                "--screenshot", path, "--frames", frames.ToString(CultureInfo.InvariantCulture) };
            foreach (var c in clicks.Split(' ', StringSplitOptions.RemoveEmptyEntries)) args.AddRange(["--click", c]);
            if (whole) args.Add("--whole-frames");
            var (code, game) = GameProcess.Run(m_Display.display, args.ToArray());
            Assert.True(code == 0, game.stdout + game.stderr);
            lines.Add(game.stdout);
            var m = Regex.Match(game.stdout, @"(\d+) " + counted);
            Assert.True(m.Success, game.stdout);
            var parts = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            if (whole) Assert.True(parts == 0, $"--whole-frames drew frames in part: {game.stdout}");
            else Assert.True(parts > frames / 4, $"the frames were not drawn in part, so nothing was compared: {game.stdout}");
            return Picture.Load(path);
        }
        var part = Shoot("part", whole: false);
        var whole = Shoot("whole", whole: true);
        // the screenshot's own frame is one drawn in part; every pixel must be what a whole frame shows (the
        // kept picture rounds a translucent layer's blend a level apart now and then)
        var worst = 0;
        var at = (0, 0);
        for (var y = 0; y < part.height; y++)
            for (var x = 0; x < part.width; x++)
            {
                var (r1, g1, b1) = part[x, y];
                var (r2, g2, b2) = whole[x, y];
                var d = Math.Max(Math.Abs(r1 - r2), Math.Max(Math.Abs(g1 - g2), Math.Abs(b1 - b2)));
                if (d > worst) { worst = d; at = (x, y); }
            }
        Assert.True(worst <= 2, $"the picture drawn in part differs by {worst} at {at}: {part[at.Item1, at.Item2]} against " +
                                $"{whole[at.Item1, at.Item2]}\n{string.Join('\n', lines)}");
    }
}
