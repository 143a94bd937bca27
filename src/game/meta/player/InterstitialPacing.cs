// The pause between interstitials as the game state names it: the rule lives with the switches and
// thresholds in the game state, the count of today's interstitials in the player record, and this joins them
// where both are in sight.
using Brindo.Config;
using Brindo.Framework;

namespace Brindo.Meta;

public static class InterstitialPacing
{
    extension(Game game)
    {
        /// <summary>Seconds between interstitials, counted with the player's interstitials of today.</summary>
        public float DelayInterstitial => game.DelayInterstitialAfter(() => Pool.Get<PlayerSecret>().GetNumberInterShow());
    }
}
