// Thousands of random taps at random moments over many boards, in every tap variant and speed rule:
// once the clock has run with no input for twice the longest pour, every animation has ended, no tube
// is stuck in the air or locked, no colour was made or lost, and every tube shows exactly its colour list.
using System.Numerics;
using Brindo.Engine.Input;
using Brindo.Engine.Tweening;
using Brindo.Framework;
using Brindo.Meta;
using Brindo.Presentation;
using Xunit;

namespace Brindo.Tests.Play;

public class TapStormTests
{
    public static TheoryData<Variant, bool, bool, bool, bool, int> Cases => new()
    {
        // variant, pour-all, dynamic speed, enhanced dynamic speed, split stream with the higher way back, seed
        { Variant.Classic, true, false, false, false, 1 },
        { Variant.Classic, false, true, false, false, 2 },
        { Variant.Classic, true, true, true, false, 3 },
        { Variant.Classic, true, true, true, true, 9 },
        { Variant.Multi, true, false, false, false, 4 },
        { Variant.Multi, false, false, false, false, 5 },
        { Variant.Multi, true, false, false, true, 10 },
        { Variant.WaterBall, true, false, false, false, 6 },
        { Variant.WaterBall, true, true, true, false, 7 },
        { Variant.WaterBall, true, true, false, false, 8 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void After_a_storm_of_taps_every_animation_ends_and_every_tube_shows_its_colours(
        Variant variant, bool pourAll, bool dynamic, bool enhanced, bool split, int seed)
    {
        var rng = new Random(seed);
        using var s = new PlayScene(variant, g =>
        {
            g.isPourAllWater = pourAll;
            g.isHaveDynamicPourSpeed = dynamic;
            g.isDynamicPouringEnhanced = enhanced;
            g.isSplitItRight = split;
            g.isTubeGoBackUpperPos = split;
            g.isHaveInvalidMove = rng.Next(2) == 0;
        }, levelNumber: 20 + seed * 7);

        var boards = 0;
        var taps = 0;
        var pours = 0;
        var wins = 0;
        var log = new List<string>();
        while (taps < 800)
        {
            boards++;
            var colours = ColourCounts(s);
            var boardTaps = 30 + rng.Next(60);
            for (var i = 0; i < boardTaps && !s.controller.isLevelWon; i++, taps++)
            {
                s.Tap(PickTap(s, rng));
                // bursts of taps in one frame, and pauses of up to about a pour
                var wait = rng.Next(4) == 0 ? 0f : (float)rng.NextDouble() * (rng.Next(3) == 0 ? 1.2f : 0.25f);
                s.Run(wait, rng.Next(5) == 0 ? 1f / 20f : PlayScene.Step);
            }

            s.Settle();
            AssertAtRest(s, allowSelection: true);
            Assert.Equal(colours, ColourCounts(s));

            // Esc puts a selection back; then nothing is lifted at all
            InputState.KeyDown(Key.Escape);
            s.Frames(1);
            InputState.KeyUp(Key.Escape);
            s.Settle();
            AssertAtRest(s, allowSelection: false);
            Assert.Equal(colours, ColourCounts(s));

            pours += s.game.countMove;
            log.Add($"L{s.player.level + 1} n{s.tubes.Count} m{s.game.countMove} won{s.controller.isLevelWon} out{s.controller.tubeOut?.Id}");
            wins += s.controller.isLevelWon ? 1 : 0;

            // next board: after a win through the screen's Next, otherwise the next level is forced
            if (s.controller.isLevelWon) s.TapButton(Pool.Peek<GroupGameOver>()!.buttonNext);
            else
            {
                s.player.level++;
                EventController.RaiseEvent(EventList.GamePlay.INIT_LEVEL, new EventParam(this));
            }
            s.Frames(2);
        }
        Assert.True(boards >= 6);
        // the storm really poured (a storm of ignored taps would prove nothing)
        Assert.True(pours >= 30, $"{pours} pours in {taps} taps: " + string.Join(" ; ", log));
    }

    /// <summary>Mostly a tube the selection can pour into (so the storm keeps pouring), else any tube,
    /// now and then a number beyond the board.</summary>
    private static int PickTap(PlayScene s, Random rng)
    {
        var c = s.controller;
        if (rng.Next(12) == 0) return rng.Next(2) == 0 ? -1 : s.tubes.Count;
        if (c.tubeOut != null && rng.Next(10) < 6)
        {
            var colour = s.variant == Variant.WaterBall ? c.colorBallId : c.tubeOut.TopLiquidColorId;
            var targets = Enumerable.Range(0, s.tubes.Count).Where(i => s[i] != c.tubeOut && s[i].IsCanTakeLiquid(colour)).ToList();
            if (targets.Count > 0) return targets[rng.Next(targets.Count)];
        }
        return rng.Next(s.tubes.Count);
    }

    private static Dictionary<int, int> ColourCounts(PlayScene s)
    {
        var counts = new Dictionary<int, int>();
        foreach (var t in s.tubes)
            foreach (var c in t.colorIds) counts[c] = counts.GetValueOrDefault(c) + 1;
        return counts.OrderBy(kv => kv.Key).ToDictionary(kv => kv.Key, kv => kv.Value);
    }

    internal static void AssertAtRest(PlayScene s, bool allowSelection)
    {
        var c = s.controller;
        var running = PlayScene.FinitePlayingTweens();
        Assert.True(running.Count == 0, "still running: " + string.Join(", ", running.Select(t => t.target?.ToString() ?? "?")));
        Assert.Equal(1f, Tweens.timeScale);
        Assert.False(c.isLockClick);
        Assert.Empty(c.listTubePouring);
        Assert.Empty(c.listTubeIn);
        Assert.Null(c.tubePouring);
        Assert.Null(c.tubeIn);
        if (!allowSelection) Assert.Null(c.tubeOut);
        for (var i = 0; i < s.tubes.Count; i++)
        {
            var t = s[i];
            var selected = t == c.tubeOut;
            Assert.False(t.isLockTubeWhenReturn, $"tube {i} locked");
            Assert.Equal(Tube.DEFAULT_PIVOT, t.node.pivot);
            Assert.Equal(0f, t.node.localEulerZ, 3);
            var rest = s.RestPosition(i);
            var lifted = selected && s.variant != Variant.WaterBall ? Tube.LIFT_HEIGHT : 0f;
            Assert.True(Vector2.Distance(rest + new Vector2(0f, lifted), t.node.anchoredPosition) < 0.01f,
                $"tube {i} stands at {t.node.anchoredPosition}, not {rest + new Vector2(0f, lifted)}");
            Assert.False(t.waterStream.node.activeSelf, $"tube {i} still shows its stream");
            Assert.InRange(t.liquidCount, 0, 4);
            if (selected && s.variant == Variant.WaterBall) continue; // its top layer hovers as a ball
            Assert.Equal(PlayScene.Expected(t), s.Shown(t));
            foreach (var layer in t.liquids)
                if (layer.node.activeSelf) Assert.Equal(0f, layer.node.localEulerZ, 3);
        }
        // the only ball on the board is the one lifted from the selected tube
        var balls = s.board.waterBallParent.children.Count(n => n.activeSelf);
        Assert.Equal(s.variant == Variant.WaterBall && c.tubeOut != null ? 1 : 0, balls);
    }
}
