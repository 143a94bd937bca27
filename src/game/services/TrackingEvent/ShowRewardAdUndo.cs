// The undos were refilled by a rewarded advert.
namespace Brindo.TrackingEvent;

public sealed class ShowRewardAdUndo : Level
{
    public override string Name => "show_reward_ad_undo";
}
