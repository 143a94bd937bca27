// How a ball skin draws one ball.
namespace Brindo.Config;

public enum BallStyle
{
    /// <summary>A flat disc with one soft highlight.</summary>
    Glossy = 0,
    /// <summary>A plain disc with a darker outline.</summary>
    Flat = 1,
    /// <summary>A see-through disc with a bright rim.</summary>
    Bubble = 2,
    /// <summary>A faceted stone.</summary>
    Gem = 3,
}
