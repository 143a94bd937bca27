// A chain of cubic Bézier segments with an arc-length table, so a point can be found by the share of
// the distance travelled rather than by the curve parameter (a tween along it moves at even speed).
using System.Numerics;
namespace Brindo.Engine.Tweening;

public sealed class CubicBezierPath
{
    private readonly Vector2[] m_Points;   // start, then per segment: control 1, control 2, end
    private readonly float[] m_Lengths;    // cumulative length at each sample
    private readonly int m_Resolution;

    /// <param name="start">Where the path begins.</param>
    /// <param name="triplets">Per segment, in this order: its end point, the control point leaving the
    /// previous point, the control point arriving at the end point.</param>
    /// <param name="resolution">Samples per segment for the length table.</param>
    public CubicBezierPath(Vector2 start, ReadOnlySpan<Vector2> triplets, int resolution = 10)
    {
        if (triplets.Length == 0 || triplets.Length % 3 != 0)
            throw new ArgumentException("a cubic path needs its points in threes: end point, control 1, control 2", nameof(triplets));
        m_Resolution = Math.Max(1, resolution);
        segmentCount = triplets.Length / 3;
        m_Points = new Vector2[1 + segmentCount * 3];
        m_Points[0] = start;
        for (var s = 0; s < segmentCount; s++)
        {
            m_Points[1 + s * 3] = triplets[s * 3 + 1];
            m_Points[2 + s * 3] = triplets[s * 3 + 2];
            m_Points[3 + s * 3] = triplets[s * 3];
        }
        m_Lengths = new float[segmentCount * m_Resolution + 1];
        var prev = start;
        for (var i = 1; i < m_Lengths.Length; i++)
        {
            var p = PointAtSample(i);
            m_Lengths[i] = m_Lengths[i - 1] + Vector2.Distance(prev, p);
            prev = p;
        }
    }

    public int segmentCount { get; }
    public float length => m_Lengths[^1];
    public Vector2 start => m_Points[0];
    public Vector2 end => m_Points[^1];

    private Vector2 PointAtSample(int sample)
    {
        var seg = Math.Min(sample / m_Resolution, segmentCount - 1);
        var t = (sample - seg * m_Resolution) / (float)m_Resolution;
        return Evaluate(seg, t);
    }

    /// <summary>The point of segment <paramref name="segment"/> at curve parameter <paramref name="t"/> (0..1).</summary>
    public Vector2 Evaluate(int segment, float t)
    {
        var i = segment * 3;
        var p0 = m_Points[i];
        var c1 = m_Points[i + 1];
        var c2 = m_Points[i + 2];
        var p1 = m_Points[i + 3];
        var u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * c1 + 3f * u * t * t * c2 + t * t * t * p1;
    }

    /// <summary>The point reached after the share <paramref name="fraction"/> (0..1) of the path's length.</summary>
    public Vector2 PointAtDistanceFraction(float fraction)
    {
        if (fraction <= 0f) return m_Points[0];
        if (fraction >= 1f) return m_Points[^1];
        var total = length;
        if (total <= 0f) return m_Points[^1];
        var target = fraction * total;
        // first sample whose running length reaches the target
        int lo = 1, hi = m_Lengths.Length - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (m_Lengths[mid] < target) lo = mid + 1; else hi = mid;
        }
        var a = m_Lengths[lo - 1];
        var span = m_Lengths[lo] - a;
        var within = span > 0f ? (target - a) / span : 0f;
        var sample = lo - 1 + within;
        var seg = Math.Min((int)(sample / m_Resolution), segmentCount - 1);
        var t = (sample - seg * m_Resolution) / m_Resolution;
        return Evaluate(seg, Math.Clamp(t, 0f, 1f));
    }
}
