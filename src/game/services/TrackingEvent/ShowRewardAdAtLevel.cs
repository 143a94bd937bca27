// A rewarded advert paid for help on the board (after the help's own event).
namespace Brindo.TrackingEvent;

public sealed class ShowRewardAdAtLevel : Level
{
    public override string Name => "show_reward_ad_at_level";
}
