// Level generation: the seeded generator against the framework's seeded Random, which is the same classic
// subtractive generator, and the validity test with its retries.
using Xunit;

namespace Brindo.Tests;

/// <summary>
/// Holds the seeded generator, the shuffle and the level builder to values worked out here from
/// System.Random. The tests climb from single draws through bounded draws to whole layouts, so the
/// lowest failing one shows which layer went wrong. OracleLayout and OracleShuffle use the same
/// swap loop, and that loop fixes the order of draws the library must keep. xUnit builds a new
/// instance for each test case, so the constructor's reset runs before each of them. Tests that
/// read the log also create a LogCapture, which resets the context again.
/// </summary>
public class GeneratorTests
{
    // the shared shuffle generator and the sample source are the test's own, whatever runs beside it
    public GeneratorTests() => PuzzleContext.Reset();

    /// <summary>
    /// int.MinValue has no positive int counterpart, so taking its magnitude overflows unless it is
    /// handled apart; int.MinValue + 1 is the lowest seed that can be negated.
    /// </summary>
    public static TheoryData<int> Seeds => new() { 0, 1, -1, 42, 9999, -9999, 161803398, -161803398, int.MaxValue, int.MinValue, int.MinValue + 1 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Draws_match_the_classic_subtractive_generator(int seed)
    {
        var ours = new SeededRandom(seed);
        var oracle = new Random(seed);
        // 2000 draws run far past the 55-entry state of the classic generator, so values fed back
        // into the state are compared too.
        for (int i = 0; i < 2000; i++) Assert.Equal(oracle.Next(), ours.NextDraw());
    }

    [Fact]
    public void Next_n_matches_the_oracle_for_many_bounds()
    {
        for (int seed = -50; seed < 250; seed++)
        {
            var ours = new SeededRandom(seed);
            var oracle = new Random(seed);
            // All bounds read from one stream per seed. Bounds 0 and 1 both give 0, but if either
            // used up a different number of draws than the framework does, the later bounds would
            // show it.
            foreach (var n in new[] { 0, 1, 2, 7, 52, 1000, int.MaxValue })
                Assert.Equal(oracle.Next(n), ours.Next(n));
        }
    }

    // The layout an independent implementation gives: the framework's seeded Random driving the same shuffle.
    private static List<List<int>> OracleLayout(int seed, int colours)
    {
        var list = Enumerable.Range(0, colours).SelectMany(c => Enumerable.Repeat(c, 4)).ToList();
        var random = new Random(seed);
        int n = list.Count;
        while (n > 1)
        {
            // The draw covers n before it is lowered, so j can equal the last index and the entry
            // stays in place. Drawing after the decrement would give other layouts for the same
            // seed.
            int j = random.Next(n);
            n--;
            (list[j], list[n]) = (list[n], list[j]);
        }
        // Tube t takes entries t * 4 to t * 4 + 3 of the shuffled list; tube 2, for example, gets
        // entries 8 to 11.
        return Enumerable.Range(0, colours).Select(t => list.GetRange(t * 4, 4)).ToList();
    }

    [Fact]
    public void Layouts_match_the_oracle_over_seeds_and_colour_counts()
    {
        int compared = 0;
        for (int seed = -100; seed < 300; seed++)
        {
            for (int colours = 1; colours <= 13; colours++)
            {
                // Calls the plain builder, not the validating one: at 12 or 13 colours a retry
                // would change the seed and break the comparison.
                var level = LevelGenerator.SimpleGenerateLevel(seed * 7919, colours);
                var expected = OracleLayout(seed * 7919, colours);
                // numberTube counts two extra empty tubes that the tubes list does not contain.
                Assert.Equal(colours + 2, level.numberTube);
                Assert.Equal(expected, level.tubes.Select(t => t.liquids).ToList());
                compared++;
            }
        }
        Assert.Equal(400 * 13, compared);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(17, 5)]
    [InlineData(123456, 7)]
    public void The_same_seed_gives_the_same_board_every_time(int seed, int colours)
    {
        // Comparing JSON text checks content and does not depend on how LevelData defines
        // equality.
        var first = PuzzleConfig.LevelToJson(LevelGenerator.SimpleGenerateValidLevel(seed, colours));
        ListUtils.Shuffle(new List<int> { 1, 2, 3, 4, 5 }); // the shared generator must not leak into the next level
        var second = PuzzleConfig.LevelToJson(LevelGenerator.SimpleGenerateValidLevel(seed, colours));
        Assert.Equal(first, second);
    }

    [Fact]
    public void A_three_colour_level_has_three_full_tubes_and_two_empty_ones()
    {
        var level = LevelGenerator.SimpleGenerateValidLevel(4, 3);
        Assert.Equal(5, level.numberTube);
        Assert.Equal(3, level.tubes.Count);
        Assert.All(level.tubes, t => Assert.Equal(4, t.liquids.Count));
        var counts = level.tubes.SelectMany(t => t.liquids).GroupBy(c => c).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(new Dictionary<int, int> { [0] = 4, [1] = 4, [2] = 4 }, counts);
        // Tubes 3 and 4 lie past the end of the three listed tubes, and GetLiquids must answer
        // with an empty list instead of throwing.
        Assert.Empty(level.GetLiquids(3));
        Assert.Empty(level.GetLiquids(4));
    }

    [Fact]
    public void Levels_of_fewer_than_twelve_colours_pass_on_the_first_attempt()
    {
        using var log = new LogCapture();
        for (int seed = 0; seed < 300; seed++)
        {
            // Gives 1 to 11 colours: seed 10 gives 11, seed 11 starts again at 1.
            int colours = 1 + seed % 11;
            var level = LevelGenerator.SimpleGenerateValidLevel(seed, colours);
            Assert.Equal(OracleLayout(seed, colours), level.tubes.Select(t => t.liquids).ToList());
        }
        // A rejected attempt writes an info line, so an empty log shows that no retry took place.
        Assert.Empty(log.Info);
    }

    [Fact]
    public void A_rejected_layout_is_regenerated_with_the_seed_lowered_by_9999()
    {
        // Seed 120 with 12 colours gives the rejected kind of layout; 120 - 9999 does not.
        using var log = new LogCapture();
        // Checks the premise first: if seed 120 stopped giving a rejected layout, the retry below
        // would not be exercised.
        Assert.False(LevelGenerator.TestLevelValid(LevelGenerator.SimpleGenerateLevel(120, 12)));
        var level = LevelGenerator.SimpleGenerateValidLevel(120, 12);
        Assert.Equal(OracleLayout(120 - 9999, 12), level.tubes.Select(t => t.liquids).ToList());
        // The message names the seed that failed, not the new one, and its count starts at 0. A
        // single line means a single retry.
        Assert.Equal(new[] { "Invalid Level Data 120, Regenerating Count: 0" }, log.Info);
    }

    /// <summary>
    /// Each case after the first breaks a condition for rejection. Repeats on top count only for
    /// colours that lie twice on the bottom: in the first case 8 to 11 are also twice on top, yet
    /// only 0 and 1 matter.
    /// </summary>
    public static TheoryData<int[], int[], bool> ValidityCases => new()
    {
        // bottoms, tops, valid
        // four colours twice on the bottom, four once, two of the twice-colours twice on top: rejected
        { new[] { 0, 0, 1, 1, 2, 2, 3, 3, 4, 5, 6, 7 }, new[] { 0, 0, 1, 1, 8, 9, 10, 11, 8, 9, 10, 11 }, false },
        // three of them twice on top
        { new[] { 0, 0, 1, 1, 2, 2, 3, 3, 4, 5, 6, 7 }, new[] { 0, 0, 1, 1, 2, 2, 10, 11, 8, 9, 10, 11 }, true },
        // only one of them twice on top
        { new[] { 0, 0, 1, 1, 2, 2, 3, 3, 4, 5, 6, 7 }, new[] { 0, 0, 5, 1, 8, 9, 10, 11, 8, 9, 10, 11 }, true },
        // five colours twice on the bottom
        { new[] { 0, 0, 1, 1, 2, 2, 3, 3, 4, 4, 6, 7 }, new[] { 0, 0, 1, 1, 8, 9, 10, 11, 8, 9, 10, 11 }, true },
        // only two colours once on the bottom (colour 6 lies there three times)
        { new[] { 0, 0, 1, 1, 2, 2, 3, 3, 4, 5, 6, 6, 6 }, new[] { 0, 0, 1, 1, 8, 9, 10, 11, 8, 9, 10, 11, 12 }, true },
        // fewer than twelve tubes can never be rejected
        { new[] { 0, 0, 1, 1, 2, 2, 3, 3, 4, 5, 6 }, new[] { 0, 0, 1, 1, 8, 9, 10, 11, 8, 9, 10 }, true },
    };

    [Theory]
    [MemberData(nameof(ValidityCases))]
    public void The_validity_test_rejects_one_kind_of_layout(int[] bottoms, int[] tops, bool valid)
    {
        // Layers are listed top first, so tops[i] leads and b ends the tube, with colour 12 as
        // filler between. These boards do not hold four layers of each colour and serve the
        // validity test only.
        var level = new LevelData(bottoms.Length + 2, bottoms.Select((b, i) => new TubeData(new[] { tops[i], 12, 12, b })));
        Assert.Equal(valid, LevelGenerator.TestLevelValid(level));
    }

    [Fact]
    public void The_seeded_shuffle_becomes_the_shared_generator()
    {
        var seeded = Enumerable.Range(0, 20).ToList();
        ListUtils.ShuffleWithSeed(seeded, 77);
        var next = Enumerable.Range(0, 20).ToList();
        ListUtils.Shuffle(next);

        var oracle = new Random(77);
        // Both expected lists draw from one oracle, so this order matters: the second continues
        // the stream where the first stopped, just as Shuffle must continue after ShuffleWithSeed.
        var expectedSeeded = OracleShuffle(Enumerable.Range(0, 20).ToList(), oracle);
        var expectedNext = OracleShuffle(Enumerable.Range(0, 20).ToList(), oracle);
        Assert.Equal(expectedSeeded, seeded);
        Assert.Equal(expectedNext, next);
    }

    /// <summary>
    /// Shuffles the given list in place and returns that same list.
    /// </summary>
    private static List<int> OracleShuffle(List<int> list, Random random)
    {
        for (int n = list.Count; n > 1;)
        {
            int j = random.Next(n);
            n--;
            (list[j], list[n]) = (list[n], list[j]);
        }
        return list;
    }

    [Fact]
    public void Sample_picks_through_the_injected_source()
    {
        var items = new[] { "a", "b", "c", "d", "e" };
        RandomUtils.Source = new Random(5);
        var picked = Enumerable.Range(0, 50).Select(_ => RandomUtils.Sample(items)).ToList();
        var oracle = new Random(5);
        Assert.Equal(Enumerable.Range(0, 50).Select(_ => items[oracle.Next(items.Length)]), picked);
        // Fifty picks with this seed reach all five items, so neither end of the array is left
        // out.
        Assert.Equal(items.ToHashSet(), picked.Select(p => p!).ToHashSet());

        // Created only after the picks because LogCapture resets the puzzle context. An empty
        // array must give null and one logged error, not an exception.
        using var log = new LogCapture();
        Assert.Null(RandomUtils.Sample(Array.Empty<string>()));
        Assert.Single(log.Errors);
    }
}
