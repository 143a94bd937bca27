// Which way the board slides when the player moves on to the next level.
namespace Brindo.Config;

public enum SlideDirect
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
}
