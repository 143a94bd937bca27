// The desktop's attribution kit: adverts seen and purchases go to their file in the data folder, nowhere else.
namespace Brindo.Services;

public sealed class LocalAttributionTracker : IAttributionTracker
{
    public LocalAttributionTracker(LocalEventFile file) { this.file = file ?? throw new ArgumentNullException(nameof(file)); }

    public LocalEventFile file { get; }
    public bool isStarted { get; private set; }

    public void Configure(string appId, bool infoLogLevel, bool retrieveAttribution) { }
    public void Start() => isStarted = true;
    public void TrackAdView() => file.Append("ad_view", 1, null);
    public void TrackAchievement() => file.Append("achievement_unlocked", 1, null);

    public void TrackPurchase(string name, double price) =>
        file.Append("purchase", price, new[] { new KeyValuePair<string, object>("content", name) });
}
