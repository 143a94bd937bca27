// A thick line through a run of points (one or more runs), with round joins and caps: the distance to the
// nearest segment minus half the width.
using System.Numerics;
namespace Brindo.Engine.Art;

/// <summary>
/// Distance keeps the smallest squared distance over all runs and takes a single root at the end.
/// The box is computed once in the constructor, so changing the caller's points afterwards would
/// leave it stale.
/// </summary>
public readonly ref struct PolylineShape : IArtShape
{
    private readonly ReadOnlySpan<Vector2> m_Points;
    private readonly ReadOnlySpan<int> m_RunEnds;
    private readonly float m_Half;
    private readonly bool m_Closed;
    private readonly ArtBounds m_Bounds;

    public PolylineShape(ReadOnlySpan<Vector2> points, float width, bool closed = false, ReadOnlySpan<int> runEnds = default)
    {
        m_Points = points;
        m_RunEnds = runEnds;
        // A negative width counts as zero, which leaves a line with no inside.
        m_Half = MathF.Max(0f, width * 0.5f);
        m_Closed = closed;
        if (points.Length == 0) { m_Bounds = new ArtBounds(0, 0, 0, 0); return; }
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in points)
        {
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        m_Bounds = new ArtBounds(x0, y0, x1, y1).Expand(m_Half);
    }

    public ArtBounds bounds => m_Bounds;

    public float Distance(float x, float y)
    {
        if (m_Points.Length == 0) return float.MaxValue;
        var best = float.MaxValue;
        var start = 0;
        var runs = m_RunEnds.Length == 0 ? 1 : m_RunEnds.Length;
        for (var r = 0; r < runs; r++)
        {
            // Ends are exclusive and cut to the point count. With ends 3 and 5, points 0 to 2 and
            // 3 to 4 form separate runs, and nothing joins point 2 to point 3.
            var end = m_RunEnds.Length == 0 ? m_Points.Length : Math.Min(m_RunEnds[r], m_Points.Length);
            // A lone point has no segment, so it is measured directly and shows as a round dot.
            if (end - start == 1)
            {
                var p = m_Points[start];
                best = MathF.Min(best, (x - p.X) * (x - p.X) + (y - p.Y) * (y - p.Y));
            }
            for (var i = start + 1; i < end; i++)
                best = MathF.Min(best, ArtSdf.Segment2(x, y, m_Points[i - 1].X, m_Points[i - 1].Y, m_Points[i].X, m_Points[i].Y));
            // Closing takes at least three points; with two, the extra segment would only retrace
            // the first.
            if (m_Closed && end - start > 2)
                best = MathF.Min(best, ArtSdf.Segment2(x, y, m_Points[end - 1].X, m_Points[end - 1].Y, m_Points[start].X, m_Points[start].Y));
            start = end;
        }
        return MathF.Sqrt(best) - m_Half;
    }
}
