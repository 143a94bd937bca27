// What the shop keeps of one of its grids: the selected item and the cells, made the first time it is built.
using Brindo.Presentation;

namespace Brindo.Meta;

public sealed class ShopItemData
{
    public int currentItem;
    public List<ShopTabItem>? listItem;
}
