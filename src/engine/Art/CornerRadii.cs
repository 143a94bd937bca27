namespace Brindo.Engine.Art;

/// <summary>Corner radii of a rounded rectangle in pixels, clockwise from the top left (y down).</summary>
public readonly record struct CornerRadii(float topLeft, float topRight, float bottomRight, float bottomLeft)
{
    public CornerRadii(float all) : this(all, all, all, all) { }

    public static CornerRadii Top(float top, float bottom) => new(top, top, bottom, bottom);

    public static implicit operator CornerRadii(float all) => new(all);
}
