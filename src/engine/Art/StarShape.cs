namespace Brindo.Engine.Art;

/// <summary>
/// A star of n points between an outer and an inner radius; rotation in degrees, 0 puts a point straight up.
/// The distance folds the point into one half-spike and measures to its edge, so it is exact and cheap.
/// </summary>
public readonly struct StarShape : IArtShape
{
    private readonly float m_Cx, m_Cy, m_Outer, m_Inner, m_Half, m_Rot;
    private readonly float m_Bx, m_By;

    public StarShape(float cx, float cy, int points, float outerRadius, float innerRadius, float rotationDegrees = 0f)
    {
        m_Cx = cx; m_Cy = cy;
        m_Outer = outerRadius;
        m_Inner = innerRadius;
        m_Half = MathF.PI / Math.Max(2, points);
        m_Rot = rotationDegrees * MathF.PI / 180f;
        m_Bx = innerRadius * MathF.Cos(m_Half);
        m_By = innerRadius * MathF.Sin(m_Half);
    }

    public float Distance(float x, float y)
    {
        float px = x - m_Cx, py = m_Cy - y;   // y up
        var len = ArtSdf.Length(px, py);
        // Angle from straight up, clockwise, less the rotation; then folded into [0, half spike].
        var a = MathF.Atan2(px, py) - m_Rot;
        var full = 2f * m_Half;
        a -= full * MathF.Floor(a / full);
        a = MathF.Abs(a - m_Half);
        a = m_Half - a;
        var (sin, cos) = MathF.SinCos(a);
        float qx = len * cos, qy = len * sin;
        // Edge from the spike's tip (outer, 0) to the notch (inner, half): origin side is inside.
        var d = ArtSdf.Segment(qx, qy, m_Outer, 0f, m_Bx, m_By);
        var side = (m_Bx - m_Outer) * qy - m_By * (qx - m_Outer);
        return side < 0f ? d : -d;
    }

    public ArtBounds bounds => ArtBounds.Around(m_Cx, m_Cy, MathF.Max(m_Outer, m_Inner), MathF.Max(m_Outer, m_Inner));
}
