// Saving from the real window: the player's record reaches the data folder however the window is ended (the
// close button, SIGTERM, SIGINT), the next start loads it, a level won by clicking the tubes counts, and a
// second copy on the same folder is turned away. The record is read back through the game's own store
// classes, as the game itself reads it.
using System.Numerics;
using Brindo.Config;
using Brindo.Desktop.Rendering;
using Brindo.Engine.Scene;
using Brindo.Engine.Storage;
using Brindo.Framework;
using Brindo.Gameplay;
using Brindo.Meta;
using Brindo.Scene;
using Xunit;

namespace Brindo.Tests.Startup;

[Collection(DisplayCollection.Name)]
public sealed class WindowSaveTests : IDisposable
{
    private readonly VirtualDisplay m_Display;
    private readonly XDoTool m_X;
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "pourvia-winsave-" + Guid.NewGuid().ToString("N"));
    private string DataDir => Path.Combine(m_Dir, "data");
    private static string AssetsDir => Path.Combine(Path.GetDirectoryName(GameProcess.PourviaDll)!, "assets");
    private static string ConfigDir => Path.Combine(AssetsDir, "config");

    public WindowSaveTests(VirtualDisplay display)
    {
        m_Display = display;
        m_X = new XDoTool(display.display);
        Directory.CreateDirectory(m_Dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, recursive: true); } catch (IOException) { }
    }

    private GameProcess StartWindow(params string[] more)
    {
        var args = new List<string> { "--data-dir", DataDir };
        args.AddRange(more);
        return GameProcess.StartWindow(m_Display.display, TimeSpan.FromSeconds(90), args.ToArray());
    }

    /// <summary>The saved player record, read as the game reads it; null when none was saved.</summary>
    private PlayerSecret? SavedRecord()
    {
        var before = Prefs.store;
        try
        {
            SecurityPrefs.Configure(SecurityKeyMaterialLoader.Load(ConfigDir));
            Prefs.store = new FileKeyValueStore(Path.Combine(DataDir, PersistenceBoot.STORE_FILE_NAME));
            return new SecurePrefsModule(new JsonTextModule()).GetObject<PlayerSecret?>(DataController.PLAYER_DATA_KEY, null);
        }
        finally
        {
            Prefs.store = before;
        }
    }

    private string WindowId() => m_X.GameWindow();

    public static TheoryData<string> Endings => new() { "close button", "TERM", "INT", "HUP", "QUIT" };

    [DisplayTheory]
    [MemberData(nameof(Endings))]
    public void Every_way_of_ending_the_window_saves_and_the_next_start_loads_it(string ending)
    {
        using (var game = StartWindow("--level", "5"))
        {
            Thread.Sleep(1000);
            if (ending == "close button") X11Close.Request(m_Display.display, ulong.Parse(WindowId()));
            else game.Signal(ending);
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
            Assert.Contains("Pourvia closed", game.stdout);
        }
        var saved = SavedRecord();
        Assert.NotNull(saved);
        Assert.Equal(4, saved!.level);

        // The next start, without the switch, continues from that record and saves it back unchanged
        // (a run that had started from a fresh record would write level 1 over it).
        var shot = Path.Combine(m_Dir, "next.png");
        var (code, second) = GameProcess.Run(m_Display.display, "--data-dir", DataDir, "--screenshot", shot, "--frames", "20");
        using (second) Assert.True(code == 0, second.stderr);
        Assert.Equal(4, SavedRecord()!.level);
    }

    [DisplayFact]
    public void A_second_copy_on_the_same_folder_is_turned_away_and_the_first_still_saves()
    {
        using var first = StartWindow("--level", "3");
        var (code, second) = GameProcess.Run(m_Display.display, "--data-dir", DataDir, "--level", "9");
        using (second)
        {
            Assert.Equal(3, code);
            var line = Assert.Single(second.stderrLines);
            Assert.Contains("already running with this data folder", line);
            Assert.DoesNotContain("Window ready", second.stdout);
        }
        first.Signal("TERM");
        Assert.Equal(0, first.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Equal(2, SavedRecord()!.level);
    }

    /// <summary>Level 1 as a fresh game builds it, with its tube centres on the canvas, the taps of a
    /// solution and the win screen's Next button: worked out on the same scene, headless, in this process.</summary>
    private static (Vector2[] tubes, List<(int from, int to)> moves, Vector2 next) LevelOnePlan()
    {
        // this process holds no other scene, so a reset engine is a fresh one
        EngineLoop.Reset();
        try
        {
            GameEntry.LoadMainScene(new GameLaunchOptions { assetsDir = AssetsDir, headless = true });
            EngineLoop.Tick(1f / 60f);
            var gc = Controllers.Get<GameController>()!;
            var tubes = gc.listTubeActive.Select(t => t.tubeBtn.node.TransformPoint(t.tubeBtn.node.rect.center)).ToArray();
            gc.SetCurrentLevelState();
            var search = new Brindo.Solve.SolveSearch();
            Assert.True(search.Run(Pool.Get<Game>().currentStateLevel!, new Brindo.Solve.SolveSettings { isStopOnFirstResult = true, solveMaxTimeSeconds = 30f }));
            var moves = new List<(int, int)>();
            foreach (var m in search.BestSolve)
                for (var p = 0; p < (gc.isPourOneLayer ? Math.Max(1, m.countBallMove) : 1); p++) moves.Add((m.x, m.y));
            var gift = Pool.Get<GroupGameOver>();
            var next = Pool.Get<Game>().isHaveLevelGift ? gift.buttonNext.node : Pool.Get<GameOverGroup>().nextBtn.node;
            return (tubes, moves, next.TransformPoint(next.rect.center));
        }
        finally
        {
            EngineLoop.Reset();
        }
    }

    [DisplayFact]
    public void A_level_won_in_the_window_then_a_sigkill_the_next_start_opens_the_next_level()
    {
        var (tubes, moves, _) = LevelOnePlan();
        using (var game = StartWindow())
        {
            var window = WindowId();
            var lb = Letterbox.For(540, 960);
            void Click(Vector2 canvas) => m_X.Click(window, lb.CanvasToWindow(canvas), holdMs: 120);
            Thread.Sleep(1000);
            foreach (var (from, to) in moves)
            {
                Click(tubes[from]);
                Thread.Sleep(700);
                Click(tubes[to]);
                Thread.Sleep(2500); // the pour, on a virtual display's slow drawing
            }
            // the win is saved at once, the win screen still up and Next not pressed
            game.WaitForOutput("Progress saved: level 2", TimeSpan.FromSeconds(30));
            game.Signal("KILL");
            game.WaitForExit(TimeSpan.FromSeconds(30));
            Assert.DoesNotContain("Pourvia closed", game.stdout);
        }
        Assert.Equal(1, SavedRecord()!.level);

        // the next start builds level 2 (and its quit saves the level it loaded)
        var shot = Path.Combine(m_Dir, "next-level.png");
        var (code, second) = GameProcess.Run(m_Display.display, "--data-dir", DataDir, "--screenshot", shot, "--frames", "20");
        using (second)
        {
            Assert.True(code == 0, second.stderr);
            Assert.Contains("Progress saved: level 2", second.stdout);
        }
        Assert.Equal(1, SavedRecord()!.level);
    }

    [DisplayFact]
    public void A_level_won_by_clicking_the_tubes_is_kept_and_recorded_in_the_analytics_file()
    {
        var (tubes, moves, next) = LevelOnePlan();
        var shot = Path.Combine(m_Dir, "after-win.png");
        using (var game = StartWindow("--screenshot-on-exit", shot))
        {
            var window = WindowId();
            var lb = Letterbox.For(540, 960);
            void Click(Vector2 canvas) => m_X.Click(window, lb.CanvasToWindow(canvas), holdMs: 120);
            Thread.Sleep(1000);
            foreach (var (from, to) in moves)
            {
                Click(tubes[from]);
                Thread.Sleep(700);
                Click(tubes[to]);
                Thread.Sleep(2500); // the pour, on a virtual display's slow drawing
            }
            Thread.Sleep(2500); // the win screen and, a moment later, its buttons
            Click(next);
            Thread.Sleep(2000);
            game.Signal("TERM");
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
        }
        var saved = SavedRecord();
        Assert.NotNull(saved);
        Assert.True(saved!.level == 1, $"level {saved.level + 1} saved after winning level 1 with {moves.Count} pours");
        Assert.True(saved.highestLevel >= 1);

        // the level's moments, as the app analytics kit wrote them into the data folder
        var events = File.ReadAllLines(Path.Combine(DataDir, "analytics-app.jsonl"))
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.Clone()).ToList();
        int LevelOf(System.Text.Json.JsonElement e) => e.GetProperty("params").GetProperty("level").GetInt32();
        var levels = events.Where(e => e.GetProperty("name").GetString() is "play_level" or "game_over" or "play_level_first_time")
            .Select(e => (e.GetProperty("name").GetString(), LevelOf(e))).ToList();
        Assert.Equal(new (string?, int)[] { ("play_level", 1), ("game_over", 1), ("play_level_first_time", 2), ("play_level", 2) }, levels);
        var over = events.Single(e => e.GetProperty("name").GetString() == "game_over").GetProperty("params");
        Assert.Equal(moves.Count, over.GetProperty("move").GetInt32());
        Assert.Equal(1, over.GetProperty("count").GetInt32());

        var (code, summary) = GameProcess.Run(null, "analytics", "summary", "--data-dir", DataDir);
        using (summary)
        {
            Assert.True(code == 0, summary.stderr);
            Assert.Contains("levels finished: 1", summary.stdout);
            // level, started, finished
            Assert.Matches(@"(?m)^\s+1\s+1\s+1\s+0\s+0\s*$", summary.stdout);
        }
    }
}
