// The analytics files on disk: one line per event, capped with one rotation, held back until consent.
using Brindo.Services;
using Brindo.Tests.Harness;
using Xunit;

namespace Brindo.Tests.Analytics;

/// <summary>
/// Drives a LocalEventFile in a real temporary folder and reads the result back from disk through
/// EventLine, so most checks rest on the lines written. xUnit builds a new instance for each test,
/// which gives each its own folder; the constructor resets the engine first, and Dispose resets it
/// again and deletes the folder. Level makes a one-parameter payload and LevelsIn turns a file back
/// into level numbers, which is how order and gaps are checked.
/// </summary>
public sealed class LocalEventFileTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("pourvia-analytics-").FullName;

    public LocalEventFileTests() => TestScene.ResetEngine();

    public void Dispose()
    {
        TestScene.ResetEngine();
        Directory.Delete(m_Dir, true);
    }

    private static KeyValuePair<string, object>[] Level(int n) => new[] { new KeyValuePair<string, object>("level", n) };

    /// <summary>
    /// A file that does not exist reads as an empty list instead of throwing.
    /// </summary>
    private static List<int> LevelsIn(string path) =>
        File.Exists(path) ? File.ReadAllLines(path).Select(l => EventLine.Parse(l).Int("level")).ToList() : new();

    [Fact]
    public void A_full_file_becomes_the_one_older_file_and_neither_grows_past_the_cap()
    {
        const long cap = 400;
        var file = LocalEventFile.InDataFolder(m_Dir, "events.jsonl", cap);
        var path = Path.Combine(m_Dir, "events.jsonl");
        for (var i = 1; i <= 30; i++) file.Append("play_level", 1, Level(i));

        var current = LevelsIn(path);
        var older = LevelsIn(path + LocalEventFile.ROTATED_SUFFIX);
        Assert.True(new FileInfo(path).Length <= cap);
        Assert.True(new FileInfo(path + LocalEventFile.ROTATED_SUFFIX).Length <= cap);
        Assert.Equal(30, current[^1]);
        // the two files are the newest events, in order, with nothing missing between them
        var kept = older.Concat(current).ToList();
        // If 8 events were kept, the range would start at 31 - 8 = 23 and end at 30, so a gap, a
        // repeat or a swap where the two files meet breaks the equality.
        Assert.Equal(Enumerable.Range(31 - kept.Count, kept.Count), kept);
        Assert.True(kept.Count < 30, "the oldest events are gone after more than one rotation");
        Assert.Single(Directory.GetFiles(m_Dir, "events.jsonl*"), p => p.EndsWith(".1", StringComparison.Ordinal));
    }

    [Fact]
    public void Text_that_looks_like_json_stays_inside_its_value()
    {
        var file = LocalEventFile.InDataFolder(m_Dir, "events.jsonl");
        // The value holds quotes, a closing brace and a line break. Written without escaping, it
        // would end its string early, add a level of 9 and start a second line.
        file.Append("iap_buy_packages", 1, new[] { new KeyValuePair<string, object>("package", "x\",\"level\":9}\n{\"name\":\"fake") });
        var line = Assert.Single(File.ReadAllLines(Path.Combine(m_Dir, "events.jsonl")));
        var e = EventLine.Parse(line);
        Assert.Equal("x\",\"level\":9}\n{\"name\":\"fake", e.param["package"].GetString());
        Assert.False(e.param.ContainsKey("level"));
    }

    [Fact]
    public void Without_consent_nothing_reaches_the_disk_and_the_held_events_follow_in_order_once_it_is_given()
    {
        var consent = false;
        var file = LocalEventFile.InDataFolder(m_Dir, "events.jsonl");
        file.mayWrite = () => consent;
        file.Append("play_level", 1, Level(1));
        file.Append("game_over", 1, Level(1));
        // The whole folder is checked, so even an empty file created too early would fail here.
        Assert.Empty(Directory.GetFiles(m_Dir));
        Assert.Equal(2, file.heldCount);

        consent = true;
        // Flipping the variable tells the file nothing by itself, since mayWrite is a callback.
        // After this Append the two held events and the new one are expected on disk, the held
        // ones first.
        file.Append("play_level", 1, Level(2));
        var names = File.ReadAllLines(Path.Combine(m_Dir, "events.jsonl")).Select(l => EventLine.Parse(l).name);
        Assert.Equal(new[] { "play_level", "game_over", "play_level" }, names);
        Assert.Equal(0, file.heldCount);
    }

    [Fact]
    public void A_folder_that_refuses_the_file_costs_the_lines_not_the_game_and_says_so_once()
    {
        var blocked = Path.Combine(m_Dir, "events.jsonl");
        Directory.CreateDirectory(blocked);     // a folder where the file should be
        var file = new LocalEventFile(blocked);
        file.Append("play_level", 1, Level(1));
        file.Append("play_level", 1, Level(2));
        // Both events stay in recent although neither could be written, and the two failures
        // together leave a single log line.
        Assert.Equal(2, file.recent.Count);
        Assert.Single(TestScene.LogLines(), l => l.StartsWith("Analytics: cannot write", StringComparison.Ordinal));
    }
}
