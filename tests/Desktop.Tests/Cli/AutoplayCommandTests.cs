// "Pourvia autoplay" on the real executable: it wins the first levels of each variant without an exception,
// with a data folder it saves the progress there as the game does, and broken designer data stops it with
// one line and exit code 2.
using Brindo.Engine.Storage;
using Brindo.Meta;
using Xunit;

namespace Brindo.Tests.Cli;

public sealed class AutoplayCommandTests : IDisposable
{
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "pourvia-autoplay-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The constructor creates only the parent folder. This one is left to the command, so its
    /// absence can prove that a refused run wrote nothing.
    /// </summary>
    private string DataDir => Path.Combine(m_Dir, "data");
    private static string ShippedAssets => Path.Combine(Path.GetDirectoryName(GameProcess.PourviaDll)!, "assets");

    public AutoplayCommandTests() => Directory.CreateDirectory(m_Dir);

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>The saved player record, read as the game reads it; null when none was saved.</summary>
    private PlayerSecret? SavedRecord()
    {
        // Prefs.store is static and shared by the whole test process, so the previous store is put
        // back in the finally block even when reading throws.
        var before = Prefs.store;
        try
        {
            // The key material comes from the shipped configuration because the saving run was
            // started without --assets-dir. A run on other assets would need that folder's key
            // material here.
            SecurityPrefs.Configure(SecurityKeyMaterialLoader.Load(Path.Combine(ShippedAssets, "config")));
            Prefs.store = new FileKeyValueStore(Path.Combine(DataDir, PersistenceBoot.STORE_FILE_NAME));
            return new SecurePrefsModule(new JsonTextModule()).GetObject<PlayerSecret?>(DataController.PLAYER_DATA_KEY, null);
        }
        finally
        {
            Prefs.store = before;
        }
    }

    [Fact]
    public void With_a_data_folder_the_levels_won_are_saved_there()
    {
        var (code, game) = GameProcess.Run(null, "autoplay", "--from", "3", "--to", "4", "--data-dir", DataDir);
        // The process has ended by the time Run returns its exit code, so the store can be read
        // afterwards without a running writer.
        using (game)
        {
            Assert.True(code == 0, $"exit code {code}\nstdout:\n{game.stdout}\nstderr:\n{game.stderr}");
            Assert.Contains("won 2, lost 0, exceptions 0", game.stdout);
        }
        // levels 3 and 4 won: the record opens level 5 (zero-based 4) at the next start
        Assert.Equal(4, SavedRecord()?.level);
    }

    [Theory]
    [InlineData("classic")]
    [InlineData("multi")]
    [InlineData("waterball")]
    public void The_first_levels_of_each_variant_are_won_without_an_exception(string variant)
    {
        var (code, game) = GameProcess.Run(null, "autoplay", "--from", "1", "--to", "3", "--variant", variant);
        using (game)
        {
            Assert.True(code == 0, $"exit code {code}\nstdout:\n{game.stdout}\nstderr:\n{game.stderr}");
            Assert.Contains("won 3, lost 0, exceptions 0", game.stdout);
        }
    }

    [Theory]
    // levels the solver wins only with the extra tube, paid by the rewarded advert; the level after each
    // must not get the advert's reward late
    [InlineData("classic", 307)]
    [InlineData("multi", 1466)]
    [InlineData("waterball", 1112)]
    public void A_level_that_needs_the_extra_tube_waits_for_its_advert_and_is_won_and_so_is_the_next(string variant, int level)
    {
        var (code, game) = GameProcess.Run(null, "autoplay", "--from", level.ToString(), "--to", (level + 1).ToString(),
            "--variant", variant);
        using (game)
        {
            Assert.True(code == 0, $"exit code {code}\nstdout:\n{game.stdout}\nstderr:\n{game.stderr}");
            Assert.Contains("won 2, lost 0, exceptions 0", game.stdout);
        }
    }

    /// <summary>
    /// Each text replaces one file in an otherwise complete copy, so the refusal can only come from
    /// that file. The null case copies nothing, and --assets-dir then points to a folder that does
    /// not exist.
    /// </summary>
    [Theory]
    [InlineData("game.json", "{ broken")]
    [InlineData("levels.json", "{\"data\": 7}")]
    [InlineData("services.json", "")]
    [InlineData("colors.json", "[]")]
    [InlineData("(the whole folder)", null)]
    public void Broken_designer_data_stops_with_one_line_and_exit_code_2(string file, string? text)
    {
        var assets = Path.Combine(m_Dir, "assets");
        var config = Path.Combine(assets, "config");
        if (text != null)
        {
            Directory.CreateDirectory(config);
            foreach (var f in Directory.GetFiles(Path.Combine(ShippedAssets, "config"))) File.Copy(f, Path.Combine(config, Path.GetFileName(f)));
            File.WriteAllText(Path.Combine(config, file), text);
        }

        var (code, game) = GameProcess.Run(null, "autoplay", "--from", "1", "--to", "1", "--assets-dir", assets, "--data-dir", DataDir);
        using (game)
        {
            Assert.True(code == 2, $"{file}: exit code {code}\nstdout:\n{game.stdout}\nstderr:\n{game.stderr}");
            var line = Assert.Single(game.stderrLines);
            Assert.StartsWith("Pourvia autoplay: ", line);
            // The message must name the file at fault; with no folder there is no file to name, so
            // the folder message is expected.
            Assert.Contains(text == null ? "configuration folder not found" : file, line);
            // "   at " is how .NET begins a stack trace line, so a dumped exception fails here.
            Assert.DoesNotContain("   at ", game.stdout + "\n" + game.stderr);
            Assert.Empty(game.stdout);
        }
        Assert.False(Directory.Exists(DataDir), "the data folder was taken for a run that never started");
    }
}
