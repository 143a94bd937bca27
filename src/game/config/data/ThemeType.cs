// The board themes. The values are sparse and saved in the player record, so they never change.
namespace Brindo.Config;

public enum ThemeType
{
    None = 0,
    Day = 10,
    NightV1 = 11,
    NightV2 = 12,
    Baby = 100,
    Bee = 101,
    Candy = 102,
    Cat = 103,
    City = 104,
    Farm = 105,
    Forest = 106,
    Grey = 107,
    Ocean = 108,
    Pyramid = 109,
    Sea = 110,
    Season = 111,
    Soft = 112,
    Space = 113,
    Valley = 114,
    Violet = 115,
}
