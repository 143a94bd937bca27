// One analytics sink.
namespace Brindo.Services;

public interface IAnalyticEvent
{
    void Init();
    void PushCachedEvents();
    /// <summary>
    /// The dictionary may be null, for an event with only a name and value.
    /// </summary>
    void PushEvent(string eventName, float value, Dictionary<string, object>? param);
    void SetUserProperty(string name, string property);
    bool IsDisable { get; set; }
}
