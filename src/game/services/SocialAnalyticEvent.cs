// The social-network kit's app events, sent with the value as the amount to sum. Until the kit is
// initialised the events wait here, in order.
using Brindo.Engine.Logging;
using Brindo.TrackingEvent;

namespace Brindo.Services;

/// <summary>
/// Sends events straight to the kit once it is initialised and holds them in a list before that.
/// Nothing here watches for the kit becoming ready: the held events leave only when
/// PushCachedEvents is called. Init and SetUserProperty do nothing for this kit.
/// </summary>
public sealed class SocialAnalyticEvent : IAnalyticEvent
{
    private readonly List<AnalyticEventData> m_ListCachedEvents = new();
    private readonly ISocialKit m_Kit;

    public SocialAnalyticEvent(ISocialKit kit) { m_Kit = kit ?? throw new ArgumentNullException(nameof(kit)); }

    public bool IsDisable { get; set; }

    public int cachedEventCount => m_ListCachedEvents.Count;

    public void Init() { }
    public void SetUserProperty(string name, string property) { }

    public void PushEvent(string eventName, float value, Dictionary<string, object>? param)
    {
        // While disabled, new events are dropped, not held; those already held stay in the list.
        if (IsDisable) return;
        if (!m_Kit.IsInitialized)
        {
            Log.Info("Social kit: not ready, holding " + eventName);
            m_ListCachedEvents.Add(new AnalyticEventData(eventName, value, param));
            return;
        }
        Log.Info($"Social kit event {eventName}: {value}");
        m_Kit.LogAppEvent(eventName, value, param);
    }

    public void PushCachedEvents()
    {
        // Checking readiness first matters: otherwise PushEvent would add to the list while the
        // loop below walks it, and the enumeration would throw.
        if (IsDisable || !m_Kit.IsInitialized || m_ListCachedEvents.Count == 0) return;
        Log.Info($"Social kit: pushing {m_ListCachedEvents.Count} held events");
        foreach (var e in m_ListCachedEvents) PushEvent(e.eventName, e.value, e.param);
        m_ListCachedEvents.Clear();
    }
}
