// A tracking event: a name, a value and a small parameter map, handed to ServicesController.PushEvent.
namespace Brindo.TrackingEvent;

public abstract class AnalyticEvent
{
    public virtual string Name => "EVENT";
    public virtual float GetValue() => 1f;
    public virtual Dictionary<string, object>? GetParams() => new();
}
