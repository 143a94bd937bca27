// One coin pack in the shop: its price in the store's own text, the coins it gives, and a buy button.
using Brindo.Engine.UI;
using Brindo.Framework;

namespace Brindo.Meta;

public sealed class ShopTabItemGold : BaseBehaviour
{
    public Button button = null!;
    public Text textPrice = null!;
    public Text textGold = null!;
}
