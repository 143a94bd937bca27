// Polygons of one or more closed contours over caller-owned points, convex or not. The distance is to the
// nearest edge; the sign comes from the fill rule, so holes and self-crossings get soft edges too.
using System.Numerics;
namespace Brindo.Engine.Art;

public readonly ref struct PolygonShape : IArtShape
{
    private readonly ReadOnlySpan<Vector2> m_Points;
    private readonly ReadOnlySpan<int> m_ContourEnds;
    private readonly FillRule m_Rule;
    private readonly ArtBounds m_Bounds;

    /// <param name="points">All contours one after another.</param>
    /// <param name="contourEnds">The index just past each contour's last point; empty means one contour.</param>
    public PolygonShape(ReadOnlySpan<Vector2> points, ReadOnlySpan<int> contourEnds = default, FillRule rule = FillRule.EvenOdd)
    {
        m_Points = points;
        m_ContourEnds = contourEnds;
        m_Rule = rule;
        if (points.Length == 0) { m_Bounds = new ArtBounds(0, 0, 0, 0); return; }
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in points)
        {
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        m_Bounds = new ArtBounds(x0, y0, x1, y1);
    }

    public ArtBounds bounds => m_Bounds;

    public float Distance(float x, float y)
    {
        if (m_Points.Length < 3) return float.MaxValue;
        var best = float.MaxValue;
        int winding = 0, crossings = 0;
        var start = 0;
        var contours = m_ContourEnds.Length == 0 ? 1 : m_ContourEnds.Length;
        for (var c = 0; c < contours; c++)
        {
            var end = m_ContourEnds.Length == 0 ? m_Points.Length : Math.Min(m_ContourEnds[c], m_Points.Length);
            if (end - start >= 2)
            {
                var prev = m_Points[end - 1];
                for (var i = start; i < end; i++)
                {
                    var cur = m_Points[i];
                    var d2 = ArtSdf.Segment2(x, y, prev.X, prev.Y, cur.X, cur.Y);
                    if (d2 < best) best = d2;
                    // Crossing of the horizontal ray to the right of the point, counted with direction.
                    if ((prev.Y <= y) != (cur.Y <= y))
                    {
                        var side = (cur.X - prev.X) * (y - prev.Y) - (x - prev.X) * (cur.Y - prev.Y);
                        if (cur.Y > prev.Y) { if (side > 0f) { winding++; crossings++; } }
                        else if (side < 0f) { winding--; crossings++; }
                    }
                    prev = cur;
                }
            }
            start = end;
        }
        var inside = m_Rule == FillRule.EvenOdd ? (crossings & 1) == 1 : winding != 0;
        var d = MathF.Sqrt(best);
        return inside ? -d : d;
    }
}
