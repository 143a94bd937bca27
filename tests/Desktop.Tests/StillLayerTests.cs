// The tubes, the bars and the background are kept as pictures between frames; a picture that missed a change
// would show the board as it was. A pour on level 61 (classic) must leave the source without its top layer
// and the empty tube with that colour at its bottom, both in the tubes' kept pictures and when nothing moves.
using Xunit;

namespace Brindo.Tests;

[Collection(DisplayCollection.Name)]
public sealed class StillLayerTests : IDisposable
{
    private readonly VirtualDisplay m_Display;
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "pourvia-layer-" + Guid.NewGuid().ToString("N"));

    public StillLayerTests(VirtualDisplay display)
    {
        m_Display = display;
        Directory.CreateDirectory(m_Dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, recursive: true); } catch (IOException) { }
    }

    private Picture Shoot(string name, int frames, params string[] clicks)
    {
        var png = Path.Combine(m_Dir, name + ".png");
        var args = new List<string>
        {
            "--screenshot", png, "--frames", frames.ToString(), "--data-dir", Path.Combine(m_Dir, name),
            "--level", "61", "--variant", "classic",
            // level 61 of the plain difficulty table, in the day colours: its first tube's top layer is the light
            // blue looked for below
            "--flag", "isColorNightV1=false", "--flag", "isDifficultyBSP=false",
        };
        foreach (var c in clicks) { args.Add("--click"); args.Add(c); }
        var (code, game) = GameProcess.Run(m_Display.display, args.ToArray());
        using (game)
        {
            Assert.True(code == 0, $"exit code {code}\nstdout:\n{game.stdout}\nstderr:\n{game.stderr}");
            return Picture.Load(png);
        }
    }

    private static bool IsCyan((int r, int g, int b) c) => c.b > 180 && c.g > 140 && c.r < 110;

    [DisplayFact]
    public void A_pour_shows_in_both_tubes_after_the_board_settles()
    {
        // the board is at rest again well before the shot, its last frames skipped or drawn from kept pictures
        const int frames = 300;
        // first tube's top layer is light blue; the third tube of the bottom row is empty
        var before = Shoot("before", 20);
        Assert.True(IsCyan(before[67, 300]), $"the first tube's top {before[67, 300]} is not light blue");
        Assert.False(IsCyan(before[330, 790]), $"the empty tube's bottom {before[330, 790]} is already light blue");

        var after = Shoot("after" + frames, frames, "67,360@10", "330,700@40");
        Assert.False(IsCyan(after[67, 300]), $"the first tube still shows its top layer {after[67, 300]}");
        Assert.True(IsCyan(after[330, 790]), $"the tube poured into shows {after[330, 790]} at its bottom");
    }
}
