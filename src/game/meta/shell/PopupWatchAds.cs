// The no-adverts offer, shown instead of an interstitial on the levels where the offer is due: keep the
// adverts (close) or buy their removal, which closes the offer when it goes through.
using Brindo.Engine.Logging;
using Brindo.Engine.UI;

namespace Brindo.Meta;

public sealed class PopupWatchAds : BasePopup
{
    public Button buttonWatchAds = null!;
    public Button purchaseNoAds = null!;
    /// <summary>The store's purchase; the offer is only shown while there is one.</summary>
    public INoAdsPurchase? noAdsPurchase;

    public bool canOffer => noAdsPurchase != null;

    protected override void OnCreated()
    {
        buttonWatchAds.onClick.AddListener(Hide);
        purchaseNoAds.onClick.AddListener(OnClickPurchase);
    }

    public void OnClickPurchase()
    {
        if (noAdsPurchase == null) return;
        // one purchase at a time: the button waits for the store's answer
        purchaseNoAds.interactable = false;
        noAdsPurchase.PurchaseNoAds(ok =>
        {
            purchaseNoAds.interactable = true;
            if (ok) Hide();
            else Log.Info("No-adverts purchase did not go through; the offer stays open");
        });
    }
}
