// An event a sink holds until its kit is ready.
namespace Brindo.TrackingEvent;

public sealed class AnalyticEventData
{
    public string eventName;
    public float value = 1f;
    public Dictionary<string, object>? param;

    public AnalyticEventData(string eventName, float value, Dictionary<string, object>? param)
    {
        this.eventName = eventName;
        this.value = value;
        this.param = param;
    }
}
