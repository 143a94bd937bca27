namespace Brindo.Engine.Art;

/// <summary>
/// A disc with a second disc bitten out of it (a moon): the cut's centre is offset from the disc's by
/// (cutDx, cutDy). Distance is the difference of the two circles, exact along the edges that matter.
/// </summary>
public readonly record struct CrescentShape(float cx, float cy, float r, float cutDx, float cutDy, float cutRadius) : IArtShape
{
    public float Distance(float x, float y)
    {
        var outer = ArtSdf.Length(x - cx, y - cy) - r;
        var cut = ArtSdf.Length(x - cx - cutDx, y - cy - cutDy) - cutRadius;
        return MathF.Max(outer, -cut);
    }

    public ArtBounds bounds => ArtBounds.Around(cx, cy, r, r);
}
