// The saved services record: advert switches and how server time is used.
using System.Text.Json.Serialization;

namespace Brindo.Services;

public sealed class ServiceData
{
    public bool isNoAds;
    public bool isNoAdsReward;
    public bool isInterFallbackForReward;
    public TimeCheckType timeCheckType = TimeCheckType.AllOffline;

    /// <summary>Extra parameters merged into analytics pushes by event name; never saved.</summary>
    [JsonIgnore]
    public Dictionary<string, Func<Dictionary<string, object>>>? dictCustomParams;

    public void SetDictEventParam(string eventName, Func<Dictionary<string, object>>? funcParams)
    {
        if (funcParams == null) return;
        dictCustomParams ??= new Dictionary<string, Func<Dictionary<string, object>>>();
        dictCustomParams[eventName] = funcParams;
    }
}
