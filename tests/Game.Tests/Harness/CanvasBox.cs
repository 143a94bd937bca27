// Where a node lies on the canvas: the box around its rect's corners, in canvas units, for tests that look
// for things drawn over each other.
using System.Numerics;
using Brindo.Engine.Scene;

namespace Brindo.Tests.Harness;

public static class CanvasBox
{
    /// <summary>The box around <paramref name="n"/>'s rect, shrunk by <paramref name="inset"/> on every side first.</summary>
    public static (Vector2 lo, Vector2 hi) Of(Node n, float inset = 0f)
    {
        var r = n.rect;
        var corners = new[]
        {
            n.TransformPoint(new Vector2(r.x + inset, r.y + inset)), n.TransformPoint(new Vector2(r.xMax - inset, r.y + inset)),
            n.TransformPoint(new Vector2(r.x + inset, r.yMax - inset)), n.TransformPoint(new Vector2(r.xMax - inset, r.yMax - inset)),
        };
        return (Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3])),
            Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3])));
    }

    public static bool Overlap((Vector2 lo, Vector2 hi) a, (Vector2 lo, Vector2 hi) b) =>
        a.lo.X < b.hi.X && b.lo.X < a.hi.X && a.lo.Y < b.hi.Y && b.lo.Y < a.hi.Y;
}
