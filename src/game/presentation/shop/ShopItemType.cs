// The kinds of item the shop sells; the value is also the index of the shop's tab for that kind.
namespace Brindo.Presentation;

public enum ShopItemType
{
    Ball = 0,
    Tube = 1,
    Theme = 2,
    NoAds = 3,
    GoldPack = 4,
}
