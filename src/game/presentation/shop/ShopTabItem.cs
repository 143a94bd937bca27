// One cell of a shop grid. Locked cells show only their lock; unlocked ones show their picture and take a
// tap; the selected one is ringed and ticked and takes no tap, since it is already in use.
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Framework;

namespace Brindo.Presentation;

public sealed class ShopTabItem : BaseBehaviour
{
    public enum State { Locked = 0, Unlocked = 1, Selected = 2 }

    public Button button = null!;
    public Node imageSelect = null!;
    public ShopTabItemContent itemContent = null!;
    public Node? imageTick;
    public Node lockObject = null!;
    public ShopItemType itemType;
    public State itemState;

    public void SetItemContent(ShopItemType type, int index)
    {
        itemType = type;
        itemContent.SetItemContent(type, index);
    }

    public void SetItemState(State state)
    {
        itemState = state;
        button.interactable = state == State.Unlocked;
        imageSelect.SetActive(state == State.Selected);
        imageTick?.SetActive(state == State.Selected);
        // a locked cell still shows what it holds, dimmed under its veil and padlock
        itemContent.node.SetActive(true);
        lockObject.SetActive(state == State.Locked);
        if (itemType == ShopItemType.NoAds)
        {
            itemContent.noAdPurchased.SetActive(state == State.Selected);
            itemContent.noAdNotPurchase.SetActive(state != State.Selected);
        }
    }
}
