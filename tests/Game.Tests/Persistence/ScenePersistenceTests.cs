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
using Brindo.Scene;
using Brindo.Tests.Harness;
using Xunit;

namespace Brindo.Tests.Persistence;

public sealed class ScenePersistenceTests : IDisposable
{
    private const float STEP = 1f / 60f;
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "pourvia-scene-" + Guid.NewGuid().ToString("N"));
    private DataFolderLock? m_Lock;

    public void Dispose()
    {
        MainSceneFixture.ResetAll();
        m_Lock?.Dispose();
        if (Directory.Exists(m_Dir)) Directory.Delete(m_Dir, true);
    }

    private string StorePath => Path.Combine(m_Dir, PersistenceBoot.STORE_FILE_NAME);
    private static PlayerSecret Player => Pool.Get<PlayerSecret>();
    private static GameController Controller => Controllers.Get<GameController>()!;

    /// <summary>One run of the game as the host starts it: the folder taken, its store opened, the main scene
    /// loaded through the game's entry, and the engine's start call (the first level is built).</summary>
    private FileKeyValueStore Start(int startLevel = 0)
    {
        MainSceneFixture.ResetAll();
        m_Lock = DataFolderLock.Acquire(m_Dir);
        var store = PersistenceBoot.OpenStore(m_Dir);
        GameEntry.LoadMainScene(MainSceneLaunch.Headless(startLevel, m_Dir));
        Frame();
        return store;
    }

    /// <summary>The end of a run: the engine and the folder let go, with no quit call (as a kill would).</summary>
    private void Gone()
    {
        MainSceneFixture.ResetAll();
        m_Lock?.Dispose();
        m_Lock = null;
    }

    private static void Frame()
    {
        EngineLoop.Tick(STEP);
        TestScene.clock.Advance(TimeSpan.FromSeconds(STEP));
    }

    private static bool RunUntil(Func<bool> done, float seconds = 20f)
    {
        for (var t = 0f; t < seconds; t += STEP)
        {
            if (done()) return true;
            Frame();
        }
        return done();
    }

    /// <summary>Plays the board to its win with the player's taps, in the order the game's solver finds.</summary>
    private static void PlayToWin()
    {
        var gc = Controller;
        var solver = gc.AutoSolver!;
        gc.SetCurrentLevelState();
        solver.isStopOnFirstResult = true;
        solver.solveMaxTimeSeconds = 30f;
        solver.SolveLevel(Pool.Get<Game>().currentStateLevel!);
        Assert.True(solver.searchTask.Wait(TimeSpan.FromSeconds(60)));
        Assert.True(solver.IsHaveResult, $"no solution for level {Player.level + 1}");
        foreach (var move in solver.m_BestSolve.ToList())
        {
            var pours = gc.isPourOneLayer ? Math.Max(1, move.countBallMove) : 1;
            for (var p = 0; p < pours; p++)
            {
                Assert.True(RunUntil(() => gc.isBoardIdle));
                gc.TubeClickAction(move.x);
                Assert.True(RunUntil(() => gc.tubeOut != null && !gc.isLockClick && !gc.tubeOut.isMoving));
                gc.TubeClickAction(move.y);
                Assert.True(RunUntil(() => gc.isBoardIdle || gc.isLevelWon),
                    $"move {move} on level {Player.level + 1}: out={gc.tubeOut?.name} lock={gc.isLockClick} pouring={gc.listTubePouring.Count} in={gc.listTubeIn.Count} tubes=" +
                    string.Join(" | ", gc.listTubeActive.Select(t => string.Join(",", t.colorIds) + (t.isMoving ? " moving" : "") + (t.isPouring ? " pouring" : "") + (t.isFilling ? " filling" : "") + (t.isLockTubeWhenReturn ? " lockret" : ""))));
            }
        }
        Assert.True(gc.isLevelWon, $"level {Player.level + 1} was not won by its solution");
    }

    /// <summary>Waits for the win screen and taps its Next button where a player would.</summary>
    private static void TapNext()
    {
        Button? next = null;
        Assert.True(RunUntil(() =>
        {
            var gift = Pool.Peek<GroupGameOver>();
            var plain = Pool.Peek<GameOverGroup>();
            next = gift is { isShowing: true } ? gift.buttonNext : plain is { isShowing: true } ? plain.nextBtn : null;
            return next != null && next.IsInteractable() && UIEvents.ButtonAt(TestScene.CentreOf(next.node)) == next;
        }), "the win screen's Next button never came up");
        UIEvents.Tap(TestScene.CentreOf(next!.node));
        Assert.True(RunUntil(() => Controller.isBoardIdle && !Controller.isLevelWon), "the next level was not built");
    }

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
        // the extra-tube button, paid by a rewarded advert (ready at once on the desktop)
        Controller.OnAddTubeClick();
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

    [Fact]
    public void Without_a_pause_or_a_quit_nothing_is_written()
    {
        Start();
        Player.level = 9;
        Gone(); // killed while playing: the record is only written on pause and quit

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
        Assert.NotEmpty(Directory.GetFiles(m_Dir, keptPattern));
        if (tampering == "store file damaged") Assert.NotNull(reopened.loadProblem);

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
        Assert.False(Directory.Exists(m_Dir));
    }

    [Fact]
    public void A_data_folder_whose_store_was_not_opened_is_refused()
    {
        TestScene.ResetEngine();
        var e = Assert.Throws<InvalidOperationException>(() => GameEntry.LoadMainScene(MainSceneLaunch.Headless(dataDir: m_Dir)));
        Assert.Contains("not open", e.Message);
    }
}
