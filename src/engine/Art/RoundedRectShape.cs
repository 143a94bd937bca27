/*
 * Works from the centre and half sizes: the point's quadrant picks the corner radius, and the
 * distance is taken to a box shrunk by that radius, then grown back.
 */
namespace Brindo.Engine.Art;

/// <summary>A rectangle (x, y = top left, pixels) with its own radius at each corner; radii are clamped to half the short side.</summary>
public readonly struct RoundedRectShape : IArtShape
{
    private readonly float m_Cx, m_Cy, m_Hw, m_Hh;
    private readonly float m_Tl, m_Tr, m_Br, m_Bl;

    public RoundedRectShape(float x, float y, float width, float height, CornerRadii radii)
    {
        m_Hw = MathF.Max(0f, width * 0.5f);
        m_Hh = MathF.Max(0f, height * 0.5f);
        m_Cx = x + m_Hw;
        m_Cy = y + m_Hh;
        // Half sizes are never negative here, which keeps the upper limit from falling below 0,
        // where Clamp would throw.
        var max = MathF.Min(m_Hw, m_Hh);
        m_Tl = Math.Clamp(radii.topLeft, 0f, max);
        m_Tr = Math.Clamp(radii.topRight, 0f, max);
        m_Br = Math.Clamp(radii.bottomRight, 0f, max);
        m_Bl = Math.Clamp(radii.bottomLeft, 0f, max);
    }

    public float Distance(float x, float y)
    {
        float px = x - m_Cx, py = y - m_Cy;
        var r = px > 0f ? (py > 0f ? m_Br : m_Tr) : (py > 0f ? m_Bl : m_Tl);
        var qx = MathF.Abs(px) - m_Hw + r;
        var qy = MathF.Abs(py) - m_Hh + r;
        // The first term covers points inside the shrunk box, the second those outside. For 20x10
        // with radius 2, a point (9, 4) from the centre gives q = (1, 1) and about -0.59.
        return MathF.Min(MathF.Max(qx, qy), 0f) + ArtSdf.Length(MathF.Max(qx, 0f), MathF.Max(qy, 0f)) - r;
    }

    public ArtBounds bounds => ArtBounds.Around(m_Cx, m_Cy, m_Hw, m_Hh);
}
