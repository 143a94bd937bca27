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

    /// <summary>A tracking event of play; the level events read the level number themselves.</summary>
    public static void Track(Brindo.TrackingEvent.AnalyticEvent evt) => GameController.Services?.PushEvent(evt);
}
