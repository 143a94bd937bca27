// The small repeating picture laid over a theme's background gradient.
namespace Brindo.Config;

public enum ThemeTilePattern
{
    None = 0,
    Stars = 1,
    Dots = 2,
    Waves = 3,
    Bubbles = 4,
    Nebula = 5,
    Leaves = 6,
}
