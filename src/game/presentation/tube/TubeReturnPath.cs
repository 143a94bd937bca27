// The way back from a pour, as one curve in which position and turn move in step. The tube first turns
// upright while it rises above the tops of its row and travels over its own place, then sinks straight
// down into it, so its body never sweeps across a neighbour. Sideways it keeps inside the board's edges.
// Worked in the tube parent's units, about the tube's centre.
using System.Numerics;
using Brindo.Engine.Tweening;

namespace Brindo.Presentation;

public sealed class TubeReturnPath
{
    /// <summary>Share of the way back spent turning and travelling; the rest is the drop into place.</summary>
    public const float TURN_SHARE = 0.6f;
    /// <summary>Space kept between the tube and its neighbours' tops or the board's edge.</summary>
    public const float CLEARANCE = 12f;
    /// <summary>Share of the turn over which a pour pose that already dips below the tops is lifted clear.</summary>
    public const float CATCH_UP_SHARE = 0.25f;

    private Vector2 m_Start, m_Home;
    private Vector2 m_StartShortfall;
    private float m_StartAngle, m_HalfWidth, m_HalfHeight, m_RowTop, m_High, m_Left, m_Right;

    /// <param name="start">the tube's centre as the way back begins</param>
    /// <param name="startAngle">its turn then, in degrees</param>
    /// <param name="home">its centre at rest</param>
    /// <param name="halfSize">half its width and height, scale included</param>
    /// <param name="left">the board's left edge</param>
    /// <param name="right">the board's right edge</param>
    public void Begin(Vector2 start, float startAngle, Vector2 home, Vector2 halfSize, float left, float right)
    {
        m_Start = start;
        m_StartAngle = startAngle;
        m_Home = home;
        m_HalfWidth = halfSize.X;
        m_HalfHeight = halfSize.Y;
        // the neighbours in the row stand as the tube does at rest
        m_RowTop = home.Y + halfSize.Y;
        m_High = m_RowTop + CLEARANCE + halfSize.Y;
        m_Left = left;
        m_Right = right;
        m_StartShortfall = Clear(start, startAngle) - start;
    }

    /// <summary>Half the width and height of the box around the tube turned by <paramref name="angle"/> degrees.</summary>
    public Vector2 HalfExtent(float angle)
    {
        var r = angle * MathF.PI / 180f;
        var c = MathF.Abs(MathF.Cos(r));
        var s = MathF.Abs(MathF.Sin(r));
        return new Vector2(m_HalfWidth * c + m_HalfHeight * s, m_HalfWidth * s + m_HalfHeight * c);
    }

    /// <summary>The centre and turn at <paramref name="u"/> (0 = the start, 1 = at rest).</summary>
    public void PoseAt(float u, out Vector2 centre, out float angle)
    {
        u = Math.Clamp(u, 0f, 1f);
        if (u >= TURN_SHARE)
        {
            var drop = EaseCurves.Evaluate(Ease.InOutQuad, (u - TURN_SHARE) / (1f - TURN_SHARE));
            angle = 0f;
            centre = new Vector2(m_Home.X, Lerp(m_High, m_Home.Y, drop));
            return;
        }

        var s = EaseCurves.Evaluate(Ease.OutQuad, u / TURN_SHARE);
        angle = m_StartAngle * (1f - s);
        var clear = Clear(Vector2.Lerp(m_Start, new Vector2(m_Home.X, m_High), s), angle);
        // a pour pose already too low or too far out is brought in over the first part of the way, not in one
        // jump: the shortfall it started with fades out, and no new one is let in
        var k = Math.Min(1f, u / (TURN_SHARE * CATCH_UP_SHARE));
        centre = clear - m_StartShortfall * (1f - k);
    }

    // The nearest centre to `line` at which the turned tube is above the row's tops and inside the edges.
    private Vector2 Clear(Vector2 line, float angle)
    {
        var extent = HalfExtent(angle);
        var y = MathF.Max(line.Y, m_RowTop + CLEARANCE + extent.Y);
        var lo = m_Left + CLEARANCE + extent.X;
        var hi = m_Right - CLEARANCE - extent.X;
        var x = lo <= hi ? Math.Clamp(line.X, lo, hi) : (m_Left + m_Right) / 2f;
        return new Vector2(x, y);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
