// The outline of a tube skin's glass.
namespace Brindo.Config;

public enum TubeShape
{
    /// <summary>A test tube: straight walls and a round bottom.</summary>
    Round = 0,
    /// <summary>A cylinder: straight walls and a flat bottom with small rounded corners.</summary>
    Flat = 1,
}
