// A link planted in the data folder while the game runs, where one of its writers goes next: nothing is
// written through it, its target stays as it was, and the writer says so in one line of the log.
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.Storage;
using Brindo.Services;
using Brindo.Tests.Harness;
using Xunit;

namespace Brindo.Tests.Persistence;

/// <summary>
/// Exercises four data folder writers directly, with no scene loaded. The constructor puts the
/// link's target beside the data folder and opens the log filter, since two of the cases read the
/// refusal from the log. Each row's name picks both where the link goes and which writer is driven,
/// and the two closing checks apply to every row.
/// </summary>
public sealed class PlantedLinkTests : IDisposable
{
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "pourvia-links-" + Guid.NewGuid().ToString("N"));
    private string Precious => Path.Combine(m_Dir, "precious.txt");
    private string Data => Path.Combine(m_Dir, "data");

    public PlantedLinkTests()
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(Precious, "the player's notes");
        EngineLoop.Reset();
        Log.filter = LogFilter.Everything;
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        if (Directory.Exists(m_Dir)) Directory.Delete(m_Dir, true);
    }

    /// <summary>
    /// Creating a link fails if the name is taken, so this also requires that no writer made its
    /// file on construction.
    /// </summary>
    private void Plant(string name) => File.CreateSymbolicLink(Path.Combine(Data, name), Precious);

    private static LocalNotification Reminder() => new("Pourvia", "come back", "small_icon", "large_icon", new DateTime(2099, 1, 1));

    [Theory]
    [InlineData("analytics-app.jsonl")]
    [InlineData("analytics-social.jsonl")]
    [InlineData("receipts.jsonl")]
    [InlineData("reminders.json")]
    [InlineData("reminders.json.tmp")]
    [InlineData("settings.kv")]
    [InlineData("settings.kv.tmp")]
    public void Nothing_is_written_through_a_link_planted_while_the_game_runs(string name)
    {
        // each writer made before the link appears, as in a running game
        var events = LocalEventFile.InDataFolder(Data, name.StartsWith("analytics", StringComparison.Ordinal) ? name : "analytics-app.jsonl");
        var receipts = new LocalReceipts(Data);
        var reminders = new LocalReminderKit(Data);
        var store = new FileKeyValueStore(Path.Combine(Data, "settings.kv"));
        Plant(name);

        switch (name)
        {
            case "analytics-app.jsonl" or "analytics-social.jsonl":
                // Two refused appends must share one log line; a line for each event would fail
                // the check.
                events.Append("play_level", 1, null);
                events.Append("game_over", 1, null);
                Assert.Single(TestScene.LogLines(), l => l.Contains("symbolic link", StringComparison.Ordinal));
                break;
            case "receipts.jsonl":
                // Here the refusal reaches the caller as an exception, so a purchase can be
                // stopped.
                Assert.Throws<DataFileRefusedException>(() => receipts.Add("com.zorvel.pourvia.no.ads", 2.99m, DateTime.UtcNow));
                break;
            case "reminders.json" or "reminders.json.tmp":
                reminders.SendNotification(Reminder(), "notification_channel");
                Assert.Single(TestScene.LogLines(), l => l.Contains("symbolic link", StringComparison.Ordinal));
                break;
            default:
                // Save returns normally when refused and leaves the reason in lastSaveProblem.
                store.SetInt("level", 7);
                store.Save();
                Assert.Contains("symbolic link", store.lastSaveProblem);
                break;
        }
        Assert.Equal("the player's notes", File.ReadAllText(Precious));
        // Replacing the link with a plain file would also leave the target's text intact, so the
        // link itself is checked; LinkTarget is null for a plain file.
        Assert.Equal(Precious, new FileInfo(Path.Combine(Data, name)).LinkTarget);
    }
}
