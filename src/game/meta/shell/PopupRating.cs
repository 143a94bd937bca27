// The rating question, offered at the start of levels 30, 60 and 90, once each, until the player answers.
// "Love it" opens the game's page in the store (an https address of the designer data, in the browser);
// either answer ends the asking for good, while the close button only puts it off to the next offer.
using Brindo.Engine.Core;
using Brindo.Engine.UI;
using Brindo.Framework;

namespace Brindo.Meta;

public sealed class PopupRating : BasePopup
{
    public const int EVERY_LEVELS = 30;
    public const int LAST_OFFER_LEVEL = 90;
    public const string STORE_PAGE_TITLE = "Thank You!";
    public const string STORE_PAGE_FORMAT = "No browser opened the game's page. You can rate it at {0}";

    public Button buttonRate = null!;
    public Button buttonNoThank = null!;

    private static PlayerSecret Player => Pool.Get<PlayerSecret>();

    protected override void OnCreated()
    {
        buttonRate.onClick.AddListener(OnClickRate);
        buttonNoThank.onClick.AddListener(OnClickNoThank);
    }

    public override void OnEventRaise(string gameEvent, EventParam param)
    {
        if (gameEvent != EventList.GamePlay.INIT_LEVEL) return;
        var player = Player;
        if (player.haveAlreadyRate) return;
        var n = player.levelUser;
        if (n > LAST_OFFER_LEVEL || n % EVERY_LEVELS != 0 || player.levelShowRate.Contains(n)) return;
        player.levelShowRate.Add(n);
        Show();
        _BaseController.Services?.PushEvent(new Brindo.TrackingEvent.PopupRatingShow());
    }

    public void OnClickRate()
    {
        _BaseController.Services?.PushEvent(new Brindo.TrackingEvent.PopupRatingClickLoveIt());
        Player.haveAlreadyRate = true;
        // the address was checked when the designer data was read; a store that does not open changes nothing here
        var url = _BaseController.Config.storePageUrl;
        if (!string.IsNullOrEmpty(url))
        {
            var opened = AppInfo.OpenURL(url);
            // the rating counts as answered either way; a page that did not open is said, with its address
            _BaseController.UI?.GroupPopup?.NotifyUnless(opened, STORE_PAGE_TITLE, string.Format(STORE_PAGE_FORMAT, url));
        }
        Hide();
    }

    public void OnClickNoThank()
    {
        _BaseController.Services?.PushEvent(new Brindo.TrackingEvent.PopupRatingClickNoThank());
        Player.haveAlreadyRate = true;
        Hide();
    }
}
