// The rating popup's decline button.
namespace Brindo.TrackingEvent;

public sealed class PopupRatingClickNoThank : Level
{
    public override string Name => "popup_rating_click_no_thank";
}
