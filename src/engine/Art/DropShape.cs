namespace Brindo.Engine.Art;

/// <summary>
/// A drop in a width x height box centred on (cx, cy): a round bulb at the bottom tapering to a point at the
/// top (an uneven capsule; <paramref name="tipRadius"/> rounds the point).
/// </summary>
public readonly struct DropShape : IArtShape
{
    private readonly float m_Cx, m_Cy, m_R1, m_R2, m_H, m_A, m_B, m_BaseY, m_HalfH;

    public DropShape(float cx, float cy, float width, float height, float tipRadius = 0.5f)
    {
        m_Cx = cx; m_Cy = cy;
        m_HalfH = height * 0.5f;
        m_R1 = MathF.Max(0.01f, width * 0.5f);
        m_R2 = Math.Clamp(tipRadius, 0f, m_R1);
        // Bulb centre sits r1 above the bottom; the tip circle touches the top.
        m_BaseY = cy + m_HalfH - m_R1;
        m_H = MathF.Max(height - m_R1 - m_R2, m_R1 - m_R2 + 0.01f);
        m_B = (m_R1 - m_R2) / m_H;
        m_A = MathF.Sqrt(MathF.Max(0f, 1f - m_B * m_B));
    }

    public float Distance(float x, float y)
    {
        var px = MathF.Abs(x - m_Cx);
        var py = m_BaseY - y;   // y up from the bulb's centre
        var k = -m_B * px + m_A * py;
        if (k < 0f) return ArtSdf.Length(px, py) - m_R1;
        if (k > m_A * m_H) return ArtSdf.Length(px, py - m_H) - m_R2;
        return px * m_A + py * m_B - m_R1;
    }

    public ArtBounds bounds => ArtBounds.Around(m_Cx, m_Cy, m_R1, m_HalfH);
}
