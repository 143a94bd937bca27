// `Pourvia gallery DIR` in the real window: every picture of the list at both window sizes, each its own
// picture, and the contact sheet; and the command's refusals, which need no display.
using Brindo.Desktop.Cli;
using Brindo.Scene;
using Xunit;

namespace Brindo.Tests;

[Collection(DisplayCollection.Name)]
public sealed class GalleryWindowTests : IDisposable
{
    private readonly VirtualDisplay m_Display;
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "pourvia-gallery-" + Guid.NewGuid().ToString("N"));

    public GalleryWindowTests(VirtualDisplay display) { m_Display = display; }

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, recursive: true); } catch (IOException) { }
    }

    [DisplayFact]
    public void The_gallery_renders_every_screen_at_both_sizes_as_distinct_pictures_with_a_contact_sheet()
    {
        var shipped = StartupConfig.Load(Path.Combine(Path.GetDirectoryName(GameProcess.PourviaDll)!, "assets", "config"));
        var names = GalleryShots.All(shipped.game).Select(s => s.name).ToList();
        using var game = GameProcess.Start(m_Display.display, "gallery", m_Dir);
        var code = game.WaitForExit(TimeSpan.FromMinutes(6));
        Assert.True(code == 0, $"exit code {code}\n{game.stderr}");

        foreach (var (width, height) in GalleryCommand.Sizes)
        {
            var digests = new HashSet<string>();
            foreach (var name in names)
            {
                var pic = Picture.Load(Path.Combine(m_Dir, $"{width}x{height}", name + ".png"));
                Assert.Equal((width, height), (pic.width, pic.height));
                // a picture of one flat colour would mean nothing was drawn
                Assert.True(pic.DistinctColours() > 50, $"{name} at {width}x{height} is nearly blank");
                digests.Add(pic.Digest());
            }
            Assert.True(digests.Count >= 30, $"only {digests.Count} distinct pictures at {width}x{height}");
            // screens that differ must not come out the same (a shot whose taps missed shows the bare board)
            Assert.True(digests.Count == names.Count, $"{names.Count - digests.Count} pictures repeat another at {width}x{height}");
        }
        var sheet = Picture.Load(Path.Combine(m_Dir, GalleryCommand.CONTACT_SHEET));
        Assert.Equal(GalleryContactSheet.SHEET_WIDTH, sheet.width);
        Assert.Contains($"Gallery: {names.Count * GalleryCommand.Sizes.Length} pictures, 0 failed", game.stdout);
    }

    [DisplayFact]
    public void The_contact_sheet_is_labelled_with_a_font_that_is_still_there()
    {
        // glibc scribbles over every block it frees (MALLOC_PERTURB_), so a label drawn with memory the
        // window library has already let go of stops the command every time instead of once in a while
        var env = new Dictionary<string, string> { ["MALLOC_PERTURB_"] = "165" };
        var (code, game) = GameProcess.Run(m_Display.display, env, "gallery", m_Dir, "--only", "skin-5");
        using (game)
        {
            Assert.True(code == 0, $"exit code {code}\n{game.stdout}\n{game.stderr}");
            Assert.Contains("Gallery contact sheet:", game.stdout);
            var sheet = Picture.Load(Path.Combine(m_Dir, GalleryCommand.CONTACT_SHEET));
            Assert.Equal(GalleryContactSheet.SHEET_WIDTH, sheet.width);
            Assert.True(sheet.DistinctColours() > 50, "the contact sheet is nearly blank");
        }
    }

    [DisplayFact]
    public void A_screen_that_shows_the_board_only_in_a_view_leaves_nothing_of_the_picture_before_it()
    {
        // the level preview draws the board inside its card, not in its own place: the window under it must be
        // cleared, or the last frame (here the shop's reveal) shows through behind the dim
        var after = Path.Combine(m_Dir, "after-shop");
        var alone = Path.Combine(m_Dir, "alone");
        var (code1, game1) = GameProcess.Run(m_Display.display, "gallery", after, "--only", "shop-reveal-shown", "--only", "lives-level-preview", "--size", "540x960");
        using (game1) Assert.True(code1 == 0, $"exit code {code1}\n{game1.stderr}");
        var (code2, game2) = GameProcess.Run(m_Display.display, "gallery", alone, "--only", "lives-level-preview", "--size", "540x960");
        using (game2) Assert.True(code2 == 0, $"exit code {code2}\n{game2.stderr}");
        var a = Picture.Load(Path.Combine(after, "540x960", "lives-level-preview.png"));
        var b = Picture.Load(Path.Combine(alone, "540x960", "lives-level-preview.png"));
        Assert.Equal(b.Digest(), a.Digest());
    }

    [Theory]
    [InlineData("a folder to write", "gallery")]
    [InlineData("unknown option", "gallery", "DIR", "--bogus")]
    [InlineData("no picture's name holds", "gallery", "DIR", "--only", "nothing-is-called-this")]
    [InlineData("--size expects", "gallery", "DIR", "--size", "10x10")]
    [InlineData("a folder to write", "gallery", "--only", "board")]
    public void Bad_arguments_are_refused_with_code_2_before_any_window(string said, params string[] args)
    {
        var folder = Path.Combine(m_Dir, "never");
        var (code, game) = GameProcess.Run(null, args.Select(a => a == "DIR" ? folder : a).ToArray());
        using (game)
        {
            Assert.Equal(2, code);
            Assert.Contains(said, game.stderr);
            Assert.False(Directory.Exists(folder));
        }
    }
}
