// The production search against the plain one on many boards: the same moves, tries and result counts.
using Brindo.Bench;
using Brindo.Solve;
using Xunit;

namespace Brindo.Tests;

public class SearchEquivalenceTests
{
    private static void AssertSame(LevelData level, SolveSettings settings, string what)
    {
        // The plain search has no early end on boards that nothing solves; with it, tries differ on those.
        settings = settings.Clone();
        settings.proveUnsolvableAfterTries = 0;
        var plain = new PlainAutoSolve();
        plain.Apply(settings);
        plain.SolveLevel(level);

        var search = new SolveSearch();
        search.Run(level, settings);

        Assert.True(Boards.Moves(plain.BestSolve) == Boards.Moves(search.BestSolve), $"{what}: moves differ\n plain {Boards.Moves(plain.BestSolve)}\n fast  {Boards.Moves(search.BestSolve)}");
        Assert.True(plain.TryCount == search.TryCount, $"{what}: tries {plain.TryCount} vs {search.TryCount}");
        Assert.True(plain.ResultCount == search.ResultCount, $"{what}: results {plain.ResultCount} vs {search.ResultCount}");
        Assert.True(plain.BoardCount == search.BoardCount, $"{what}: boards {plain.BoardCount} vs {search.BoardCount}");
    }

    public static IEnumerable<object[]> GeneratedCases()
    {
        // 300 generated levels of 2 to 13 colours, under the hint's first-result stop and under full searches.
        for (int seed = 0; seed < 300; seed++)
        {
            int colours = 2 + seed % 12;
            bool first = seed % 3 != 0;
            yield return new object[] { seed, colours, first };
        }
    }

    [Theory]
    [MemberData(nameof(GeneratedCases))]
    public void Generated_levels(int seed, int colours, bool stopOnFirst)
    {
        var level = LevelGenerator.SimpleGenerateValidLevel(seed, colours);
        var settings = new SolveSettings
        {
            isStopOnFirstResult = stopOnFirst,
            solveMaxTryCount = 20000,
            solveMaxTimeSeconds = float.PositiveInfinity,
        };
        AssertSame(level, settings, $"seed {seed}, {colours} colours");
    }

    // Searches long enough that the visited set doubles many times and passes the size where it switches to
    // a denser table: two-word keys on a full search, four-word keys up to a million tries.
    [Theory]
    [InlineData(7, 1003, 10_000_000)]
    [InlineData(8, 1000, 1_000_000)]
    public void Long_searches(int colours, int seed, int maxTries)
    {
        var level = LevelGenerator.SimpleGenerateValidLevel(seed, colours);
        var settings = new SolveSettings { solveMaxTryCount = maxTries, solveMaxTimeSeconds = float.PositiveInfinity };
        AssertSame(level, settings, $"seed {seed}, {colours} colours, up to {maxTries} tries");
    }

    public static IEnumerable<object[]> ScatteredCases()
    {
        for (int seed = 0; seed < 150; seed++) yield return new object[] { seed };
    }

    // Boards as a game in progress leaves them: tubes of any height, colour ids with gaps, colour 0 sometimes
    // missing, other depth limits and pruning thresholds.
    [Theory]
    [MemberData(nameof(ScatteredCases))]
    public void Scattered_boards_and_other_settings(int seed)
    {
        var random = new Random(seed);
        int colours = random.Next(2, 9);
        var palette = Enumerable.Range(0, 30).OrderBy(_ => random.Next()).Take(colours).ToArray();
        if (seed % 4 == 0) palette[0] = 0;
        var layers = palette.SelectMany(c => Enumerable.Repeat(c, 4)).OrderBy(_ => random.Next()).ToList();
        int tubeCount = Math.Min(15, colours + 1 + random.Next(0, 3));
        var tubes = Enumerable.Range(0, tubeCount).Select(_ => new List<int>()).ToList();
        foreach (var layer in layers)
        {
            var open = tubes.Where(t => t.Count < 4).ToList();
            open[random.Next(open.Count)].Add(layer);
        }
        var level = new LevelData(tubeCount + random.Next(0, 2), tubes.Select(t => new TubeData(t)));
        var settings = new SolveSettings
        {
            isStopOnFirstResult = random.Next(2) == 0,
            solveMaxTryCount = 15000,
            solveMaxTimeSeconds = float.PositiveInfinity,
            limitSolveSteps = random.Next(2) == 0 ? 100 : random.Next(1, 30),
            smartLevel = random.Next(0, 5),
        };
        AssertSame(level, settings, $"scattered seed {seed}");
    }

    // The board key takes two, four or more words by the number of colours and tubes; each width has its own
    // path through the visited set, and a board on the edge of one must not be packed as the next.
    [Theory]
    [InlineData(3, 4, 1)]    // one word, padded to two
    [InlineData(7, 10, 2)]   // the most that fit two words
    [InlineData(7, 11, 3)]   // three words, padded to four
    [InlineData(8, 10, 4)]   // four bits a layer from eight colours on
    [InlineData(13, 16, 5)]  // the most that fit four words
    [InlineData(15, 17, 6)]  // five words: the general path
    [InlineData(20, 22, 7)]  // five bits a layer
    public void Every_key_width(int colours, int tubeCount, int seed)
    {
        var random = new Random(seed);
        var palette = Enumerable.Range(0, colours).Select(c => c * 3).ToArray(); // colour 0 included, so the ids are exactly `colours`
        var layers = palette.SelectMany(c => Enumerable.Repeat(c, 4)).OrderBy(_ => random.Next()).ToList();
        var tubes = Enumerable.Range(0, tubeCount).Select(_ => new List<int>()).ToList();
        for (int i = 0; i < layers.Count; i++) tubes[i % colours].Add(layers[i]);
        var level = new LevelData(tubeCount, tubes.Select(t => new TubeData(t)));
        foreach (bool first in new[] { true, false })
        {
            var settings = new SolveSettings { isStopOnFirstResult = first, solveMaxTryCount = 30000, solveMaxTimeSeconds = float.PositiveInfinity };
            AssertSame(level, settings, $"{colours} colours on {tubeCount} tubes, first result {first}");
        }
    }

    [Fact]
    public void Designed_levels()
    {
        var config = PuzzleConfig.LoadAll(ConfigTests.ShippedConfigDir, checkSolvable: false);
        Assert.True(config.IsOk, string.Join("\n", config.Errors));
        foreach (var level in config.Value!.listLevelTutorial.data)
        {
            AssertSame(level, new SolveSettings(), "designed level");
            AssertSame(level, SolveSettings.ForHint(), "designed level, hint");
        }
    }
}
