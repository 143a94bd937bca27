namespace Brindo.Engine.Art;

/// <summary>A heart whose box is centred on (cx, cy), <paramref name="height"/> pixels tall, the point at the bottom.</summary>
public readonly struct HeartShape : IArtShape
{
    // The unit heart: tip at the origin, lobes of radius sqrt(2)/4 centred at (+-0.25, 0.75), y up.
    private const float UnitTop = 0.75f + 0.35355339f;
    private const float UnitHalfWidth = 0.25f + 0.35355339f;
    private readonly float m_Cx, m_Cy, m_Scale;

    public HeartShape(float cx, float cy, float height)
    {
        m_Cx = cx; m_Cy = cy;
        m_Scale = MathF.Max(1e-6f, height / UnitTop);
    }

    public float Distance(float x, float y)
    {
        var px = MathF.Abs(x - m_Cx) / m_Scale;
        var py = (m_Cy - y) / m_Scale + UnitTop * 0.5f;
        float d;
        if (py + px > 1f)
            d = ArtSdf.Length(px - 0.25f, py - 0.75f) - 0.35355339f;
        else
        {
            var a = (px * px) + (py - 1f) * (py - 1f);
            var m = 0.5f * MathF.Max(px + py, 0f);
            var b = (px - m) * (px - m) + (py - m) * (py - m);
            d = MathF.Sqrt(MathF.Min(a, b)) * MathF.Sign(px - py);
        }
        return d * m_Scale;
    }

    public ArtBounds bounds => ArtBounds.Around(m_Cx, m_Cy, UnitHalfWidth * m_Scale, UnitTop * 0.5f * m_Scale);
}
