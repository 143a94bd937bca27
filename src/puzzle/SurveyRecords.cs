// What a survey of level numbers measured: one entry per level, and summaries per colour count.
namespace Brindo;

/// <param name="levelNumber">one-based level number</param>
/// <param name="colours">distinct colours on the board</param>
/// <param name="seconds">time of the search alone</param>
/// <param name="tubes">tubes on the board as the level opens</param>
/// <param name="needsExtraTube">no solution on the board as it opens, one once an empty tube is added (the extra tube)</param>
public sealed record SurveyEntry(int levelNumber, LevelSource source, int colours, bool solved, double seconds, int tries, int moves,
    int tubes = 0, bool needsExtraTube = false);

/// <param name="colours">the colour count summarised, or null for the total</param>
public sealed record SurveySummary(
    int? colours, int levels, int solved, IReadOnlyList<int> unsolvedLevelNumbers,
    double medianSeconds, double p99Seconds, double maxSeconds,
    int medianTries, int p99Tries, int maxTries);
