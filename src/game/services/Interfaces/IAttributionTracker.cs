// What the attribution module expects of its kit.
namespace Brindo.Services;

public interface IAttributionTracker
{
    void Configure(string appId, bool infoLogLevel, bool retrieveAttribution);
    void Start();
    bool isStarted { get; }
    void TrackAdView();
    void TrackAchievement();
    void TrackPurchase(string name, double price);
}
