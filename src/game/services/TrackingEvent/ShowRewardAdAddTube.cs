// The extra tube was paid with a rewarded advert.
namespace Brindo.TrackingEvent;

public sealed class ShowRewardAdAddTube : Level
{
    public override string Name => "show_reward_ad_add_tube";
}
