// The rating popup is shown.
namespace Brindo.TrackingEvent;

public sealed class PopupRatingShow : Level
{
    public override string Name => "popup_rating_show";
}
