// No colour is made or lost on the way: on every frame of every pour, in every tap variant, the layers the
// tube views show at rest plus the layers they carry between tubes are exactly the board's, colour by
// colour; and whenever the board is still, every tube shows exactly its own content.
using Xunit;

namespace Brindo.Tests.Play;

public class ConservationTests
{
    public static TheoryData<Variant, bool, bool, int> Cases => new()
    {
        // variant, pour-all, split stream with the higher way back, seed
        { Variant.Classic, true, false, 1 },
        { Variant.Classic, false, false, 2 },
        { Variant.Classic, true, true, 3 },
        { Variant.Multi, true, false, 4 },
        { Variant.Multi, false, false, 5 },
        { Variant.Multi, true, true, 6 },
        { Variant.WaterBall, true, false, 7 },
        { Variant.WaterBall, true, true, 8 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void On_every_frame_the_layers_at_rest_and_in_flight_are_the_board_s(Variant variant, bool pourAll, bool split, int seed)
    {
        var rng = new Random(seed);
        using var s = new PlayScene(variant, g =>
        {
            g.isPourAllWater = pourAll;
            g.isSplitItRight = split;
            g.isTubeGoBackUpperPos = split;
            g.isHaveDynamicPourSpeed = seed % 2 == 0;
            g.isDynamicPouringEnhanced = seed % 4 == 0;
        }, levelNumber: 40 + seed);

        var frames = 0;
        var moving = 0;
        var poursBefore = 0;
        for (var tap = 0; tap < 160 && !s.controller.isLevelWon; tap++)
        {
            s.Tap(PickTap(s, rng));
            var wait = rng.Next(3) == 0 ? 1 : rng.Next(1, 50);
            for (var f = 0; f < wait; f++)
            {
                s.Frames(1);
                frames++;
                moving += s.tubes.Any(t => t.layersInFlight.Any()) ? 1 : 0;
                AssertConserved(s, $"tap {tap}, frame {f}");
            }
            if (s.controller.isBoardIdle) AssertEachTubeShowsItsContent(s);
        }
        s.Settle();
        AssertConserved(s, "settled");
        AssertEachTubeShowsItsContent(s);
        poursBefore += s.game.countMove;
        // the taps really poured, and many frames saw liquid between two tubes
        Assert.True(poursBefore >= 10, $"{poursBefore} pours");
        Assert.True(moving > frames / 10, $"{moving} of {frames} frames had liquid in flight");
    }

    private static int PickTap(PlayScene s, Random rng)
    {
        var c = s.controller;
        if (c.tubeOut != null && rng.Next(10) < 7)
        {
            var colour = s.variant == Variant.WaterBall ? c.colorBallId : c.tubeOut.TopLiquidColorId;
            var targets = Enumerable.Range(0, s.tubes.Count).Where(i => s[i] != c.tubeOut && s[i].IsCanTakeLiquid(colour)).ToList();
            if (targets.Count > 0) return targets[rng.Next(targets.Count)];
        }
        return rng.Next(s.tubes.Count);
    }

    internal static void AssertConserved(PlayScene s, string when)
    {
        var board = s.controller.boardState;
        var onBoard = new Dictionary<int, int>();
        foreach (var t in s.tubes)
            foreach (var c in t.restingLayers.Concat(t.layersInFlight)) onBoard[c] = onBoard.GetValueOrDefault(c) + 1;
        var expected = board.ColourCounts();
        Assert.True(Same(expected, onBoard),
            $"{when}: the board holds {Describe(expected)}, the views {Describe(onBoard)} ({board})");
    }

    internal static void AssertEachTubeShowsItsContent(PlayScene s)
    {
        var board = s.controller.boardState;
        Assert.Equal(board.count, s.tubes.Count);
        for (var i = 0; i < s.tubes.Count; i++)
        {
            Assert.Equal(board[i], s[i].shownColorIds);
            Assert.Equal(board[i], s[i].restingLayers);
            Assert.Empty(s[i].layersInFlight);
        }
    }

    private static bool Same(Dictionary<int, int> a, Dictionary<int, int> b) =>
        a.Count == b.Count && a.All(kv => b.TryGetValue(kv.Key, out var n) && n == kv.Value);

    private static string Describe(Dictionary<int, int> counts) =>
        string.Join(" ", counts.OrderBy(kv => kv.Key).Select(kv => $"{kv.Key}x{kv.Value}"));
}
