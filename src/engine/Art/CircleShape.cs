namespace Brindo.Engine.Art;

/// <summary>A disc of radius r around (cx, cy).</summary>
public readonly record struct CircleShape(float cx, float cy, float r) : IArtShape
{
    public float Distance(float x, float y) => ArtSdf.Length(x - cx, y - cy) - r;
    public ArtBounds bounds => ArtBounds.Around(cx, cy, r, r);
}
