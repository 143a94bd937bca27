// The no-adverts offer as the players meet it: the offer popup, while the store can sell the removal.
// Without a store there is nothing to offer, so the level goes on as before and the log says so once.
using Brindo.Framework;
using Brindo.Meta;

namespace Brindo.Gameplay;

public sealed class NoAdsOfferPopup : INoAdsOffer
{
    private readonly PopupWatchAds m_Popup;
    private readonly MissingFeature m_NoStore = new("No-adverts purchase");

    public NoAdsOfferPopup(PopupWatchAds popup) => m_Popup = popup;

    public void ShowNoAdsOffer()
    {
        if (m_Popup.canOffer) m_Popup.Show();
        else m_NoStore.Tell();
    }
}
