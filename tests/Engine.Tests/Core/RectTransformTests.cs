/*
 * Checks the layout arithmetic of nodes: anchors, pivot, size, rotation and scale in, world
 * positions and corners out. Each test builds one or two levels of nodes under the active scene
 * and compares the results with numbers worked out by hand, or with the state before the change.
 * World coordinates have their origin in the middle of the canvas, and results that pass through
 * float rotation are compared by distance with Near.
 */
using System.Numerics;
using Brindo.Engine.Core;
using Brindo.Engine.Scene;
using Xunit;

namespace Brindo.Tests.Core;

public class RectTransformTests : CoreTestBase
{
    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The anchor picks a point of the canvas, which spans -540 to 540 and -960 to 960, and the
    /// anchored position is added to it. In the second row that is -540 + 10 = -530 and -960 + 20 =
    /// -940. The last row has a pivot unlike its anchor, which shows that the pivot's value does
    /// not shift its own position.
    /// </summary>
    [Theory]
    // anchor, pivot, anchored position, size -> world position of the pivot on the 1080 x 1920 canvas
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 10f, 20f, -530f, -940f)]
    [InlineData(1f, 1f, 1f, 1f, -10f, -20f, 530f, 940f)]
    [InlineData(0.5f, 1f, 0.5f, 1f, 0f, -100f, 0f, 860f)]
    [InlineData(0f, 0.5f, 1f, 0f, 0f, 0f, -540f, 0f)]
    public void Anchors_and_anchored_position_place_the_pivot(float ax, float ay, float px, float py, float x, float y, float wx, float wy)
    {
        var n = EngineLoop.activeScene.CreateRoot("n");
        n.SetAnchors(new Vector2(ax, ay));
        n.pivot = new Vector2(px, py);
        n.anchoredPosition = new Vector2(x, y);
        Near(new Vector2(wx, wy), n.position);
    }

    /// <summary>
    /// Size is the parent's size times the anchor span, plus sizeDelta: 200 - 20 = 180 and 100 - 10
    /// = 90. Setting size to 50 by 50 solves this for sizeDelta, giving 50 - 200 = -150 and 50 -
    /// 100 = -50, and leaves the anchors alone.
    /// </summary>
    [Fact]
    public void Stretched_anchors_size_from_the_parent_and_the_size_setter_keeps_them()
    {
        var parent = EngineLoop.activeScene.CreateRoot("p");
        parent.sizeDelta = new Vector2(200, 100);
        var c = parent.AddChild("c");
        c.Stretch();
        Assert.Equal(new Vector2(200, 100), c.size);
        c.sizeDelta = new Vector2(-20, -10);
        Assert.Equal(new Vector2(180, 90), c.size);
        c.size = new Vector2(50, 50);
        Assert.Equal(new Vector2(-150, -50), c.sizeDelta);
        Assert.Equal(new Rect(-25, -25, 50, 50), c.rect);
        // half-stretched: left half of the parent
        c.SetAnchors(new Vector2(0, 0), new Vector2(0.5f, 1));
        c.sizeDelta = Vector2.Zero;
        c.anchoredPosition = Vector2.Zero;
        Assert.Equal(new Vector2(100, 100), c.size);
        // The left half runs from x = -100 to 0 as seen from the parent's centre, so the child's
        // middle sits at -50.
        Near(new Vector2(-50, 0), c.localPosition);
    }

    [Fact]
    public void Child_world_position_follows_parent_rotation_scale_and_position()
    {
        var parent = EngineLoop.activeScene.CreateRoot("p");
        parent.anchoredPosition = new Vector2(100, 0);
        parent.localEulerZ = 90f; // counter-clockwise
        parent.localScale = new Vector2(2, 2);
        var c = parent.AddChild("c");
        c.anchoredPosition = new Vector2(10, 0);
        c.localEulerZ = 15f;
        c.localScale = new Vector2(0.5f, 3f);
        // The offset (10, 0) is doubled by the parent's scale, turned to (0, 20) and added to
        // (100, 0).
        Near(new Vector2(100, 20), c.position);
        Assert.Equal(105f, c.eulerZ, 3);
        // Scales multiply per axis, 2 * 0.5 and 2 * 3, without regard to the rotation.
        Assert.Equal(new Vector2(1, 6), c.lossyScale);

        c.position = new Vector2(0, 0);
        Near(Vector2.Zero, c.position);
        Near(new Vector2(0, 50), c.anchoredPosition); // (-100, 0) from the parent, turned back 90 degrees and halved
        Near(new Vector2(0, 0), c.TransformPoint(Vector2.Zero));
        Near(new Vector2(0, 0), c.InverseTransformPoint(c.position));

        // Setting the world angle goes through the parent's 90 degrees, so the local angle becomes
        // 0 - 90.
        c.eulerZ = 0f;
        Assert.Equal(-90f, c.localEulerZ, 3);
    }

    [Fact]
    public void World_corners_go_bottom_left_top_left_top_right_bottom_right()
    {
        var n = EngineLoop.activeScene.CreateRoot("n");
        n.sizeDelta = new Vector2(100, 50);
        // With the pivot in the bottom left corner, the node's position is that corner, and the
        // others follow by adding 100 and 50.
        n.pivot = new Vector2(0, 0);
        n.anchoredPosition = new Vector2(10, 10);
        Span<Vector2> c = stackalloc Vector2[4];
        n.GetWorldCorners(c);
        Near(new Vector2(10, 10), c[0]);
        Near(new Vector2(10, 60), c[1]);
        Near(new Vector2(110, 60), c[2]);
        Near(new Vector2(110, 10), c[3]);
        Assert.True(n.ContainsWorldPoint(new Vector2(50, 30)));
        Assert.False(n.ContainsWorldPoint(new Vector2(5, 30)));
    }

    /// <summary>
    /// The rectangle stays only if the position makes up for the pivot's move. In the first row the
    /// pivot rises by half of the height 60, so the anchored y has to go from -7 to 23. The later
    /// rows add rotation, scale and stretched anchors, where that shift must be turned and scaled
    /// too.
    /// </summary>
    [Theory]
    // anchors min/max, start pivot, new pivot, rotation, scale
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 1f, 0f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 1f, 30f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.2f, 0.7f, 1f, 0f, -75f, 2f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0.5f, 1f, 0f, 1f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 45f, 1.5f)]
    [InlineData(0f, 0.2f, 0.4f, 0.9f, 0.3f, 0.1f, 0.9f, 0.6f, 120f, 0.5f)]
    public void Changing_the_pivot_keeps_the_world_rectangle(float minX, float minY, float maxX, float maxY,
        float px, float py, float nx, float ny, float rotation, float scale)
    {
        var parent = EngineLoop.activeScene.CreateRoot("p");
        parent.sizeDelta = new Vector2(300, 500);
        parent.localEulerZ = 10f;
        var n = parent.AddChild("n");
        n.SetAnchors(new Vector2(minX, minY), new Vector2(maxX, maxY));
        n.pivot = new Vector2(px, py);
        n.sizeDelta = new Vector2(40, 60);
        n.anchoredPosition = new Vector2(12, -7);
        n.localEulerZ = rotation;
        n.localScale = new Vector2(scale, scale);
        Span<Vector2> before = stackalloc Vector2[4];
        Span<Vector2> after = stackalloc Vector2[4];
        n.GetWorldCorners(before);
        var size = n.size;

        n.SetPivotKeepPosition(new Vector2(nx, ny));

        n.GetWorldCorners(after);
        // The tolerance is wider than the default because the corners went through two rotations
        // and a scale.
        for (var i = 0; i < 4; i++) Near(before[i], after[i], 0.01f);
        Assert.Equal(new Vector2(nx, ny), n.pivot);
        Near(size, n.size);
    }

    [Fact]
    public void Reparenting_with_world_position_stays_keeps_place_and_turn()
    {
        var a = EngineLoop.activeScene.CreateRoot("a");
        a.anchoredPosition = new Vector2(-200, 300);
        var b = EngineLoop.activeScene.CreateRoot("b");
        b.anchoredPosition = new Vector2(50, 50);
        b.localEulerZ = 40f;
        var c = a.AddChild("c");
        c.anchoredPosition = new Vector2(10, 10);
        c.localEulerZ = 5f;
        var world = c.position;
        c.SetParent(b, worldPositionStays: true);
        Near(world, c.position);
        // The parent a is not turned, so the world angle is the local 5; under b, turned by 40,
        // the same world angle needs 5 - 40 = -35.
        Assert.Equal(5f, c.eulerZ, 3);
        Assert.Equal(-35f, c.localEulerZ, 3);

        c.SetParent(a);
        // This checks only that local and world position agree under the new parent, not that the
        // node kept its place.
        Near(a.TransformPoint(c.localPosition), c.position);
    }
}
