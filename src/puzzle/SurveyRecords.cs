// What a survey of level numbers measured: one entry per level, and summaries per colour count.
namespace Brindo;

/// <param name="levelNumber">one-based level number</param>
/// <param name="colours">distinct colours on the board</param>
/// <param name="seconds">time of the search alone</param>
public sealed record SurveyEntry(int levelNumber, LevelSource source, int colours, bool solved, double seconds, int tries, int moves);

/// <param name="colours">the colour count summarised, or null for the total</param>
public sealed record SurveySummary(
    int? colours, int levels, int solved, IReadOnlyList<int> unsolvedLevelNumbers,
    double medianSeconds, double p99Seconds, double maxSeconds,
    int medianTries, int p99Tries, int maxTries);
