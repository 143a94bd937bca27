// What the helps ask of the services controller: a rewarded advert and a tracking event with the level.
using Brindo.Engine.Logging;

namespace Brindo.Gameplay;

public static class PlayServices
{
    /// <summary>A rewarded advert; <paramref name="onReward"/> runs only when it was watched to the end.</summary>
    public static void ShowRewardAds(Action onReward, bool isResetInterCD)
    {
        var services = GameController.Services;
        if (services == null)
        {
            Log.Warning("GameController: no services controller, the advert is not shown");
            return;
        }
        services.ShowRewardAds(onReward, null, isResetInterCD);
    }

    /// <summary>A tracking event of the helps, with the level number.</summary>
    public static void Track(string eventName)
    {
        GameController.Services?.PushEvent(eventName, 1f,
            new Dictionary<string, object> { ["level"] = GameController.PlayerData.level + 1 });
    }
}
