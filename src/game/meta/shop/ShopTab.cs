// A tab of the shop; it adds nothing to a plain tab, but lets the shop find its own tabs by kind.
namespace Brindo.Meta;

public sealed class ShopTab : BaseTab
{
}
