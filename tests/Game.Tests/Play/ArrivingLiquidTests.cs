// How arriving liquid looks while it comes in: a water ball's layer rises from the surface it lands on and
// the surface only ripples; a stream into a filling tube ripples the surface rather than heaping it between
// the walls; a band's straight top light never hangs over a moving surface; and a ball inside a tube is
// seen through the glass.
using System.Numerics;
using Brindo.Framework;
using Brindo.Presentation;
using Brindo.Scene;
using Xunit;

namespace Brindo.Tests.Play;

public class ArrivingLiquidTests
{
    private static DynamicWater2D Springs() => Pool.Peek<GamePlayGroup>()!.waterIn!;

    // Height of the arriving surface at x (surface units), against its rest height, in board units.
    private static float Offset(DynamicWater2D w, float x) => (w.surfaceMesh!.SurfaceYAt(x) - w.restTop) * EffectsBuilder.UNITS_PER_WATER;

    private static float Deepest(DynamicWater2D w)
    {
        var deepest = 0f;
        for (var i = 0; i < w.quality; i++) deepest = Math.Min(deepest, (w.vertices[i].Y - w.restTop) * EffectsBuilder.UNITS_PER_WATER);
        return deepest;
    }

    private static bool StraightLightOverAMovingSurface(PlayScene s)
    {
        foreach (var tube in s.tubes)
            foreach (var layer in tube.liquids)
            {
                if (!layer.node.activeSelf || layer.texture == null) continue;
                var shade = layer.node.Find(Tube.LAYER_SHADE)!.GetComponent<Brindo.Engine.UI.Image>()!;
                if (shade.sprite != BoardArt.LayerShadeUnlit) return true;
            }
        return false;
    }

    [Theory]
    [InlineData(false)] // onto a tube of its own colour
    [InlineData(true)]  // cancelled: back into the tube it came from
    public void A_landing_ball_lets_its_layer_rise_in_and_the_surface_ripple(bool isReturn)
    {
        using var s = new PlayScene(Variant.WaterBall, null, new[] { new[] { 1, 2, 2 }, new[] { 1, 3, 3 }, new int[0] });
        var target = isReturn ? s[0] : s[1];
        s.Tap(0);
        s.Settle();
        var k = isReturn ? 2 : 3;
        var layer = target.liquids[k];
        var glass = target.tubeImage.tube.node;
        var ball = Pool.Peek<GamePlayGroup>()!.waterBallParent.children.Single(c => c.activeSelf);
        s.Tap(isReturn ? 0 : 1);

        var heights = new List<float>();
        var deepest = 0f;
        var sawBallInside = false;
        var floating = false;
        for (var f = 0; f < 120; f++)
        {
            s.Frames(1);
            if (ball.activeSelf && ball.parent == target.node && ball.position.Y < target.tubeTop.position.Y)
            {
                sawBallInside = true;
                Assert.True(ball.GetSiblingIndex() < glass.GetSiblingIndex(), "a ball inside the tube is drawn under the glass");
            }
            if (layer.node.activeSelf) heights.Add(layer.node.anchoredPosition.Y);
            deepest = Math.Min(deepest, Deepest(Springs()));
            floating |= StraightLightOverAMovingSurface(s);
        }

        Assert.True(sawBallInside, "the ball should have been seen inside the tube");
        // the layer first shows at the old surface and rises over several frames to its own, never beyond
        Assert.Equal(target.LayerTopY(k - 1), heights[0], 1);
        Assert.Equal(target.LayerTopY(k), heights[^1], 1);
        Assert.True(heights.Count(h => h > target.LayerTopY(k - 1) + 1f && h < target.LayerTopY(k) - 1f) >= 3, "the layer should rise in, not pop in");
        for (var i = 1; i < heights.Count; i++) Assert.True(heights[i] >= heights[i - 1] - 0.01f);
        // a ripple: the surface moves, but by a few units, not a crater half a layer deep
        Assert.InRange(-deepest, 0.5f, 0.15f * target.liquidHeight);
        Assert.False(floating, "a band's straight top light showed over a moving surface");
    }

    [Theory]
    [InlineData(Variant.Multi, 4)]
    [InlineData(Variant.Multi, 1)]
    public void A_stream_ripples_the_arriving_surface_instead_of_heaping_it(Variant variant, int layers)
    {
        var run = Enumerable.Repeat(6, layers).ToArray();
        using var s = new PlayScene(variant, g => g.isPourAllWater = true, new[] { run, new int[0], new[] { 2, 3 } });
        s.Tap(0);
        s.Frames(10);
        s.Tap(1);
        var heap = float.MinValue;
        var moved = 0f;
        var filled = false;
        var floating = false;
        for (var f = 0; f < 300; f++)
        {
            s.Frames(1);
            if (!s[1].isFilling) continue;
            filled = true;
            var w = Springs();
            // the middle standing above both sides is a heap; a ripple rings about the rest height
            var middle = Offset(w, 0f);
            heap = Math.Max(heap, middle - Math.Max(Offset(w, -0.9f), Offset(w, 0.9f)));
            moved = Math.Max(moved, MathF.Abs(middle));
            floating |= StraightLightOverAMovingSurface(s);
        }
        Assert.True(filled);
        Assert.True(moved > 0.5f, "the arriving surface should move while the stream falls");
        Assert.True(heap < 0.1f * s[1].liquidHeight, $"the middle stood {heap:0.0} units over the sides");
        Assert.False(floating, "a band's straight top light showed over a moving surface");
    }
}
