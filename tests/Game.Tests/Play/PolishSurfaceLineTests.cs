// The straight surface line of the top layer against the moving surface textures: a layer that shows a
// rolling surface draws its own edge, so the line must not float above the wave troughs; a still layer
// keeps it, and it comes back as soon as the texture is taken off.
using Brindo.Presentation;
using Xunit;

namespace Brindo.Tests.Play;

public class PolishSurfaceLineTests
{
    private static readonly int[][] Board = { new[] { 1, 1, 1 }, new[] { 1, 2 }, new[] { 2, 2 }, new[] { 3, 3 } };

    private static bool LineShown(Tube tube, int i) =>
        tube.liquids[i].node.activeInHierarchy && tube.liquids[i].node.Find(Tube.LAYER_SURFACE)!.activeSelf;

    /// <summary>Every tube: a line only on its top layer, and there only while that layer has no texture.</summary>
    private static void AssertLines(PlayScene s, string when)
    {
        foreach (var tube in s.tubes)
            for (var i = 0; i < tube.liquids.Count; i++)
            {
                var layer = tube.liquids[i];
                var expected = layer.node.activeInHierarchy && i == tube.shownCount - 1 && layer.texture == null;
                Assert.True(expected == LineShown(tube, i),
                    $"{when}: tube {tube.Id} layer {i} (texture {layer.texture?.name ?? "none"}) line shown {LineShown(tube, i)}");
            }
    }

    [Theory]
    [InlineData(Variant.Classic)]
    [InlineData(Variant.Multi)]
    [InlineData(Variant.WaterBall)]
    public void The_line_hides_while_a_layer_rolls_and_comes_back_when_it_is_still(Variant variant)
    {
        using var s = new PlayScene(variant, g => g.isPourAllWater = true, Board);
        s.Frames(1);
        AssertLines(s, "at rest");
        Assert.All(s.tubes, t => Assert.True(LineShown(t, t.liquidCount - 1), $"tube {t.Id} has no line at rest"));

        s.Tap(1);
        s.Run(0.3f);
        s.Tap(0);
        var sawRolling = false;
        for (var f = 0; f < 240; f++)
        {
            s.Frames(1);
            AssertLines(s, $"frame {f}");
            sawRolling |= s.tubes.Any(t => t.liquids.Any(l => l.node.activeInHierarchy && l.texture != null));
        }
        Assert.True(sawRolling, "no layer ever showed a moving surface");
        // the untouched tubes kept their line through the whole pour
        Assert.True(LineShown(s[3], 1));

        s.Settle();
        AssertLines(s, "settled");
        // a landed ball keeps its arriving surface until the board resets the water; a fill is rebuilt still
        if (variant == Variant.WaterBall)
        {
            Assert.NotNull(s[0].liquids[3].texture);
            s[0].ResetAllWater();
            s.Frames(1);
        }
        Assert.True(LineShown(s[0], 3));
        Assert.True(LineShown(s[1], 0));
    }

    [Fact]
    public void With_the_idle_surface_the_line_waits_for_the_texture_to_be_cleared()
    {
        using var s = new PlayScene(Variant.Classic, g => g.isHaveIdleAnimation = true, Board);
        s.Frames(1);
        var tube = s[0];
        Assert.Same(tube.waterIdle, tube.TopLiquid.texture);
        Assert.False(LineShown(tube, 2));

        tube.ResetAllWater();
        s.Frames(1);
        Assert.True(LineShown(tube, 2));
        AssertLines(s, "after the reset");
    }
}
