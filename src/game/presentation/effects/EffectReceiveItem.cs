// The reveal of an item won in the shop: the card rises, turns over to show the item, and only then do the
// glow and the claim button appear. It stays until claimed.
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Framework;

namespace Brindo.Presentation;

public sealed class EffectReceiveItem : BaseBehaviour
{
    public ShopTabItemContent shopTabItemContent = null!;
    public Button buttonClaim = null!;
    public CardBase cardEffect = null!;
    public Node glowEffect = null!;
    /// <summary>Runs when the item is claimed; set by the owner, may be absent.</summary>
    public Action? onClaimCard;

    private bool m_Bound;

    public bool isShowing => isAttached && node.activeSelf;

    /// <param name="action">not used: the owner hears of the claim through <see cref="onClaimCard"/></param>
    public void StartEffect(ShopItemType currentItemTab, int itemIndex, Action? action)
    {
        if (!m_Bound)
        {
            m_Bound = true;
            buttonClaim.onClick.AddListener(OnClaim);
        }
        node.SetActive(true);
        node.SetAsLastSibling();
        glowEffect.SetActive(false);
        buttonClaim.node.SetActive(false);
        shopTabItemContent.SetItemContent(currentItemTab, itemIndex);
        cardEffect.OpenCard(() =>
        {
            glowEffect.SetActive(true);
            buttonClaim.node.SetActive(true);
            Log.Info($"Shop: the won {currentItemTab} card can be claimed");
        });
    }

    private void OnClaim()
    {
        node.SetActive(false);
        onClaimCard?.Invoke();
    }
}
