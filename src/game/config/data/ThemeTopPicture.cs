// The picture drawn along the top edge of a theme's background.
namespace Brindo.Config;

public enum ThemeTopPicture
{
    None = 0,
    Moon = 1,
    Clouds = 2,
    Sun = 3,
    Sand = 4,
    Planet = 5,
    Canopy = 6,
}
