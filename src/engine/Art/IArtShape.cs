// A shape the art canvas can rasterise: a signed distance in pixels (negative inside) and a box around it.
// Shapes are structs (some ref structs over caller-owned point spans), so the canvas's generic loops are
// specialised per shape and never allocate.
namespace Brindo.Engine.Art;

public interface IArtShape
{
    /// <summary>Signed distance from the pixel-space point (x right, y down) to the edge; negative inside.</summary>
    float Distance(float x, float y);

    /// <summary>A box that holds every point with a negative distance; the canvas adds the soft edge.</summary>
    ArtBounds bounds { get; }
}

/// <summary>An axis-aligned box in canvas pixels (y down).</summary>
public readonly record struct ArtBounds(float xMin, float yMin, float xMax, float yMax)
{
    public ArtBounds Expand(float by) => new(xMin - by, yMin - by, xMax + by, yMax + by);
    public ArtBounds Offset(float dx, float dy) => new(xMin + dx, yMin + dy, xMax + dx, yMax + dy);

    public static ArtBounds Around(float cx, float cy, float rx, float ry) => new(cx - rx, cy - ry, cx + rx, cy + ry);
}
