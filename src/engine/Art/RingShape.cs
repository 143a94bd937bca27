/*
 * Measures how far the point's radius is from the band's middle, less half its thickness: radii 10
 * and 6 give 8 and 2, so radius 9 yields -1. Swapped radii give the same band.
 */
namespace Brindo.Engine.Art;

/// <summary>The band between two circles around (cx, cy).</summary>
public readonly record struct RingShape(float cx, float cy, float outerRadius, float innerRadius) : IArtShape
{
    public float Distance(float x, float y)
    {
        var mid = (outerRadius + innerRadius) * 0.5f;
        var half = MathF.Abs(outerRadius - innerRadius) * 0.5f;
        return MathF.Abs(ArtSdf.Length(x - cx, y - cy) - mid) - half;
    }

    public ArtBounds bounds => ArtBounds.Around(cx, cy, MathF.Max(outerRadius, innerRadius), MathF.Max(outerRadius, innerRadius));
}
