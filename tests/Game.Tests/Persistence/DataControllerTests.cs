// Loading and saving the player record through the real start-up: first start, pause, resume, quit, the
// cheat panel's reset, and a record changed outside the game.
using Brindo.Config;
using Brindo.Engine.Core;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.Storage;
using Brindo.Framework;
using Brindo.Meta;
using Xunit;
using static Brindo.Tests.Services.ServicesTestKit;

namespace Brindo.Tests.Persistence;

/// <summary>
/// Drives the record's life cycle by loading a game with LoadGame, changing the pooled PlayerSecret
/// and then reading what reached the key-value store. Tests that inspect writes pass in their own
/// MemoryKeyValueStore, and a restart is played by handing that same store to a second LoadGame
/// after the first has been disposed. The stored text is checked in two ways: raw, under
/// StoredRecordKey, or decrypted through SecurityPrefs.GetSecurityValue, which needs the keys
/// configured. Engine state, the pool and SecurityPrefs are static, so the constructor and Dispose
/// reset the engine around each test.
/// </summary>
public sealed class DataControllerTests : IDisposable
{
    // a game of the test's own from the start: some tests fill its store before the scene loads
    public DataControllerTests() => Brindo.Engine.Scene.EngineLoop.Reset();

    /// <summary>
    /// xUnit builds a new instance for each test, so the Guid gives each one its own folder. Only
    /// the tests that pass it as dataDir use it, to look for records that were set aside.
    /// </summary>
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "pourvia-data-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The engine is reset before the folder is deleted, so no game is still running on it. Tests
    /// that gave no dataDir leave nothing to delete, hence the existence check.
    /// </summary>
    public void Dispose()
    {
        Harness.TestScene.ResetEngine();
        AppInfo.dataPath = "";
        if (Directory.Exists(m_Dir)) Directory.Delete(m_Dir, true);
    }

    // the keys belong to a running game: between two loads there is none, so the test sets them itself
    private static string StoredRecordKey
    {
        get
        {
            // Must come before MakeHash and saltForKey are used. Reading this property therefore
            // has a side effect: the keys stay configured afterwards.
            SecurityPrefs.Configure(Keys);
            return SecurityPrefs.MakeHash("PlayerData" + SecurityPrefs.saltForKey);
        }
    }

    [Fact]
    public void First_start_gives_a_fresh_record_stamped_with_the_version()
    {
        // The version is set in the beforeAwake hook because the record is stamped while the game
        // loads; set after LoadGame returns, it would come too late for lastVersion and the log
        // line.
        using var t = LoadGame(beforeAwake: () => AppInfo.version = "3.1.4");
        var p = Pool.Get<PlayerSecret>();
        Assert.Same(p, Data.playerSecret);
        Assert.Equal("3.1.4", p.lastVersion);
        Assert.Equal(0, p.level);
        Assert.Equal(0, p.money);
        Assert.Equal(new[] { 0 }, p.unlockedBall);
        Assert.Equal(10, p.liveData.liveAmount);
        Assert.NotNull(Pool.Peek<Brindo.Config.GameConfig>());
        Assert.NotNull(Pool.Peek<Brindo.Config.GameResources>());
        Assert.Contains("Application.version 3.1.4", Harness.TestScene.LogLines());
    }

    [Fact]
    public void The_start_raises_NONE_and_the_data_controller_logs_event_none()
    {
        using var t = LoadGame(more: l => l.AddLocal<Harness.ProbeController>("P"));
        // Loading alone must not raise NONE. The event belongs to the first frame, when the probe
        // added beside the real controllers can receive it too.
        Assert.DoesNotContain("event none", Harness.TestScene.LogLines());
        t.Frame();
        Assert.Equal(new[] { "P:NONE" }, Harness.CallLog.Of("Event").Where(e => e.EndsWith(":NONE", StringComparison.Ordinal)));
        Assert.Same(Data, Controllers.Get<Harness.ProbeController>()!.received.Single(e => e.name == EventList.NONE).param.sender);
        Assert.Single(Harness.TestScene.LogLines(), l => l == "event none");
    }

    [Fact]
    public void Pause_saves_resume_does_not_and_quit_saves_under_the_hashed_key()
    {
        var store = new MemoryKeyValueStore();
        using var t = LoadGame(store);
        t.Frame();
        var p = Pool.Get<PlayerSecret>();
        p.level = 5;
        p.money = 321;

        Data.BehaviourPauseApp(true);
        // The plain name must not appear as a key; the record is found only under the salted hash,
        // which is 32 characters long.
        Assert.False(store.HasKey("PlayerData"));
        var stored = store.GetString(StoredRecordKey, "");
        Assert.Equal(32, StoredRecordKey.Length);
        Assert.NotEqual("", stored);
        // Serves as an assertion: it throws FormatException, failing the test, if the stored text
        // is not Base64.
        Convert.FromBase64String(stored);
        Assert.Contains("\"level\":5", SecurityPrefs.GetSecurityValue("PlayerData"));

        // The live record is made to differ from the stored one, so a wrong save on resume would
        // show both in the save count and as level 6 in the text.
        p.level = 6;
        var saves = store.saveCount;
        Data.BehaviourPauseApp(false);
        Assert.Equal(saves, store.saveCount);
        Assert.Contains("\"level\":5", SecurityPrefs.GetSecurityValue("PlayerData"));

        Data.BehaviourQuitApp();
        Assert.Contains("\"level\":6", SecurityPrefs.GetSecurityValue("PlayerData"));
    }

    /// <summary>
    /// Follows one record through coins, a win and the next level, counting writes against a
    /// baseline. It pins two rules: events only mark the record for saving at the end of the frame,
    /// and between GAME_OVER and INIT_LEVEL what is written differs from what is live.
    /// </summary>
    [Fact]
    public void A_win_and_coin_changes_are_each_saved_once_at_the_end_of_their_frame()
    {
        var store = new MemoryKeyValueStore();
        using var t = LoadGame(store);
        t.Frames(2);
        var p = Pool.Get<PlayerSecret>();
        p.level = 4;
        var announced = new List<int>();
        Data.RecordSaved += announced.Add;

        // two coin events in one frame: one write, after both
        var saves = store.saveCount;
        EventController.RaiseEvent(EventList.GamePlay.UPDATE_MONEY, new EventParam(null, 10L));
        p.money = 10;
        // The event is raised before the record holds the new amount, so a save made inside the
        // event would store 10. Waiting for the end of the frame is what gets 25 into the text.
        EventController.RaiseEvent(EventList.GamePlay.UPDATE_MONEY, new EventParam(null, 25L));
        p.money = 25;
        Assert.Equal(saves, store.saveCount);
        t.Frame();
        Assert.Equal(saves + 1, store.saveCount);
        Assert.Contains("\"money\":25", SecurityPrefs.GetSecurityValue("PlayerData"));

        // a win: written as the level after it, while the live record keeps the won level for its screen
        EventController.RaiseEvent(EventList.GamePlay.GAME_OVER, new EventParam(null));
        // Five frames pass but only one more write is expected, which shows that a win is not
        // saved again on later frames.
        t.Frames(5);
        Assert.Equal(saves + 2, store.saveCount);
        Assert.Contains("\"level\":5", SecurityPrefs.GetSecurityValue("PlayerData"));
        Assert.Equal(4, p.level);
        // A pause on the win screen must not undo the progress: the live level is still 4, yet the
        // text written has to stay at 5.
        Data.BehaviourPauseApp(true);
        Assert.Contains("\"level\":5", SecurityPrefs.GetSecurityValue("PlayerData"));

        // once the next level is set up, saves hold the live record again
        p.level = 5;
        EventController.RaiseEvent(EventList.GamePlay.INIT_LEVEL, new EventParam(null));
        p.money = 30;
        Data.BehaviourPauseApp(true);
        Assert.Contains("\"money\":30", SecurityPrefs.GetSecurityValue("PlayerData"));
        // The number announced is the written level plus one: the coin save at level 4 gives 5,
        // the win written as level 5 gives 6, and the two pauses, both written at level 5, give 6
        // each.
        Assert.Equal(new[] { 5, 6, 6, 6 }, announced);
    }

    [Fact]
    public void While_debug_reset_is_set_neither_pause_nor_quit_writes()
    {
        var store = new MemoryKeyValueStore();
        using var t = LoadGame(store);
        Pool.Get<Game>().isDebugReset = true;
        // Emptying the store after the load means that a key found later can only come from the
        // pause or the quit.
        store.DeleteAll();
        Data.BehaviourPauseApp(true);
        Data.BehaviourQuitApp();
        Assert.False(store.HasKey(StoredRecordKey));
    }

    [Fact]
    public void A_saved_record_comes_back_at_the_next_start()
    {
        var store = new MemoryKeyValueStore();
        using (var t = LoadGame(store))
        {
            var p = Pool.Get<PlayerSecret>();
            p.level = 12;
            p.money = 900;
            p.isAddOneTube = true;
            t.Frame();
            // Quits through the engine loop instead of calling the controller, so the route from
            // engine to save is covered as well.
            EngineLoop.Quit();
            Assert.Contains("\"level\":12", SecurityPrefs.GetSecurityValue("PlayerData"));
        }
        using (var t = LoadGame(store))
        {
            var p = Pool.Get<PlayerSecret>();
            Assert.Equal(12, p.level);
            Assert.Equal(900, p.money);
            Assert.True(p.isAddOneTube);
        }
    }

    [Fact]
    public void A_tampered_record_loads_fresh_and_the_tampered_text_is_kept_aside()
    {
        var store = new MemoryKeyValueStore();
        using (var t = LoadGame(store, dataDir: m_Dir))
        {
            Pool.Get<PlayerSecret>().level = 30;
            Data.SaveData();
        }
        var stored = store.GetString(StoredRecordKey, "");
        var cipher = Convert.FromBase64String(stored);
        // Flips a single bit of the cipher bytes and encodes them again. The text stays valid
        // Base64 of the same length, so the load gets past decoding and has to notice the damage
        // later.
        cipher[5] ^= 0x40;
        var tampered = Convert.ToBase64String(cipher);
        store.SetString(StoredRecordKey, tampered);

        using (var t = LoadGame(store, dataDir: m_Dir))
        {
            Assert.Equal(0, Pool.Get<PlayerSecret>().level);
            var kept = Directory.GetFiles(m_Dir, "PlayerData.unreadable-*.txt");
            Assert.Single(kept);
            // The file holds the stored text exactly as it was found, still encoded, so nothing of
            // the player's record is lost when the fresh one takes its place.
            Assert.Equal(tampered, File.ReadAllText(kept[0]));
            Assert.Contains(Log.Snapshot(), e => e.level == LogLevel.Warning && e.message.Contains("PlayerData"));
        }
    }

    [Fact]
    public void A_record_that_decrypts_but_is_not_a_record_loads_fresh_and_is_kept_aside()
    {
        var store = new MemoryKeyValueStore();
        // No game is running yet, so the store and keys are set by hand. The record is then
        // encrypted just as the game would do it, and the only thing wrong is a word where level
        // needs a number.
        Prefs.store = store;
        SecurityPrefs.Configure(Keys);
        SecurityPrefs.SetSecurityValue("PlayerData", "{\"level\":\"seven\"}");
        var stored = store.GetString(StoredRecordKey, "");
        using (LoadGame(store, dataDir: m_Dir))
        {
            Assert.Equal(0, Pool.Get<PlayerSecret>().level);
            var kept = Directory.GetFiles(m_Dir, "PlayerData.unreadable-*.txt");
            Assert.Equal(stored, File.ReadAllText(Assert.Single(kept)));
        }
    }

    [Fact]
    public void Members_missing_from_a_stored_record_are_completed_by_AfterInit()
    {
        var store = new MemoryKeyValueStore();
        Prefs.store = store;
        SecurityPrefs.Configure(Keys);
        // Theme 0 stands for a record without a usable theme: it must come back as NightV1, which
        // is also put in the unlocked list. The level that was stored is kept, and the unknown
        // member does no harm.
        SecurityPrefs.SetSecurityValue("PlayerData", "{\"level\":3,\"currentThemeType\":0,\"somethingNew\":true}");
        using (LoadGame(store))
        {
            var p = Pool.Get<PlayerSecret>();
            Assert.Equal(3, p.level);
            Assert.Equal(Brindo.Config.ThemeType.NightV1, p.currentThemeType);
            Assert.Equal(new[] { Brindo.Config.ThemeType.NightV1 }, p.unlockedTheme);
            Assert.NotNull(p.liveData);
        }
    }
}
