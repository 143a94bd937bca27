// The update of one frame (EngineLoop.Tick, no drawing) on a full board of 15 tubes with seven pours
// running at once in the multi-pour variant: seven sources pour their run into seven empty tubes and,
// as soon as a pair is at rest again, straight back. Prints the time and bytes per frame, for all
// frames and for the frames in which no pour started (a pour's start builds its tween sequence), and the
// bytes of the frames in which a pour reached its tube or a fill ended.
using System.Diagnostics;
using Brindo.Config;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.Storage;
using Brindo.Framework;
using Brindo.Gameplay;
using Brindo.Meta;
using Brindo.Presentation;
using Brindo.Scene;

namespace Brindo.Bench.Play;

/// <summary>
/// Pair p is board[p] and board[PAIRS + p]. StartIdlePairs clicks idle pairs into motion between
/// ticks, and only the tick itself is timed, so the figures cover the engine's update and not the
/// clicks.
/// </summary>
public sealed class PourFrameBench : IBench
{
    private const float STEP = 1f / 60f;
    private const int PAIRS = 7;

    public string Name => "pour-frames";
    public string Description => "frame update with 15 tubes and 7 pours at once, multi-pour (time, bytes per frame) [FRAMES]";

    public void Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 6000;
        var assetsDir = Path.GetDirectoryName(BenchPaths.FindConfigDir())!;
        EngineLoop.Reset();
        EngineLoop.catchExceptions = false;
        Prefs.store = new MemoryKeyValueStore();
        Log.filter = LogFilter.WarningsAndErrors;
        EngineLoop.LoadScene(MainScene.NAME, scene =>
            MainScene.Build(scene, new GameLaunchOptions { assetsDir = assetsDir, startLevel = 40, headless = true }));

        // These switches are set after the scene is loaded but before the first tick; the board is
        // read from the controller only after that tick.
        var game = Pool.Get<Game>();
        game.isWaterBall = false;
        game.isMultiTube = true;
        game.isPourAllWater = true;
        game.isHaveTutorial = false;
        // seven tubes of four layers of one colour, seven empty ones and one of two colours that never moves
        var tubes = new List<TubeData>();
        // Tube i holds only colour i, so each pour moves the whole content and leaves its source
        // empty for the way back.
        for (var i = 0; i < PAIRS; i++) tubes.Add(new TubeData(new[] { i, i, i, i }));
        for (var i = 0; i < PAIRS; i++) tubes.Add(new TubeData());
        // Index 14, beyond the last pair (6 and 13), so StartIdlePairs never clicks it.
        tubes.Add(new TubeData(new[] { 8, 9 }));
        var player = Pool.Get<PlayerSecret>();
        // Hands the game this board in place of one of its own: the level number and the data
        // belong together and must both be set before the tick below.
        player.lastLevelHint = player.level + 1;
        player.lastLevelHintData = new LevelData(tubes.Count, tubes);
        EngineLoop.Tick(STEP);
        var gc = Controllers.Get<GameController>()!;
        var board = gc.listTubeActive;
        Console.WriteLine($"board: {board.Count} tubes, {PAIRS} pours at once, timing table: pour of 4 layers " +
                          $"{Pool.Get<Config.GameConfig>().animData.timeLiquidOut * 4 + Pool.Get<Config.GameConfig>().animData.timeTubeMoveToDesPos + Pool.Get<Config.GameConfig>().animData.timeTubeReturn:0.00} s");

        var maxRunning = 0;
        // Starts a pour in each pair that is at rest and returns true if at least one began, which
        // is how the measuring loop tells starting frames from quiet ones.
        bool StartIdlePairs()
        {
            var started = false;
            for (var p = 0; p < PAIRS; p++)
            {
                var a = board[p];
                var b = board[PAIRS + p];
                // A tube already picked out would take the next click as its target, so no pair is
                // started while tubeOut is set.
                if (Busy(a) || Busy(b) || gc.tubeOut != null) continue;
                // The side that holds liquid pours: pair 2 goes from tube 2 to tube 9, and once
                // tube 2 is empty, from 9 back to 2.
                var (from, to) = a.liquidCount > 0 ? (p, PAIRS + p) : (PAIRS + p, p);
                // The first click picks the source and the second names the target, so the order
                // decides the direction.
                gc.TubeClickAction(from);
                gc.TubeClickAction(to);
                started = true;
            }
            return started;
        }

        // 600 ticks of 1/60 s are 10 simulated seconds, which takes first-time compilation and
        // set-up work out of the measured frames.
        for (var i = 0; i < 600; i++)
        {
            StartIdlePairs();
            EngineLoop.Tick(STEP);
        }

        // The lists get their full capacity before the collection count is read, so their growth
        // cannot add collections to the result.
        var allUs = new List<double>(frames);
        var quietUs = new List<double>(frames);
        long allBytes = 0, quietBytes = 0;
        var zeroFrames = 0;
        var perFrameBytes = new List<long>(frames);
        var gc0 = GC.CollectionCount(0);
        var sw = new Stopwatch();
        var wasFilling = new bool[board.Count];
        long arrivalBytes = 0, fillEndBytes = 0;
        int arrivalFrames = 0, fillEndFrames = 0;
        for (var i = 0; i < frames; i++)
        {
            // Runs before the byte counter is read, so what the clicks allocate is missing from
            // the bytes per frame, though it can still add to the gen-0 count taken over the whole
            // loop.
            var started = StartIdlePairs();
            maxRunning = Math.Max(maxRunning, gc.listTubePouring.Count);
            // The state before the tick, needed to see which fills began or ended during it.
            for (var t = 0; t < board.Count; t++) wasFilling[t] = board[t].isFilling;
            // Counts this thread only; allocations made on other threads during the tick do not
            // show.
            var bytes0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            EngineLoop.Tick(STEP);
            sw.Stop();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            // a frame in which a pour reached its tube (a fill began) or a fill ended, with no pour starting
            if (!started)
            {
                // A frame counts once for each kind however many tubes changed, and can count for
                // both: if one tube starts filling while another stops, its bytes go into both
                // sums.
                bool arrived = false, ended = false;
                for (var t = 0; t < board.Count; t++)
                {
                    arrived |= !wasFilling[t] && board[t].isFilling;
                    ended |= wasFilling[t] && !board[t].isFilling;
                }
                if (arrived) { arrivalFrames++; arrivalBytes += bytes; }
                if (ended) { fillEndFrames++; fillEndBytes += bytes; }
            }
            var us = sw.Elapsed.TotalMilliseconds * 1000.0;
            allUs.Add(us);
            allBytes += bytes;
            perFrameBytes.Add(bytes);
            if (bytes == 0) zeroFrames++;
            if (!started)
            {
                quietUs.Add(us);
                quietBytes += bytes;
            }
        }
        var gcs = GC.CollectionCount(0) - gc0;
        Console.WriteLine($"frames measured: {frames} (after 600 warm-up frames), step {STEP:0.0000} s; most pours at once: {maxRunning}");
        Report("every frame (update only)", allUs, allBytes);
        Report("frames with no pour starting", quietUs, quietBytes);
        // Sorted only after the loop, as the order of frames no longer matters. With 6000 frames
        // the median is entry 3000 and p90 entry 5400.
        perFrameBytes.Sort();
        Console.WriteLine($"frames that allocated nothing: {zeroFrames} of {frames}; median bytes in a frame {perFrameBytes[frames / 2]}, " +
                          $"p90 {perFrameBytes[(int)(frames * 0.9)]} (the rest are the frames where a pour reaches its tube, a fill ends or a pour starts)");
        // A run without such frames prints 0, since dividing by the zero count would give NaN.
        Console.WriteLine($"frames where a pour reached its tube: {arrivalFrames}, bytes {arrivalBytes} ({(arrivalFrames == 0 ? 0 : (double)arrivalBytes / arrivalFrames):0.0} a frame); " +
                          $"frames where a fill ended: {fillEndFrames}, bytes {fillEndBytes} ({(fillEndFrames == 0 ? 0 : (double)fillEndBytes / fillEndFrames):0.0} a frame); goal: 0");
        Console.WriteLine($"gen-0 collections during the run: {gcs}; goal: under 1 ms per frame");
        EngineLoop.Reset();
    }

    /// <summary>
    /// A tube is at rest only when all four flags are clear; clicking earlier would mix a new pour
    /// with the end of the last one.
    /// </summary>
    private static bool Busy(Tube t) => t.isPouring || t.isFilling || t.isMoving || t.isLockTubeWhenReturn;

    /// <summary>
    /// Takes microseconds and prints milliseconds. For 6000 frames p99 is entry 5940 of the sorted
    /// times, so the 59 slowest lie above it.
    /// </summary>
    private static void Report(string what, List<double> us, long bytes)
    {
        // Without frames there is no median entry to read, and Average throws on an empty list.
        if (us.Count == 0)
        {
            Console.WriteLine($"{what,-30} no frames");
            return;
        }
        var sorted = us.OrderBy(x => x).ToList();
        Console.WriteLine($"{what,-30} frames {us.Count,5}  median {sorted[sorted.Count / 2] / 1000.0,7:0.000} ms  " +
                          $"p99 {sorted[(int)(sorted.Count * 0.99)] / 1000.0,7:0.000} ms  mean {us.Average() / 1000.0,7:0.000} ms  " +
                          $"bytes/frame {(double)bytes / us.Count,9:0.0}");
    }
}
