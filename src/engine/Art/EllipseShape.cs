namespace Brindo.Engine.Art;

/// <summary>
/// An axis-aligned ellipse. The distance is the usual first-order estimate (value over gradient): exact on
/// the edge and close near it, which is all the soft edge needs.
/// </summary>
public readonly record struct EllipseShape(float cx, float cy, float rx, float ry) : IArtShape
{
    public float Distance(float x, float y)
    {
        if (rx <= 0f || ry <= 0f) return float.MaxValue;
        float px = x - cx, py = y - cy;
        var k0 = ArtSdf.Length(px / rx, py / ry);
        var k1 = ArtSdf.Length(px / (rx * rx), py / (ry * ry));
        if (k1 < 1e-12f) return -MathF.Min(rx, ry);
        return k0 * (k0 - 1f) / k1;
    }

    public ArtBounds bounds => ArtBounds.Around(cx, cy, rx, ry);
}
