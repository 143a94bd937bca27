// Saved records with something wrong in them, through the real main scene on a data folder of its own: a
// value that cannot be read costs only that value (named in the log and told once in the notice band), and
// records the build's key material cannot read are kept aside and told, not silently replaced.
using System.Text.RegularExpressions;
using Brindo.Engine.Scene;
using Brindo.Engine.Storage;
using Brindo.Framework;
using Brindo.Meta;
using Brindo.Scene;
using Brindo.Services;
using Brindo.Tests.Harness;
using Brindo.Tests.Services;
using Xunit;

namespace Brindo.Tests.Persistence;

public sealed class SavedRecordProblemsTests : IDisposable
{
    private readonly DataFolderRun m_Run = new("records");

    public void Dispose() => m_Run.Dispose();

    private static PlayerSecret Player => Pool.Get<PlayerSecret>();

    private void Start(SecurityKeyMaterial? keys = null)
    {
        m_Run.Open();
        var options = MainSceneLaunch.Headless(0, m_Run.dir);
        // a build with other key material, for the rows that change it
        if (keys != null) SecurityPrefs.Configure(keys);
        GameEntry.LoadMainScene(options);
        TestScene.Step();
    }

    /// <summary>Changes the saved text of one record, as a hand or a bad disk would, between two runs.</summary>
    private void EditRecord(string key, Func<string, string> change)
    {
        var store = m_Run.Open();
        SecurityPrefs.Configure(ServicesTestKit.Keys);
        var text = SecurityPrefs.GetSecurityValue(key);
        Assert.NotEmpty(text);
        var changed = change(text);
        Assert.NotEqual(text, changed);
        SecurityPrefs.SetSecurityValue(key, changed);
        store.Save();
        m_Run.Gone();
    }

    private static string Replace(string text, string pattern, string with)
    {
        // the first one only: the lives hold two countdowns
        var changed = new Regex(pattern).Replace(text, with, 1);
        Assert.NotEqual(text, changed);
        return changed;
    }

    // A record, the member broken in it, how it is broken, and what the start reads there instead.
    public static TheoryData<string, string, string, string> BadValues => new()
    {
        { DataController.PLAYER_DATA_KEY, "money", "\"money\":\"abc\"", "money 0" },
        { DataController.PLAYER_DATA_KEY, "level", "\"level\":1.5", "level 0" },
        { DataController.PLAYER_DATA_KEY, "isSoundOn", "\"isSoundOn\":\"yes\"", "sound off" },
        { DataController.PLAYER_DATA_KEY, "currentInterShowDate", "\"currentInterShowDate\":\"2024-13-45Tnoon\"", "" },
        { DataController.PLAYER_DATA_KEY, "liveData.countDownLive.timeDone", "\"timeDone\":\"yesterday\"", "" },
        { DataController.PLAYER_DATA_KEY, "unlockedTube[1]", "\"unlockedTube\":[0,\"two\",3]", "tubes 0,3" },
        { ServicesController.SERVICE_DATA_KEY, "isNoAds", "\"isNoAds\":\"yes\"", "" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_value_that_cannot_be_read_takes_its_default_with_a_warning_naming_it_and_the_rest_is_kept(
        string key, string member, string broken, string instead)
    {
        Start();
        for (var won = 0; won < 5; won++)
        {
            PlayByTaps.PlayToWin();
            PlayByTaps.TapNext();
            // from the third level on, Next may bring a full-window advert
            AdvertKitDriver.CloseAny();
        }
        Player.money = 777;
        Player.isSoundOn = true;
        Player.unlockedTube.AddRange(new[] { 2, 3 });
        EngineLoop.Quit();
        m_Run.Gone();
        var name = Regex.Escape(broken[..(broken.IndexOf(':') + 1)]);
        EditRecord(key, text => Replace(text, member.StartsWith("unlockedTube") ? "\"unlockedTube\":\\[[^\\]]*\\]" : name + "(\"[^\"]*\"|[^,}]*)", broken));

        Start();
        // level 6 opens, unless the level is the value that was lost
        Assert.Equal(instead == "level 0" ? 0 : 5, Player.level);
        Assert.Equal(instead == "money 0" ? 0 : 777, Player.money);
        Assert.Equal(instead != "sound off", Player.isSoundOn);
        Assert.Equal(instead == "tubes 0,3" ? new[] { 0, 3 } : new[] { 0, 2, 3 }, Player.unlockedTube);
        Assert.Contains(TestScene.LogLines(), l => l.StartsWith($"Saved data '{key}': the field '{member}' could not be read", StringComparison.Ordinal));
        var band = NoticeBand.Current();
        Assert.True(band.isVisible, "the player was not told");
        Assert.Contains("reset", band.titleText);
        Assert.StartsWith(member + " could not be read", band.detailText);
        // the text as it was is kept next to the store
        Assert.Single(Directory.GetFiles(m_Run.dir, key + ".unreadable-*"));
        EngineLoop.Quit();
        m_Run.Gone();

        // told once: the record saved since reads whole
        Start();
        Assert.Equal(instead == "level 0" ? 0 : 5, Player.level);
        Assert.False(NoticeBand.Current().isVisible);
    }

    public static TheoryData<string> KeyChanges => new() { "cipher pass phrase", "salt" };

    [Theory]
    [MemberData(nameof(KeyChanges))]
    public void Records_written_with_other_key_material_are_kept_aside_told_and_not_read_as_a_fresh_install(string change)
    {
        Start();
        Player.level = 9;
        Player.money = 1234;
        EngineLoop.Quit();
        m_Run.Gone();
        var k = ServicesTestKit.Keys;
        var other = change == "salt"
            ? new SecurityKeyMaterial(ServicesTestKit.OtherKeys.salt, k.keyNamePassPhrase, k.cipherPassPhrase)
            : new SecurityKeyMaterial(k.salt, k.keyNamePassPhrase, ServicesTestKit.OtherKeys.cipherPassPhrase);

        Start(other);
        Assert.Equal((0, 0L), (Player.level, Player.money));
        Assert.Contains(TestScene.LogLines(), l => l.StartsWith("Saved data: ", StringComparison.Ordinal) && l.Contains("other key material"));
        Assert.Equal("Saved progress was written with other keys", NoticeBand.Current().titleText);
        var kept = Assert.Single(Directory.GetFiles(m_Run.dir, KeyMaterialCheck.KEPT_NAME + ".unreadable-*"));
        var lines = File.ReadAllLines(kept);
        Assert.True(lines.Length >= 2, "the player and services records are not both kept");
        EngineLoop.Quit();
        m_Run.Gone();

        // the old values are out of the store, safe in their file; nothing is told twice
        Start(other);
        Assert.False(NoticeBand.Current().isVisible);
        var left = ((KeyValueStoreBase)Prefs.store).TextEntries().Select(e => e.Key + " " + e.Value).ToHashSet();
        Assert.DoesNotContain(lines, left.Contains);
        m_Run.Gone();

        // with the old key material and the kept values put back, the progress is there again
        var store = m_Run.Open();
        foreach (var line in lines) store.SetString(line.Split(' ')[0], line.Split(' ')[1]);
        store.Save();
        m_Run.Gone();
        Start(k);
        Assert.Equal((9, 1234L), (Player.level, Player.money));
    }
}
