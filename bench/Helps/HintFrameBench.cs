// The frame loop during a hint: the real scene headless, a hint started on the hardest generated board
// found (thirteen colours, the one whose hint search runs longest), then on a board with no solution that
// keeps the search running to its 3-second limit; frames paced at 60 a second while the solver searches on
// its worker. Prints the longest, median and p99 frame (EngineLoop.Tick) during the search, against the same
// figures with no hint running.
using System.Diagnostics;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.Storage;
using Brindo.Framework;
using Brindo.Gameplay;
using Brindo.Meta;
using Brindo.Scene;
using Brindo.Solve;

namespace Brindo.Bench;

public sealed class HintFrameBench : IBench
{
    public string Name => "hint-frames";
    public string Description => "longest frame while a hint searches the hardest generated board [--seeds N]";

    private const float STEP = 1f / 60f;

    public void Run(string[] args)
    {
        var seeds = 200;
        for (var i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--seeds") seeds = int.Parse(args[i + 1]);

        var (board, seed, searchSeconds, found) = HardestBoard(seeds);
        Console.WriteLine($"hardest of {seeds} generated boards: seed {seed}, 13 colours, {board.BoardTubeCount} tubes; hint search alone {searchSeconds:0.000} s, {(found ? "solved" : "ended without a solution")}");
        Measure(board);

        // A board with no solution (one colour given five layers, another three) whose reachable positions
        // outnumber what 3 seconds can search, with the hint's try limit lifted: the search runs out its time,
        // the longest a hint can keep the worker busy.
        var (stuck, stuckSeed) = EndlessBoard(seeds);
        Console.WriteLine($"generated board {stuckSeed} made unsolvable (one colour has five layers), try limit lifted: the search runs to its time limit");
        Measure(stuck, int.MaxValue);
    }

    private static void Measure(LevelData board, int? maxTries = null)
    {
        var assetsDir = Path.GetDirectoryName(BenchPaths.FindConfigDir())!;
        EngineLoop.Reset();
        EngineLoop.catchExceptions = true;
        Prefs.store = new MemoryKeyValueStore();
        Log.filter = LogFilter.WarningsAndErrors;
        EngineLoop.LoadScene(MainScene.NAME, scene =>
        {
            MainScene.Build(scene, new GameLaunchOptions { assetsDir = assetsDir, startLevel = 200, headless = true });
        });
        var player = Pool.Get<PlayerSecret>();
        player.lastLevelHint = player.level + 1;
        player.lastLevelHintData = board;
        EngineLoop.Tick(STEP);
        var gc = Controllers.Get<GameController>()!;
        var solver = gc.AutoSolver!;
        if (maxTries is { } tries) solver.solveMaxTryCount = tries;

        // Warm-up, then frames with nothing running.
        for (var i = 0; i < 120; i++) EngineLoop.Tick(STEP);
        var idle = PacedFrames(() => true, 120);

        gc.Hint(null, null);
        var during = PacedFrames(() => solver.IsRunnig, 60 * 10);
        var searched = solver.elapsedSeconds;
        Report("no hint", idle);
        Report("hint searching", during);
        Console.WriteLine($"search ran {searched:0.000} s on its worker, result {(solver.IsHaveResult ? "found" : "none")}; loading popup {(gc.popupLoadingHint!.IsShowing ? "still showing" : "closed")} after it");
        solver.StopSolveLevel();
        EngineLoop.Reset();
    }

    /// <summary>Frames paced at 60 a second while <paramref name="go"/> holds (at most <paramref name="max"/>);
    /// returns each frame's tick time in milliseconds.</summary>
    private static List<double> PacedFrames(Func<bool> go, int max)
    {
        var times = new List<double>();
        var sw = new Stopwatch();
        for (var i = 0; i < max; i++)
        {
            if (times.Count > 0 && !go()) break;
            sw.Restart();
            EngineLoop.Tick(STEP);
            var ms = sw.Elapsed.TotalMilliseconds;
            times.Add(ms);
            var rest = 1000.0 / 60.0 - ms;
            if (rest > 0) Thread.Sleep(TimeSpan.FromMilliseconds(rest));
        }
        return times;
    }

    private static void Report(string what, List<double> ms)
    {
        var sorted = ms.OrderBy(x => x).ToList();
        Console.WriteLine($"{what,-16} frames {ms.Count,4}  longest {sorted[^1],7:0.000} ms  median {sorted[sorted.Count / 2],7:0.000} ms  p99 {sorted[(int)(sorted.Count * 0.99)],7:0.000} ms");
    }

    // The first seed whose board, made unsolvable, still has the search busy at the hint's time limit (a
    // short look first, so most seeds cost little).
    private static (LevelData board, int seed) EndlessBoard(int seeds)
    {
        var hint = SolveSettings.ForHint();
        LevelData? first = null;
        for (var seed = 1; seed <= seeds; seed++)
        {
            var stuck = LevelGenerator.SimpleGenerateValidLevel(seed, 13).Clone();
            stuck.tubes[0].liquids[^1] = stuck.tubes[1].liquids[^1];
            first ??= stuck;
            if (BusyFor(stuck, 0.5f) && BusyFor(stuck, hint.solveMaxTimeSeconds + 0.2f)) return (stuck, seed);
        }
        return (first!, 1);
    }

    private static bool BusyFor(LevelData board, float seconds)
    {
        var settings = SolveSettings.ForHint();
        settings.solveMaxTryCount = int.MaxValue;
        settings.solveMaxTimeSeconds = seconds;
        var search = new SolveSearch();
        search.Run(board, settings);
        return !search.IsHaveResult && search.ElapsedSeconds >= seconds * 0.95;
    }

    private static (LevelData board, int seed, double seconds, bool found) HardestBoard(int seeds)
    {
        LevelData best = LevelGenerator.SimpleGenerateValidLevel(1, 13);
        int bestSeed = 1;
        double bestSeconds = -1;
        bool bestFound = true;
        for (var seed = 1; seed <= seeds; seed++)
        {
            var board = LevelGenerator.SimpleGenerateValidLevel(seed, 13);
            var search = new SolveSearch();
            search.Run(board, SolveSettings.ForHint());
            if (search.ElapsedSeconds > bestSeconds)
            {
                best = board;
                bestSeed = seed;
                bestSeconds = search.ElapsedSeconds;
                bestFound = search.IsHaveResult;
            }
        }
        return (best, bestSeed, bestSeconds, bestFound);
    }
}
