namespace Brindo.Engine.Art;

/// <summary>A segment a-b thickened to radius r: a pill, or a thick line with round caps.</summary>
public readonly record struct CapsuleShape(float ax, float ay, float bx, float by, float r) : IArtShape
{
    public float Distance(float x, float y) => ArtSdf.Segment(x, y, ax, ay, bx, by) - r;
    public ArtBounds bounds => new(MathF.Min(ax, bx) - r, MathF.Min(ay, by) - r, MathF.Max(ax, bx) + r, MathF.Max(ay, by) + r);
}
