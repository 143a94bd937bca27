// The way back from a pour, as one curve in which position and turn move in step. The tube first travels
// over the tops of its row to above its own place, turning until it leans a little towards where it came
// from; then it sinks into its place bottom first while it straightens, the way a key goes into a lock: the
// part already below the tops is nearly upright and fits between the neighbours, and the part still
// leaning is above them. So its body never sweeps across a neighbour, and it needs little more room above
// the row than its own height, which even a top row under the canvas's edge has. Sideways and at the top it
// keeps inside the canvas. Worked in the tube parent's units, about the tube's centre.
using System.Numerics;
using Brindo.Engine.Tweening;

namespace Brindo.Presentation;

public sealed class TubeReturnPath
{
    /// <summary>Share of the way back spent travelling over the row; the rest is the sinking into place.</summary>
    public const float TRAVEL_SHARE = 0.55f;
    /// <summary>Share of the sinking over which the tube straightens.</summary>
    public const float STRAIGHTEN_SHARE = 0.5f;
    /// <summary>How far the tube leans as it starts to sink, in degrees.</summary>
    public const float ENTRY_TILT = 45f;
    /// <summary>Space kept between the tube and its neighbours' tops or the canvas's edges.</summary>
    public const float CLEARANCE = 12f;
    /// <summary>Share of the travel over which a pour pose that already dips below the tops is lifted clear.</summary>
    public const float CATCH_UP_SHARE = 0.25f;

    private Vector2 m_Start, m_Home, m_Entry, m_StartShortfall;
    private float m_StartAngle, m_EntryAngle, m_EntryBottomY, m_HalfWidth, m_HalfHeight, m_RowTop, m_Left, m_Right, m_Top;

    /// <param name="start">the tube's centre as the way back begins</param>
    /// <param name="startAngle">its turn then, in degrees (positive turns anticlockwise)</param>
    /// <param name="home">its centre at rest</param>
    /// <param name="halfSize">half its width and height, scale included</param>
    /// <param name="left">the canvas's left edge</param>
    /// <param name="right">the canvas's right edge</param>
    /// <param name="top">the canvas's top edge</param>
    public void Begin(Vector2 start, float startAngle, Vector2 home, Vector2 halfSize, float left, float right, float top)
    {
        m_Start = start;
        m_StartAngle = startAngle;
        m_Home = home;
        m_HalfWidth = halfSize.X;
        m_HalfHeight = halfSize.Y;
        // the neighbours in the row stand as the tube does at rest
        m_RowTop = home.Y + halfSize.Y;
        m_Left = left;
        m_Right = right;
        m_Top = top;

        // lean the way the tube already leans, so it need not swing through upright over its neighbours;
        // unless that side has no room before the canvas's edge
        var r = ENTRY_TILT * MathF.PI / 180f;
        var sideReach = m_HalfWidth * MathF.Cos(r) + 2f * m_HalfHeight * MathF.Sin(r);
        float towards = MathF.Abs(startAngle) > 1f ? MathF.Sign(-MathF.Sin(startAngle * MathF.PI / 180f)) : MathF.Sign(start.X - home.X);
        if (towards > 0 && home.X + sideReach > right - CLEARANCE) towards = -1f;
        else if (towards < 0 && home.X - sideReach < left + CLEARANCE) towards = 1f;
        m_EntryAngle = -towards * ENTRY_TILT;
        // the lower corner of the leaning tube just above the tops, its bottom's middle over its place
        m_EntryBottomY = m_RowTop + CLEARANCE + m_HalfWidth * MathF.Sin(r);
        m_Entry = CentreOver(new Vector2(home.X, m_EntryBottomY), m_EntryAngle);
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
        if (u >= TRAVEL_SHARE)
        {
            var s = (u - TRAVEL_SHARE) / (1f - TRAVEL_SHARE);
            var bend = 1f - Math.Min(1f, s / STRAIGHTEN_SHARE);
            angle = m_EntryAngle * bend * bend;
            var bottomY = m_EntryBottomY + (m_Home.Y - m_HalfHeight - m_EntryBottomY) * EaseCurves.Evaluate(Ease.InOutQuad, s);
            // straightening lifts the top: the bottom goes in at least as fast as that, so the top stays inside
            var a = angle * MathF.PI / 180f;
            var reach = m_HalfWidth * MathF.Abs(MathF.Sin(a)) + 2f * m_HalfHeight * MathF.Cos(a);
            bottomY = MathF.Max(m_Home.Y - m_HalfHeight, MathF.Min(bottomY, m_Top - CLEARANCE - reach));
            centre = s >= 1f ? m_Home : CentreOver(new Vector2(m_Home.X, bottomY), angle);
            return;
        }

        var t = EaseCurves.Evaluate(Ease.OutQuad, u / TRAVEL_SHARE);
        angle = m_StartAngle + (m_EntryAngle - m_StartAngle) * t;
        var clear = Clear(Vector2.Lerp(m_Start, m_Entry, t), angle);
        // a pour pose already too low or too far out is brought in over the first part of the way, not in one
        // jump: the shortfall it started with fades out, and no new one is let in
        var k = Math.Min(1f, u / (TRAVEL_SHARE * CATCH_UP_SHARE));
        centre = clear - m_StartShortfall * (1f - k);
    }

    // The centre of the tube turned by `angle` whose bottom's middle is at `bottom`.
    private Vector2 CentreOver(Vector2 bottom, float angle)
    {
        var r = angle * MathF.PI / 180f;
        return bottom + m_HalfHeight * new Vector2(-MathF.Sin(r), MathF.Cos(r));
    }

    // The nearest centre to `line` at which the turned tube is above the row's tops and inside the canvas.
    private Vector2 Clear(Vector2 line, float angle)
    {
        var extent = HalfExtent(angle);
        var y = MathF.Max(line.Y, m_RowTop + CLEARANCE + extent.Y);
        y = MathF.Min(y, MathF.Max(line.Y, m_Top - CLEARANCE - extent.Y));
        var lo = m_Left + CLEARANCE + extent.X;
        var hi = m_Right - CLEARANCE - extent.X;
        var x = lo <= hi ? Math.Clamp(line.X, lo, hi) : (m_Left + m_Right) / 2f;
        return new Vector2(x, y);
    }
}
