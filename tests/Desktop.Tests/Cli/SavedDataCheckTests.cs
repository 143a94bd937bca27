// "level check --data-dir" on the real executable, against a data folder that autoplay filled with five won
// levels: it finds what the game's start would find (a value that cannot be read, a record that fails its
// check, key material changed since the records were written) and leaves the folder as it was. And the
// real window on such a folder: level 6 opens, the terminal and the notice band name the value.
using System.Numerics;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Brindo.Desktop.Rendering;
using Brindo.Engine.Storage;
using Brindo.Meta;
using Xunit;

namespace Brindo.Tests.Cli;

[Collection(DisplayCollection.Name)]
public sealed class SavedDataCheckTests : IDisposable
{
    private readonly VirtualDisplay m_Display;
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "pourvia-savecheck-" + Guid.NewGuid().ToString("N"));
    private string DataDir => Path.Combine(m_Dir, "data");
    private string ConfigDir => Path.Combine(m_Dir, "config");
    private string StorePath => Path.GetFullPath(Path.Combine(DataDir, PersistenceBoot.STORE_FILE_NAME));

    public SavedDataCheckTests(VirtualDisplay display)
    {
        m_Display = display;
        Directory.CreateDirectory(m_Dir);
        GameProcess.CopyShippedConfig(ConfigDir);
        var (code, game) = GameProcess.Run(null, "autoplay", "--from", "1", "--to", "5", "--data-dir", DataDir);
        using (game) Assert.True(code == 0 && game.stdout.Contains("won 5,"), $"autoplay: exit code {code}\n{game.stdout}\n{game.stderr}");
    }

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>Changes the folder's store through the game's encrypted store, with the folder's key material.</summary>
    private void WithStore(Action change)
    {
        var before = Prefs.store;
        try
        {
            SecurityPrefs.Configure(SecurityKeyMaterialLoader.Load(ConfigDir));
            var store = new FileKeyValueStore(StorePath);
            Prefs.store = store;
            change();
            store.Save();
        }
        finally
        {
            Prefs.store = before;
        }
    }

    private void EditRecord(Func<string, string> change) =>
        WithStore(() => SecurityPrefs.SetSecurityValue(DataController.PLAYER_DATA_KEY,
            change(SecurityPrefs.GetSecurityValue(DataController.PLAYER_DATA_KEY))));

    private static string MoneyAbc(string record)
    {
        var changed = Regex.Replace(record, "\"money\":\\d+", "\"money\":\"abc\"");
        Assert.NotEqual(record, changed);
        return changed;
    }

    private void Break(string what)
    {
        switch (what)
        {
            case "nothing": break;
            case "money abc": EditRecord(MoneyAbc); break;
            case "cipher pass phrase changed": ChangeKeys("cipherPassPhrase", "00112233445566778899aabbccddeeff"); break;
            case "salt changed": ChangeKeys("salt", "0102030405060708"); break;
            case "record changed by hand":
                // a well-formed value whose hash tail is not its text's
                WithStore(() => Prefs.store.SetString(SecurityPrefs.StoredKey(DataController.PLAYER_DATA_KEY),
                    SecurityPrefs.Encrypt("{\"level\":99}" + new string('0', SecurityPrefs._hashLen))));
                break;
            default: throw new ArgumentException(what);
        }
    }

    private void ChangeKeys(string field, string value)
    {
        var file = Path.Combine(ConfigDir, SecurityKeyMaterialLoader.FILE_NAME);
        var root = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        root[field] = value;
        File.WriteAllText(file, root.ToJsonString());
    }

    public static TheoryData<string, string, string> Folders => new()
    {
        // what was done to the folder, the field of the line and words of its problem ("" for ok)
        { "nothing", "", "" },
        { "money abc", "PlayerData.money", "cannot be read (\"abc\"); the game would give it its default and keep everything else" },
        { "record changed by hand", "PlayerData", "cannot be read: it failed its check" },
        { "cipher pass phrase changed", "(key material)", "can be read with the key material of " },
        { "salt changed", "(key material)", "it was changed since they were written" },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void The_check_of_a_data_folder_says_what_the_start_would_find_and_changes_nothing(string what, string field, string problem)
    {
        Break(what);
        var bytes = File.ReadAllBytes(StorePath);

        var (code, check) = GameProcess.Run(null, "level", "check", "--config-dir", ConfigDir, "--data-dir", DataDir);
        using (check)
        {
            if (problem.Length == 0)
            {
                Assert.Equal((0, "ok"), (code, check.stdout));
            }
            else
            {
                Assert.True(code == 1, $"exit code {code}\n{check.stdout}\n{check.stderr}");
                var line = Assert.Single(check.stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
                Assert.StartsWith($"{StorePath}: {field}: ", line);
                Assert.Contains(problem, line);
            }
        }
        Assert.Equal(bytes, File.ReadAllBytes(StorePath));
        // nothing kept aside, nothing moved
        Assert.Single(Directory.GetFiles(DataDir, "*", SearchOption.AllDirectories), f => Path.GetFileName(f).StartsWith("settings.kv", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(DataDir, "*.unreadable-*"));
    }

    [DisplayFact]
    public void One_value_that_cannot_be_read_after_five_won_levels_opens_level_6_and_the_window_names_it()
    {
        EditRecord(MoneyAbc);
        var shot = Path.Combine(m_Dir, "notice.png");

        var (code, game) = GameProcess.Run(m_Display.display, "--data-dir", DataDir, "--config-dir", ConfigDir,
            "--screenshot", shot, "--frames", "20");
        using (game)
        {
            Assert.True(code == 0, $"exit code {code}\nstdout:\n{game.stdout}\nstderr:\n{game.stderr}");
            var told = Assert.Single(game.stderrLines);
            Assert.StartsWith("Pourvia: Your saved progress: a value was reset: money could not be read", told);
            // the closing save: the record resumes at level 6
            Assert.Contains("Progress saved: level 6", game.stdout);
        }
        var keep = Environment.GetEnvironmentVariable("POURVIA_KEEP_SHOTS");
        if (!string.IsNullOrEmpty(keep)) File.Copy(shot, Path.Combine(keep, "bad-field-notice.png"), overwrite: true);
        // the band is a dark red over the night-blue board, left of its title
        var lb = Letterbox.For(540, 960);
        var (r, _, b) = Picture.Load(shot).At(lb.CanvasToWindow(new Vector2(-470f, 960f - 290f - 95f)));
        Assert.True(r > b, $"no notice where it goes: colour ({r}, {b})");

        // saved since, the record reads whole again
        var (checkCode, check) = GameProcess.Run(null, "level", "check", "--config-dir", ConfigDir, "--data-dir", DataDir);
        using (check) Assert.Equal((0, "ok"), (checkCode, check.stdout));
    }
}
