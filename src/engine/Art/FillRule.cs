namespace Brindo.Engine.Art;

/// <summary>How overlapping contours of a polygon decide what is inside.</summary>
public enum FillRule
{
    /// <summary>Inside where an odd number of edges is crossed: a contour inside another makes a hole.</summary>
    EvenOdd,
    /// <summary>Inside where the winding is not zero: a hole needs a contour that runs the other way.</summary>
    NonZero,
}
