// A rewarded advert paid for a random theme in the shop.
namespace Brindo.TrackingEvent;

public sealed class ShowRewardAdRandomTheme : Level
{
    public override string Name => "show_reward_ad_random_theme";
}
