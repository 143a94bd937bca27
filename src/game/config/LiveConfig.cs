// Lives: how many, how fast they come back, how long infinite lives last and what a refill costs.
using Brindo.Engine.Core;

namespace Brindo.Config;

[Serializable]
public class LiveConfig
{
    public int maxLive = 10;
    /// <summary>Seconds for one life to come back.</summary>
    public int countdownTime = 1800;
    /// <summary>Seconds of one infinite-lives period.</summary>
    public int countdownInfiniteTime = 3600;
    /// <summary>Coins for a refill to full.</summary>
    public int goldRefill = 300;
    public Color normalColor = Color.white;
    public Color infiniteColor = new(1f, 0.84f, 0.25f, 1f);
}
