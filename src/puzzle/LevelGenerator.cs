// Generated levels: k colours of four layers each, shuffled with the level's seed into k tubes, plus two empty tubes.
namespace Brindo;

public static class LevelGenerator
{
    public const int SEED_STEP = 9999;
    public const int MAX_ATTEMPTS = 1001;
    public const int FALLBACK_SEED = 100001;

    /// <summary>A valid level for the seed: rejected layouts are regenerated with the seed lowered by 9999.</summary>
    public static LevelData SimpleGenerateValidLevel(int levelSeed, int numberTypeBall)
    {
        int seed = levelSeed;
        for (int attempt = 0; attempt < MAX_ATTEMPTS; attempt++)
        {
            var level = SimpleGenerateLevel(seed, numberTypeBall);
            if (TestLevelValid(level)) return level;
            PuzzleLog.Info(string.Format("Invalid Level Data {0}, Regenerating Count: {1}", seed, attempt));
            seed = unchecked(seed - SEED_STEP);
        }
        PuzzleLog.Info(string.Format("SimpleGenerateValidLevel Exceed While: {0}", seed));
        return SimpleGenerateLevel(FALLBACK_SEED, numberTypeBall);
    }

    /// <summary>One layout for the seed, not tested.</summary>
    public static LevelData SimpleGenerateLevel(int levelSeed, int numberTypeBall)
    {
        int k = Math.Max(0, numberTypeBall);
        var colors = new List<int>(k * TubeRules.MAX_LIQUID);
        for (int c = 0; c < k; c++)
            for (int i = 0; i < TubeRules.MAX_LIQUID; i++) colors.Add(c);

        ListUtils.ShuffleWithSeed(colors, levelSeed);

        var level = new LevelData { numberTube = k + 2 };
        for (int t = 0; t < k; t++)
            level.tubes.Add(new TubeData(colors.GetRange(t * TubeRules.MAX_LIQUID, TubeRules.MAX_LIQUID)));
        return level;
    }

    /// <summary>
    /// Rejects one rare kind of layout: exactly four colours twice on the bottom, exactly four once on the
    /// bottom, and exactly two of the twice-on-the-bottom colours also twice on top.
    /// </summary>
    public static bool TestLevelValid(LevelData levelData)
    {
        var bottom = new Dictionary<int, int>();
        var top = new Dictionary<int, int>();
        foreach (var tube in levelData.tubes ?? new List<TubeData>())
        {
            var liquids = tube?.liquids;
            if (liquids == null || liquids.Count == 0) continue;
            Count(bottom, liquids[^1]);
            Count(top, liquids[0]);
        }

        int twiceOnBottom = 0, onceOnBottom = 0, twiceOnBoth = 0;
        foreach (var (color, count) in bottom)
        {
            if (count == 2)
            {
                twiceOnBottom++;
                if (top.TryGetValue(color, out int onTop) && onTop == 2) twiceOnBoth++;
            }
            else if (count == 1)
            {
                onceOnBottom++;
            }
        }
        return !(twiceOnBottom == 4 && onceOnBottom == 4 && twiceOnBoth == 2);
    }

    private static void Count(Dictionary<int, int> counts, int color) =>
        counts[color] = counts.TryGetValue(color, out int n) ? n + 1 : 1;
}
