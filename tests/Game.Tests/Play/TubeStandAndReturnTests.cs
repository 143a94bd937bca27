// Where the glass goes around a pour: the pedestal stays on the board as the glass lifts, pours and comes
// back, and on the way back the glass never cuts through a neighbour in its row or leaves the canvas.
using System.Numerics;
using Brindo.Engine.Scene;
using Brindo.Presentation;
using Xunit;

namespace Brindo.Tests.Play;

public class TubeStandAndReturnTests
{
    // One row of five: two sources at the ends, two empty tubes and a tube holding three layers.
    private static readonly int[][] Row =
    {
        new[] { 1, 1, 2, 2 },
        new int[0],
        new[] { 3, 4, 4 },
        new int[0],
        new[] { 3, 5, 5, 5 },
    };

    private static Vector2[] Corners(Node n)
    {
        var r = n.rect;
        return new[]
        {
            n.TransformPoint(new Vector2(r.x, r.y)), n.TransformPoint(new Vector2(r.xMax, r.y)),
            n.TransformPoint(new Vector2(r.xMax, r.yMax)), n.TransformPoint(new Vector2(r.x, r.yMax)),
        };
    }

    // Separating axes of two convex quadrilaterals: overlapping unless some edge normal parts them.
    private static bool Overlap(Vector2[] a, Vector2[] b)
    {
        foreach (var poly in new[] { a, b })
            for (var i = 0; i < 4; i++)
            {
                var e = poly[(i + 1) % 4] - poly[i];
                var axis = new Vector2(-e.Y, e.X);
                float aMin = float.MaxValue, aMax = float.MinValue, bMin = float.MaxValue, bMax = float.MinValue;
                foreach (var p in a) { var d = Vector2.Dot(p, axis); aMin = Math.Min(aMin, d); aMax = Math.Max(aMax, d); }
                foreach (var p in b) { var d = Vector2.Dot(p, axis); bMin = Math.Min(bMin, d); bMax = Math.Max(bMax, d); }
                if (aMax <= bMin || bMax <= aMin) return false;
            }
        return true;
    }

    private static Node Root(Node n)
    {
        while (n.parent != null) n = n.parent;
        return n;
    }

    [Theory]
    [InlineData(Variant.Classic, 0, 1)] // a pour to the right
    [InlineData(Variant.Classic, 4, 3)] // a pour to the left
    [InlineData(Variant.Multi, 0, 3)]
    public void The_pedestal_stays_on_the_board_through_lift_pour_and_return(Variant variant, int from, int to)
    {
        using var s = new PlayScene(variant, g => g.isPourAllWater = true, Row);
        var stand = s[from].tubeImage.activePedestal!.node;
        var rest = stand.position;
        var glassRest = s[from].node.position;

        s.Tap(from);
        s.Frames(10);
        s.Tap(to);
        var glassMoved = 0f;
        for (var f = 0; f < 240; f++)
        {
            s.Frames(1);
            glassMoved = Math.Max(glassMoved, Vector2.Distance(s[from].node.position, glassRest));
            Assert.True(Vector2.Distance(rest, stand.position) < 0.01f, $"frame {f}: the stand moved to {stand.position}, rest {rest}");
            Assert.Equal(0f, stand.eulerZ, 3);
        }
        Assert.True(glassMoved > 100f, "the glass itself should have travelled");
        Assert.False(s[from].isPouring);
        // at rest the stand is an ordinary child of the glass again
        s[from].node.anchoredPosition += new Vector2(30f, 0f);
        Assert.Equal(rest.X + 30f * s[from].node.lossyScale.X, stand.position.X, 2);
    }

    [Fact]
    public void A_lifted_tube_put_back_leaves_its_pedestal_where_it_was()
    {
        using var s = new PlayScene(Variant.Classic, g => g.isPourAllWater = true, Row);
        var stand = s[2].tubeImage.activePedestal!.node;
        var rest = stand.position;
        s.Tap(2);
        s.Frames(5);
        Assert.True(Vector2.Distance(rest, stand.position) < 0.01f);
        s.Frames(20);
        Assert.True(s[2].node.position.Y > rest.Y + 50f);
        Assert.True(Vector2.Distance(rest, stand.position) < 0.01f);
        s.Tap(2);
        s.Settle();
        Assert.True(Vector2.Distance(rest, stand.position) < 0.01f);
        Assert.Equal(s.RestPosition(2), s[2].node.anchoredPosition);
    }

    // Two rows: nine tubes, the top row full up to the canvas's top bar.
    private static readonly int[][] TwoRows =
    {
        new[] { 1, 1, 2, 2 }, new[] { 3, 3, 2, 2 }, new[] { 4, 4, 5, 5 }, new[] { 5, 5, 4, 4 }, new[] { 6, 6, 7, 7 },
        new[] { 7, 7, 6, 6 }, new[] { 3, 3, 1, 1 }, new int[0], new int[0],
    };

    private static void AssertClearReturn(int[][] board, int from, int to)
    {
        using var s = new PlayScene(Variant.Classic, g => g.isPourAllWater = true, board);
        var source = s[from];
        var before = source.shownCount;
        // the neighbours are the tubes of the source's own row
        var neighbours = s.tubes.Where(t => t != source && MathF.Abs(t.node.position.Y - source.node.position.Y) < 1f)
            .Select(t => Corners(t.node)).ToList();
        Assert.NotEmpty(neighbours);
        var root = Root(source.node);
        var left = Corners(root).Min(p => p.X);
        var right = Corners(root).Max(p => p.X);
        var top = Corners(root).Max(p => p.Y);

        s.Tap(from);
        s.Frames(10);
        s.Tap(to);
        var returning = 0;
        var clear = false;
        for (var f = 0; f < 400 && (source.isPouring || returning == 0); f++)
        {
            s.Frames(1);
            // the way back starts when the run has left the source
            if (source.shownCount == before) continue;
            returning++;
            var glass = Corners(source.node);
            var overlaps = neighbours.Any(n => Overlap(glass, n));
            // a pour pose down into the other row can start among the neighbours: the way back lifts it out
            // within its first few frames, and once out it never goes back in
            if (!overlaps) clear = true;
            Assert.False(overlaps && (clear || returning > 4), $"return frame {returning}: the glass overlaps a neighbour");
            Assert.InRange(glass.Min(p => p.X), left, right);
            Assert.InRange(glass.Max(p => p.X), left, right);
            Assert.True(glass.Max(p => p.Y) <= top, $"return frame {returning}: the glass leaves the canvas at the top");
        }
        Assert.True(returning > 5, "the way back should take several frames");
        s.Settle();
        Assert.Equal(s.RestPosition(from), source.node.anchoredPosition);
        Assert.Equal(0f, source.node.localEulerZ, 3);
    }

    [Theory]
    [InlineData(0, 7)] // top row, left end, down to the bottom row
    [InlineData(6, 8)] // bottom row, across its neighbour
    public void On_a_two_row_board_the_way_back_clears_the_row_and_the_canvas(int from, int to) => AssertClearReturn(TwoRows, from, to);

    [Theory]
    [InlineData(0, 3)] // from the left end, across two neighbours, a full run of two
    [InlineData(4, 1)] // from the right end, across two neighbours, one layer onto an empty tube
    [InlineData(0, 1)] // into the next tube
    [InlineData(4, 3)]
    [InlineData(4, 2)] // one layer into a tube holding three: a small tilt
    public void On_the_way_back_the_glass_clears_its_neighbours_and_the_canvas_edges(int from, int to) => AssertClearReturn(Row, from, to);
}
