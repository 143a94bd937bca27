// Extent of a water strip in its object's local units: the surface row at top, the bottom row at bottom.
namespace Brindo.Presentation;

public class WaterBound
{
    public float top, right, bottom, left;

    public WaterBound() { }

    public WaterBound(float top, float right, float bottom, float left)
    {
        this.top = top;
        this.right = right;
        this.bottom = bottom;
        this.left = left;
    }
}
