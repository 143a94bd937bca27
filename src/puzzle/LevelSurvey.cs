// Plays the hint's search over a range of level numbers, the way a player asking for a hint on the first move
// would meet it, and sums up how long the searches took.
using System.Diagnostics;
using System.Globalization;
using Brindo.Solve;

namespace Brindo;

public static class LevelSurvey
{
    /// <summary>Chooses and searches each level number from <paramref name="fromLevel"/> to <paramref name="toLevel"/> (one-based, inclusive).</summary>
    public static List<SurveyEntry> Run(
        int fromLevel, int toLevel, LevelChoiceFlags flags, PuzzleConfigData config,
        SolveSettings? settings = null, CancellationToken cancellationToken = default)
    {
        if (fromLevel < 1) throw new ArgumentOutOfRangeException(nameof(fromLevel), fromLevel, "level numbers start at 1");
        if (toLevel < fromLevel) throw new ArgumentOutOfRangeException(nameof(toLevel), toLevel, "must not be below the first level number");
        settings ??= SolveSettings.ForHint();
        var entries = new List<SurveyEntry>((int)Math.Min((long)toLevel - fromLevel + 1, 4096));
        var search = new SolveSearch();
        // counted in a long: the last level number may be the largest int, and one past it must end the loop
        for (long n = fromLevel; n <= toLevel && !cancellationToken.IsCancellationRequested; n++)
        {
            int number = (int)n;
            var chosen = LevelChoice.Choose(number - 1, flags, config.listLevelTutorial,
                config.difficulty.difficultyConfigV3, config.difficulty.difficultyConfigV7, hintSnapshot: null);
            long start = Stopwatch.GetTimestamp();
            search.Run(chosen.level, settings, cancellationToken);
            double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
            int colours = chosen.level.tubes.SelectMany(t => t.liquids).Distinct().Count();
            bool solved = search.IsHaveResult;
            int tries = search.TryCount, moves = search.BestSolve.Count;
            entries.Add(new SurveyEntry(number, chosen.source, colours, solved, seconds, tries, moves,
                chosen.level.BoardTubeCount, !solved && SolvesWithExtraTube(search, chosen.level, settings, cancellationToken)));
        }
        return entries;
    }

    // The player's way out of a board with no solution: one more empty tube, as the extra-tube button adds it.
    private static bool SolvesWithExtraTube(SolveSearch search, LevelData level, SolveSettings settings, CancellationToken cancellationToken)
    {
        if (level.BoardTubeCount >= LevelRules.MAX_TUBE) return false; // a full board has no room for it
        var wider = level.Clone();
        wider.numberTube = level.BoardTubeCount + 1;
        search.Run(wider, settings, cancellationToken);
        return search.IsHaveResult;
    }

    /// <summary>The level numbers that have no solution as they open but one with the extra tube, in order.</summary>
    public static List<int> NeedingExtraTube(IEnumerable<SurveyEntry> entries) =>
        entries.Where(e => e.needsExtraTube).Select(e => e.levelNumber).ToList();

    /// <summary>One summary per colour count in ascending order, then the total.</summary>
    public static List<SurveySummary> Summarise(IReadOnlyList<SurveyEntry> entries)
    {
        var result = entries.GroupBy(e => e.colours).OrderBy(g => g.Key)
            .Select(g => Summary(g.Key, g.ToList())).ToList();
        result.Add(Summary(null, entries));
        return result;
    }

    public static string Format(SurveySummary s)
    {
        string label = s.colours is int c ? $"colours {c,2}" : "total     ";
        string unsolved = s.unsolvedLevelNumbers.Count == 0 ? "none"
            : string.Join(",", s.unsolvedLevelNumbers.Take(20)) + (s.unsolvedLevelNumbers.Count > 20 ? $",… ({s.unsolvedLevelNumbers.Count})" : "");
        return string.Create(CultureInfo.InvariantCulture,
            $"{label}: levels {s.levels}, solved {s.solved}, unsolved {unsolved}, " +
            $"time ms median {s.medianSeconds * 1000:0.000} p99 {s.p99Seconds * 1000:0.000} max {s.maxSeconds * 1000:0.000}, " +
            $"tries median {s.medianTries} p99 {s.p99Tries} max {s.maxTries}");
    }

    private static SurveySummary Summary(int? colours, IReadOnlyList<SurveyEntry> entries)
    {
        var seconds = entries.Select(e => e.seconds).OrderBy(x => x).ToArray();
        var tries = entries.Select(e => e.tries).OrderBy(x => x).ToArray();
        return new SurveySummary(
            colours, entries.Count, entries.Count(e => e.solved),
            entries.Where(e => !e.solved).Select(e => e.levelNumber).ToList(),
            Percentile(seconds, 0.5), Percentile(seconds, 0.99), seconds.Length == 0 ? 0 : seconds[^1],
            Percentile(tries, 0.5), Percentile(tries, 0.99), tries.Length == 0 ? 0 : tries[^1]);
    }

    // Nearest rank: the smallest value with at least the fraction p of all values at or below it.
    private static T Percentile<T>(T[] sorted, double p) where T : struct
    {
        if (sorted.Length == 0) return default;
        int rank = (int)Math.Ceiling(p * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
