// Axis-aligned rectangle in some node's local space (y up).
using System.Numerics;
namespace Brindo.Engine.Core;

public readonly record struct Rect(float x, float y, float width, float height)
{
    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width / 2f, y + height / 2f);
    public float xMax => x + width;
    public float yMax => y + height;

    /// <summary>
    /// Edges count as inside on all four sides, so a point on the border shared by two touching
    /// rectangles is in both, and a zero-size one contains its corner.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
}
