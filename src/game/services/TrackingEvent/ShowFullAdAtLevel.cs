// A restart was confirmed: the interstitial is tried next, whatever comes of it.
namespace Brindo.TrackingEvent;

public sealed class ShowFullAdAtLevel : Level
{
    public override string Name => "show_full_ad_at_level";
}
