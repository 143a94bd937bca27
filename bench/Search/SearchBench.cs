// How fast the hint's search is: the production search against the plain one on full searches of generated
// levels of 7 to 13 colours (checking that both give the same moves and try counts), then the hint latency over
// a survey of level numbers as the game ships them (its concluded A/B results applied: the tutorial and the
// difficulty table on; --bare keeps a fresh game state's switches), and over generated boards of 3 to 13
// colours, against the 16 ms of a frame.
using System.Diagnostics;
using System.Globalization;
using Brindo.Config;
using Brindo.Solve;

namespace Brindo.Bench;

public sealed class SearchBench : IBench
{
    private const double FRAME_MS = 16.0;

    public string Name => "search";

    public string Description => "solver speed, plain vs production (7 to 13 colours), and hint latency of the shipped levels 1-10000 and of generated boards [--boards N] [--big-boards N] [--repeats N] [--max-tries N] [--big-max-tries N] [--to N] [--generated N] [--hints-only] [--bare] [--config-dir DIR] [--hint-list FILE] [--colours A-B] [--no-proof]";

    public void Run(string[] args)
    {
        int boards = IntArg(args, "--boards", 12);
        int maxTries = IntArg(args, "--max-tries", new SolveSettings().solveMaxTryCount);
        // Boards of 8 colours and more rarely finish a full search; a try limit keeps the plain search's share of
        // the run to seconds while each board still searches a few hundred thousand positions.
        int bigBoards = IntArg(args, "--big-boards", 4);
        int bigMaxTries = IntArg(args, "--big-max-tries", 1000000);
        int repeats = IntArg(args, "--repeats", 3);
        int surveyTo = IntArg(args, "--to", 10000);
        string configDir = StringArg(args, "--config-dir") ?? BenchPaths.FindConfigDir();
        int generated = IntArg(args, "--generated", 300);
        bool bare = Array.IndexOf(args, "--bare") >= 0;
        string? hintList = StringArg(args, "--hint-list");
        (int fromColours, int toColours) = ColourRange(StringArg(args, "--colours"));
        // the hint without its early end on boards that nothing solves, to compare
        bool noProof = Array.IndexOf(args, "--no-proof") >= 0;
        if (Array.IndexOf(args, "--hints-only") >= 0)
        {
            if (surveyTo > 0) SurveyHints(surveyTo, configDir, bare, noProof);
            SurveyGeneratedHints(generated, fromColours, toColours, hintList, noProof);
            return;
        }

        double worst = CompareFullSearches(7, boards, maxTries, repeats);
        for (int colours = 8; colours <= 13; colours++)
        {
            Console.WriteLine();
            worst = Math.Min(worst, CompareFullSearches(colours, bigBoards, bigMaxTries, repeats));
        }
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"lowest ratio of any board, 7 to 13 colours: {worst:0.0}x (goal 10x)"));
        if (surveyTo > 0) SurveyHints(surveyTo, configDir, bare, noProof);
        SurveyGeneratedHints(generated, fromColours, toColours, hintList, noProof);
    }

    // Returns the lowest per-board ratio.
    private static double CompareFullSearches(int colours, int boards, int maxTries, int repeats)
    {
        // Without the early end on boards that nothing solves: the plain search has none, and the two must make
        // the same tries.
        var settings = new SolveSettings { isStopOnFirstResult = false, solveMaxTimeSeconds = float.PositiveInfinity, solveMaxTryCount = maxTries, proveUnsolvableAfterTries = 0 };
        Console.WriteLine($"full searches of generated {colours}-colour levels (no first-result stop, no time limit, try limit {maxTries}; best of {repeats} runs each)");

        // Warm both up so the JIT is not measured.
        var warm = LevelGenerator.SimpleGenerateValidLevel(999, colours);
        var warmSettings = settings.Clone();
        warmSettings.solveMaxTryCount = 200000;
        var p0 = new PlainAutoSolve();
        p0.Apply(warmSettings);
        p0.SolveLevel(warm);
        new SolveSearch().Run(warm, warmSettings);

        long plainBoards = 0, fastBoards = 0;
        double plainSeconds = 0, fastSeconds = 0;
        int mismatches = 0;
        double worst = double.MaxValue;
        Console.WriteLine("  seed   tries      boards  plain ms  prod ms   ratio  best moves  same");
        for (int seed = 0; seed < boards; seed++)
        {
            var level = LevelGenerator.SimpleGenerateValidLevel(1000 + seed, colours);

            // Best of a few runs each: the machine is shared, and the quietest run is the truest figure.
            var plain = new PlainAutoSolve();
            plain.Apply(settings);
            var fast = new SolveSearch();
            double ps = double.MaxValue, fs = double.MaxValue;
            for (int r = 0; r < repeats; r++)
            {
                // Each timed run starts with the garbage of the one before collected: the plain search leaves
                // tens of megabytes of board strings, and a background collection of them running alongside the
                // next timed run would be charged to that run.
                Settle();
                long t0 = Stopwatch.GetTimestamp();
                plain.SolveLevel(level);
                ps = Math.Min(ps, Stopwatch.GetElapsedTime(t0).TotalSeconds);

                Settle();
                long t1 = Stopwatch.GetTimestamp();
                fast.Run(level, settings);
                fs = Math.Min(fs, Stopwatch.GetElapsedTime(t1).TotalSeconds);
            }

            bool same = Same(plain.BestSolve, fast.BestSolve) && plain.TryCount == fast.TryCount
                        && plain.ResultCount == fast.ResultCount && plain.BoardCount == fast.BoardCount;
            if (!same) mismatches++;
            plainBoards += plain.BoardCount;
            fastBoards += fast.BoardCount;
            plainSeconds += ps;
            fastSeconds += fs;
            worst = Math.Min(worst, ps / fs);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {1000 + seed,4} {fast.TryCount,9} {fast.BoardCount,11} {ps * 1000,9:0.0} {fs * 1000,8:0.00} {ps / fs,7:0.0} {fast.BestSolve.Count,11}  {(same ? "yes" : "NO")}"));
        }

        double plainRate = plainBoards / plainSeconds;
        double fastRate = fastBoards / fastSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"plain search:      {plainRate,14:N0} boards/s ({plainBoards:N0} boards in {plainSeconds:0.00} s)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"production search: {fastRate,14:N0} boards/s ({fastBoards:N0} boards in {fastSeconds:0.00} s)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ratio: {fastRate / plainRate:0.0}x, lowest board {worst:0.0}x (goal 10x); identical moves, tries and results on {boards - mismatches} of {boards} boards"));
        return worst;
    }

    private static SolveSettings HintSettings(bool noProof)
    {
        var settings = SolveSettings.ForHint();
        if (noProof) settings.proveUnsolvableAfterTries = 0;
        return settings;
    }

    private static void SurveyHints(int to, string configDir, bool bare, bool noProof)
    {
        var loaded = PuzzleConfig.LoadAll(configDir, checkSolvable: false);
        if (!loaded.IsOk)
        {
            Console.WriteLine("survey skipped: " + loaded.Errors[0]);
            return;
        }
        LevelChoiceFlags flags;
        if (bare)
        {
            var game = new Game();
            flags = new LevelChoiceFlags(game.isHaveTutorial, game.isDifficultyBSP, game.difficultyVersion);
        }
        else flags = Brindo.Desktop.Cli.ShippedGame.LevelChoice(configDir);
        var settings = HintSettings(noProof);
        Brindo.Scene.SearchWarmUp.Run(); // as the game does at start
        LevelSurvey.Run(1, Math.Min(to, 200), flags, loaded.Value!, settings); // warm-up

        Console.WriteLine();
        Console.WriteLine($"hint searches (first result, 3 s) of level numbers 1 to {to}, " +
                          (bare ? "a fresh game state's switches" : $"the game as it ships (tutorial {flags.isHaveTutorial}, difficulty table {flags.isDifficultyBSP})"));
        long t0 = Stopwatch.GetTimestamp();
        var entries = LevelSurvey.Run(1, to, flags, loaded.Value!, settings);
        double total = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        foreach (var summary in LevelSurvey.Summarise(entries)) Console.WriteLine(LevelSurvey.Format(summary));
        int overFrame = entries.Count(e => e.seconds * 1000 > FRAME_MS);
        var slowest = entries.OrderByDescending(e => e.seconds).First();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"slowest: level {slowest.levelNumber} ({slowest.colours} colours) {slowest.seconds * 1000:0.000} ms, {slowest.tries} tries; " +
            $"over one frame ({FRAME_MS} ms): {overFrame}; whole survey {total:0.00} s"));
    }

    /// <summary>The hint's search (first result, 3 s) on generated boards of every colour count the game
    /// deals, the slowest of each count against a frame. With a list file, every board's outcome (tries, boards
    /// reached, the moves found) goes into it one line a board, no times, so two builds' lists can be compared
    /// whole.</summary>
    private static void SurveyGeneratedHints(int perCount, int fromColours, int toColours, string? listFile, bool noProof)
    {
        if (perCount <= 0) return;
        var settings = HintSettings(noProof);
        var search = new SolveSearch();
        Brindo.Scene.SearchWarmUp.Run(); // as the game does at start
        search.Run(LevelGenerator.SimpleGenerateValidLevel(7, 9), settings); // warm-up
        using var list = listFile == null ? null : new StreamWriter(listFile);
        Console.WriteLine();
        Console.WriteLine($"hint searches (first result, 3 s{(noProof ? ", no early end" : "")}) of generated boards, {perCount} seeds per colour count");
        Console.WriteLine("  colours  mean ms  p99 ms   max ms  (seed)  over one frame  ended early (nothing solves)");
        var overall = 0;
        var slow = new List<string>();
        for (var colours = fromColours; colours <= toColours; colours++)
        {
            var ms = new List<(double ms, int seed)>(perCount);
            int proven = 0;
            for (var seed = 0; seed < perCount; seed++)
            {
                var level = LevelGenerator.SimpleGenerateValidLevel(20_000 + seed, colours);
                long t0 = Stopwatch.GetTimestamp();
                search.Run(level, settings);
                double elapsed = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                ms.Add((elapsed, 20_000 + seed));
                if (search.IsProvenUnsolvable) proven++;
                var moves = search.BestSolve;
                list?.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{colours} {20_000 + seed} tries {search.TryCount} boards {search.BoardCount} results {search.ResultCount} moves {moves.Count}: {string.Join(' ', moves)}"));
                if (elapsed > FRAME_MS)
                    slow.Add(string.Create(CultureInfo.InvariantCulture,
                        $"  {colours} colours, seed {20_000 + seed}: {elapsed:0.00} ms, {search.TryCount} tries, {search.BoardCount} boards, {moves.Count} moves{(search.IsProvenUnsolvable ? ", nothing solves it" : "")}; board {search.GetAllTubeInfoString()}"));
            }
            var sorted = ms.OrderBy(m => m.ms).ToList();
            var worst = sorted[^1];
            var over = ms.Count(m => m.ms > FRAME_MS);
            overall += over;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {colours,7} {ms.Average(m => m.ms),8:0.00} {sorted[(int)Math.Ceiling(sorted.Count * 0.99) - 1].ms,7:0.00} {worst.ms,8:0.00}  ({worst.seed})  {over,14}  {proven}"));
        }
        Console.WriteLine($"generated boards over one frame ({FRAME_MS} ms): {overall}");
        foreach (var line in slow) Console.WriteLine(line);
    }

    // "A-B" or "A": the colour counts of the generated boards; 3 to 13 by default.
    private static (int from, int to) ColourRange(string? text)
    {
        if (text == null) return (3, 13);
        var parts = text.Split('-');
        int from = int.Parse(parts[0], CultureInfo.InvariantCulture);
        int to = parts.Length > 1 ? int.Parse(parts[1], CultureInfo.InvariantCulture) : from;
        return (from, to);
    }

    private static void Settle()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    private static bool Same(IReadOnlyList<Move> a, IReadOnlyList<Move> b) =>
        a.Count == b.Count && a.Zip(b).All(p => p.First.x == p.Second.x && p.First.y == p.Second.y && p.First.countBallMove == p.Second.countBallMove);

    private static int IntArg(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int v) ? v : fallback;
    }

    private static string? StringArg(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
