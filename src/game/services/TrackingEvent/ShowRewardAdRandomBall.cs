// A rewarded advert paid for a random ball skin in the shop.
namespace Brindo.TrackingEvent;

public sealed class ShowRewardAdRandomBall : Level
{
    public override string Name => "show_reward_ad_random_ball";
}
