// A polygon outline built up point by point, with curves flattened into short segments, for shapes the
// named ones do not cover (leaves, bolts, waves). Several contours can be filled together with a fill rule.
using System.Numerics;
using System.Runtime.InteropServices;
namespace Brindo.Engine.Art;

public sealed class ArtPath
{
    private readonly List<Vector2> m_Points = new();
    private readonly List<int> m_Ends = new();
    private bool m_Open;

    public ReadOnlySpan<Vector2> points => CollectionsMarshal.AsSpan(m_Points);
    /// <summary>The index just past each contour's last point.</summary>
    public ReadOnlySpan<int> contourEnds
    {
        get
        {
            EndContour();
            return CollectionsMarshal.AsSpan(m_Ends);
        }
    }

    public ArtPath MoveTo(float x, float y)
    {
        EndContour();
        m_Points.Add(new Vector2(x, y));
        m_Open = true;
        return this;
    }

    public ArtPath LineTo(float x, float y)
    {
        if (!m_Open) return MoveTo(x, y);
        m_Points.Add(new Vector2(x, y));
        return this;
    }

    public ArtPath QuadTo(float cx, float cy, float x, float y)
    {
        var p0 = Last();
        var steps = Steps(ArtSdf.Length(cx - p0.X, cy - p0.Y) + ArtSdf.Length(x - cx, y - cy));
        for (var i = 1; i <= steps; i++)
        {
            var t = (float)i / steps;
            var u = 1f - t;
            LineTo(u * u * p0.X + 2f * u * t * cx + t * t * x, u * u * p0.Y + 2f * u * t * cy + t * t * y);
        }
        return this;
    }

    public ArtPath CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y)
    {
        var p0 = Last();
        var steps = Steps(ArtSdf.Length(c1x - p0.X, c1y - p0.Y) + ArtSdf.Length(c2x - c1x, c2y - c1y) + ArtSdf.Length(x - c2x, y - c2y));
        for (var i = 1; i <= steps; i++)
        {
            var t = (float)i / steps;
            var u = 1f - t;
            float a = u * u * u, b = 3f * u * u * t, c = 3f * u * t * t, d = t * t * t;
            LineTo(a * p0.X + b * c1x + c * c2x + d * x, a * p0.Y + b * c1y + c * c2y + d * y);
        }
        return this;
    }

    /// <summary>Ends the current contour; filling always treats contours as closed.</summary>
    public ArtPath Close()
    {
        EndContour();
        return this;
    }

    public ArtPath AddPolygon(ReadOnlySpan<Vector2> pts)
    {
        EndContour();
        foreach (var p in pts) m_Points.Add(p);
        m_Ends.Add(m_Points.Count);
        return this;
    }

    /// <summary>A circle as a polygon; counterClockwise reverses it (a hole under the non-zero rule).</summary>
    public ArtPath AddCircle(float cx, float cy, float r, bool counterClockwise = false)
    {
        EndContour();
        // Enough sides that the flat parts stay within a tenth of a pixel of the true circle.
        var n = Math.Clamp((int)MathF.Ceiling(MathF.PI * MathF.Sqrt(MathF.Max(r, 0f) / 0.2f)), 12, 256);
        for (var i = 0; i < n; i++)
        {
            var a = (counterClockwise ? -1f : 1f) * i * 2f * MathF.PI / n;
            m_Points.Add(new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a)));
        }
        m_Ends.Add(m_Points.Count);
        return this;
    }

    public ArtPath AddRect(float x, float y, float w, float h, bool counterClockwise = false)
    {
        Span<Vector2> p = stackalloc Vector2[4];
        p[0] = new(x, y); p[1] = new(x + w, y); p[2] = new(x + w, y + h); p[3] = new(x, y + h);
        if (counterClockwise) p.Reverse();
        return AddPolygon(p);
    }

    public void Clear()
    {
        m_Points.Clear();
        m_Ends.Clear();
        m_Open = false;
    }

    private Vector2 Last() => m_Points.Count > 0 ? m_Points[^1] : Vector2.Zero;

    private static int Steps(float length) => Math.Clamp((int)MathF.Ceiling(length / 3f), 4, 128);

    private void EndContour()
    {
        if (!m_Open) return;
        m_Open = false;
        var start = m_Ends.Count == 0 ? 0 : m_Ends[^1];
        if (m_Points.Count > start) m_Ends.Add(m_Points.Count);
    }
}
