// The rating popup's rate button.
namespace Brindo.TrackingEvent;

public sealed class PopupRatingClickLoveIt : Level
{
    public override string Name => "popup_rating_click_love_it";
}
