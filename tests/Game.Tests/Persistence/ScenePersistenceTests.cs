// Saving through the real main scene, headless, on a file store in a data folder of its own: progress made
// in one run (levels played by taps, coins, the extra tube) must come back in the next, whether the run
// ended by quitting or by going to the background and then being killed; a store damaged or changed
// outside the game must not stop the game from starting.
using Brindo.Config;
using Brindo.Engine.Scene;
using Brindo.Engine.Storage;
using Brindo.Engine.UI;
using Brindo.Framework;
using Brindo.Gameplay;
using Brindo.Meta;
using Brindo.Presentation;
using Brindo.Scene;
using Brindo.Tests.Harness;
using Brindo.Tests.Services;
using Xunit;
using static Brindo.Tests.Harness.PlayByTaps;

namespace Brindo.Tests.Persistence;

public sealed class ScenePersistenceTests : IDisposable
{
    private const float STEP = 1f / 60f;
    private readonly DataFolderRun m_Run = new("scene");

    public void Dispose() => m_Run.Dispose();

    private string StorePath => Path.Combine(m_Run.dir, PersistenceBoot.STORE_FILE_NAME);
    private static PlayerSecret Player => Pool.Get<PlayerSecret>();
    private static GameController Controller => Controllers.Get<GameController>()!;

    /// <summary>One run of the game as the host starts it: the folder taken, its store opened, the main scene
    /// loaded through the game's entry, and the engine's start call (the first level is built).</summary>
    private FileKeyValueStore Start(int startLevel = 0)
    {
        var store = m_Run.Open();
        GameEntry.LoadMainScene(MainSceneLaunch.Headless(startLevel, m_Run.dir));
        Frame();
        return store;
    }

    /// <summary>The end of a run: the engine and the folder let go, with no quit call (as a kill would).</summary>
    private void Gone() => m_Run.Gone();

    private static void Frame() => TestScene.Step(STEP);

    public static TheoryData<string> Endings => new() { "quit", "pause, then killed" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Levels_played_coins_and_the_extra_tube_come_back_in_the_next_run(string ending)
    {
        Start();
        Assert.Equal(0, Player.level);

        PlayToWin();
        TapNext();
        PlayToWin();
        TapNext();
        Assert.Equal(2, Player.level);

        // coins through the game's coin operation, as a coin pack or a reward brings them
        var coins = Player.money + 1234;
        EventController.RaiseEvent(EventList.GamePlay.ADD_MONEY, new EventParam(null, 1234L));
        Assert.True(RunUntil(() => Player.money == coins), $"the balance is {Player.money}, not {coins}");
        var tubesOfLevel = Controller.listTubeActive.Count;
        // the extra-tube button, paid by a rewarded advert watched to its end
        Controller.OnAddTubeClick();
        AdvertKitDriver.WatchRewarded();
        Assert.True(RunUntil(() => Player.isAddOneTube && Controller.isBoardIdle), "the extra tube was not granted");
        Assert.Equal(tubesOfLevel + 1, Controller.listTubeActive.Count);

        if (ending == "quit")
        {
            EngineLoop.Quit();
        }
        else
        {
            EngineLoop.Pause(true);
        }
        Gone();

        Start();
        Assert.Equal(2, Player.level);
        Assert.Equal(coins, Player.money);
        Assert.True(Player.isAddOneTube);
        // the level is built again with the extra tube in use
        Assert.Equal(tubesOfLevel + 1, Controller.listTubeActive.Count);
        Assert.Empty(Controller.listTubeActive[^1].colorIds);
    }

    public static TheoryData<string> WinEndings => new() { "killed on the win screen", "quit on the win screen", "killed after Next" };

    [Theory]
    [MemberData(nameof(WinEndings))]
    public void A_won_level_survives_the_end_of_the_run_and_the_next_run_opens_the_next_level(string ending)
    {
        Start();
        // won with the extra tube in use: it belongs to the won level, never to the next one
        Controller.OnAddTubeClick();
        AdvertKitDriver.WatchRewarded();
        Assert.True(RunUntil(() => Player.isAddOneTube && Controller.isBoardIdle), "the extra tube was not granted");
        PlayToWin();
        Frame();
        Assert.Equal(0, Player.level); // the live record moves on only when the win screen is left

        if (ending == "killed after Next") TapNext();
        if (ending == "quit on the win screen") EngineLoop.Quit();
        Gone();

        Start();
        Assert.Equal(1, Player.level);
        Assert.False(Player.isAddOneTube);
        Assert.Equal(Controller.ChooseLevel(1, null).level.BoardTubeCount, Controller.listTubeActive.Count);
        Assert.Equal(GamePlayUIGroup.LevelText(2), Pool.Get<GamePlayUIGroup>().levelTxt.text);
    }

    public static TheoryData<string> CoinChanges => new() { "coins added", "coins spent on a hint skill" };

    [Theory]
    [MemberData(nameof(CoinChanges))]
    public void Coins_and_what_they_bought_survive_a_kill(string change)
    {
        Start();
        var skill = Player.listHintSkill[0];
        var charges = skill.amount;
        EventController.RaiseEvent(EventList.GamePlay.ADD_MONEY, new EventParam(null, 500L));
        Assert.True(RunUntil(() => Player.money == 500));
        var expected = 500L;
        if (change == "coins spent on a hint skill")
        {
            EventController.RaiseEvent(EventList.GamePlay.CHECK_USE_MONEY,
                new EventParam(null, 200L, (Action)(() => Player.AddHintSkill(skill.skillType, 1)), null));
            expected = 300L;
            charges++;
        }
        Frame();
        Assert.Equal(expected, Player.money);
        Gone(); // no pause, no quit

        Start();
        Assert.Equal(expected, Player.money);
        Assert.Equal(charges, Player.GetHintSkillData(skill.skillType)!.amount);
    }

    /// <summary>Records whose values no play can produce, or that the designer tables no longer hold: how
    /// each is spoilt, and what it must load as.</summary>
    private static readonly Dictionary<string, (Action<PlayerSecret> spoil, Action<PlayerSecret> check)> s_OutOfRange = new()
    {
        ["level -50"] = (p => p.level = -50, p => Assert.Equal(0, p.level)),
        ["the largest level"] = (p => p.level = int.MaxValue, p => Assert.Equal(int.MaxValue - 1, p.level)),
        ["the most negative balance"] = (p => p.money = long.MinValue, p => Assert.Equal(0, p.money)),
        ["a hint snapshot of 99 tubes"] = (
            p => { p.lastLevelHintData = new LevelData(99, new[] { new TubeData(new[] { 1, 1, 1, 1 }) }); p.lastLevelHint = p.level + 1; },
            p => Assert.Null(p.lastLevelHintData)),
        ["a theme the table lacks"] = (p => p.currentThemeType = ThemeType.Bee, p => Assert.Equal(ThemeType.NightV1, p.currentThemeType)),
        ["a theme number that is no theme"] = (p => p.currentThemeType = (ThemeType)9999, p => Assert.Equal(ThemeType.NightV1, p.currentThemeType)),
        ["a tube skin out of range"] = (p => p.currentTubeType = 42, p => Assert.Equal(0, p.currentTubeType)),
        ["a ball style out of range"] = (p => p.currentBallType = -1, p => Assert.Equal(0, p.currentBallType)),
    };

    public static TheoryData<string> OutOfRange => new(s_OutOfRange.Keys);

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_record_out_of_range_is_brought_back_with_a_warning_and_the_level_is_built(string what)
    {
        var (spoil, check) = s_OutOfRange[what];
        Start();
        spoil(Player);
        EngineLoop.Quit();
        Gone();

        Start();
        check(Player);
        Assert.Contains(TestScene.LogLines(), l => l.StartsWith("Player record: ", StringComparison.Ordinal));
        Assert.True(Controller.listTubeActive.Count > 0, $"no board after loading {what}");
        Assert.Equal(Controller.ChooseLevel(Player.level, null).level.BoardTubeCount, Controller.listTubeActive.Count);
        Assert.Equal(GamePlayUIGroup.LevelText(Player.level + 1), Pool.Get<GamePlayUIGroup>().levelTxt.text);

        // the corrected record is the one saved back
        EngineLoop.Quit();
        Gone();
        Start();
        check(Player);
        Assert.DoesNotContain(TestScene.LogLines(), l => l.StartsWith("Player record: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_change_that_is_neither_a_win_nor_coins_waits_for_the_pause_or_the_quit()
    {
        Start();
        Player.level = 9;
        Gone(); // killed while playing

        Start();
        Assert.Equal(0, Player.level);
    }

    [Fact]
    public void The_testers_level_switch_is_kept_like_a_level_jump()
    {
        Start(startLevel: 12);
        Assert.Equal(11, Player.level);
        Assert.Equal(Controller.ChooseLevel(11, null).level.numberTube, Controller.listTubeActive.Count);
        EngineLoop.Quit();
        Gone();

        Start();
        Assert.Equal(11, Player.level);
    }

    public static TheoryData<string> Tamperings => new() { "store file damaged", "record changed outside the game" };

    [Theory]
    [MemberData(nameof(Tamperings))]
    public void A_tampered_store_gives_a_fresh_record_keeps_the_old_text_and_the_game_starts(string tampering)
    {
        Start();
        Player.level = 7;
        Player.money = 4321;
        EngineLoop.Quit();
        Gone();

        string keptPattern;
        if (tampering == "store file damaged")
        {
            var bytes = File.ReadAllBytes(StorePath);
            for (var i = 0; i < bytes.Length; i += 7) bytes[i] ^= 0x5A;
            File.WriteAllBytes(StorePath, bytes);
            keptPattern = PersistenceBoot.STORE_FILE_NAME + ".damaged-*";
        }
        else
        {
            // A well-formed encrypted value whose hash tail does not match its text: someone edited it.
            SecurityPrefs.Configure(ServicesTestKit.Keys);
            var store = new FileKeyValueStore(StorePath);
            var body = "{\"level\":40,\"money\":999999}";
            store.SetString(SecurityPrefs.StoredKey(DataController.PLAYER_DATA_KEY),
                SecurityPrefs.Encrypt(body + new string('0', SecurityPrefs._hashLen)));
            store.Save();
            keptPattern = DataController.PLAYER_DATA_KEY + ".unreadable-*";
        }

        var reopened = Start();
        Assert.Equal(0, Player.level);
        Assert.NotEqual(4321, Player.money);
        Assert.True(Controller.listTubeActive.Count > 0, "the first level was not built");
        Assert.NotEmpty(Directory.GetFiles(m_Run.dir, keptPattern));
        if (tampering == "store file damaged") Assert.NotNull(reopened.loadProblem);
        // and the player is told, in the notice band, where the store is and what was kept
        var band = NoticeBand.Current();
        Assert.Contains("could not be read", band.titleText);
        Assert.Contains(m_Run.dir, band.detailText);
        Assert.Contains(Path.GetFileName(Directory.GetFiles(m_Run.dir, keptPattern)[0]), band.detailText);

        // the fresh record is saved over the damaged one and loads from then on
        Player.level = 3;
        EngineLoop.Quit();
        Gone();
        Start();
        Assert.Equal(3, Player.level);
    }

    [Fact]
    public void Without_a_data_folder_the_game_runs_on_a_memory_store()
    {
        MainSceneFixture.ResetAll();
        GameEntry.LoadMainScene(MainSceneLaunch.Headless(startLevel: 4));
        Frame();
        Assert.IsType<MemoryKeyValueStore>(Prefs.store);
        Assert.Equal(3, Player.level);
        EngineLoop.Quit();
        Assert.False(Directory.Exists(m_Run.dir));
    }

    [Fact]
    public void A_data_folder_whose_store_was_not_opened_is_refused()
    {
        TestScene.ResetEngine();
        var e = Assert.Throws<InvalidOperationException>(() => GameEntry.LoadMainScene(MainSceneLaunch.Headless(dataDir: m_Run.dir)));
        Assert.Contains("not open", e.Message);
    }
}
