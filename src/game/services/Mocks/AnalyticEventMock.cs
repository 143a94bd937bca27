// The analytics sink of test builds: writes each event to the log and sends nothing.
using Brindo.Engine.Logging;

namespace Brindo.Services;

/// <summary>
/// Events and user properties become log lines, with the parameters turned into JSON by the
/// injected service. Nothing is cached, so Init and PushCachedEvents have no work to do.
/// </summary>
public sealed class AnalyticEventMock : IAnalyticEvent
{
    private readonly IJsonService m_Json;

    public AnalyticEventMock(IJsonService json) { m_Json = json ?? throw new ArgumentNullException(nameof(json)); }

    /// <summary>
    /// Checked at the start of each push, so switching it takes effect with the next event; what
    /// arrives meanwhile is dropped, not kept for later.
    /// </summary>
    public bool IsDisable { get; set; }

    public void Init() { }
    public void PushCachedEvents() { }

    public void PushEvent(string eventName, float value, Dictionary<string, object>? param)
    {
        if (IsDisable) return;
        Log.Info("AnalyticMockEvent " + eventName + ": " + m_Json.ToJson(param));
    }

    public void SetUserProperty(string name, string property)
    {
        if (IsDisable) return;
        Log.Info("AnalyticMock SetUserProperty: " + name + "; ");
    }
}
