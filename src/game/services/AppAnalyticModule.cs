// The app analytics sink. Until its kit's set-up reports ready, events and user properties wait here, in
// memory, in order; the kit takes names without spaces or hyphens and only whole numbers, real numbers and
// text as parameters.
using Brindo.Engine.Logging;
using Brindo.TrackingEvent;

namespace Brindo.Services;

public sealed class AppAnalyticModule : IAnalyticEvent
{
    private readonly List<AnalyticEventData> m_ListCachedEvents = new();
    private readonly ISetUpSdkService m_AppAnalyticsSdk;
    private readonly IAppAnalyticsKit m_Kit;
    private readonly Dictionary<string, string> m_CacheSetProperty = new();

    public AppAnalyticModule(ISetUpSdkService setUp, IAppAnalyticsKit kit)
    {
        m_AppAnalyticsSdk = setUp ?? throw new ArgumentNullException(nameof(setUp));
        m_Kit = kit ?? throw new ArgumentNullException(nameof(kit));
    }

    public bool IsDisable { get; set; }

    public int cachedEventCount => m_ListCachedEvents.Count;
    public int cachedPropertyCount => m_CacheSetProperty.Count;

    public void Init() { }

    public void PushEvent(string eventName, float value, Dictionary<string, object>? param)
    {
        if (IsDisable) return;
        if (!m_AppAnalyticsSdk.IsReady())
        {
            Log.Info("App analytics: not ready, holding " + eventName);
            m_ListCachedEvents.Add(new AnalyticEventData(eventName, value, param));
            return;
        }
        var name = KitName(eventName);
        var list = new List<KeyValuePair<string, object>> { new(m_Kit.ValueParameterName, (double)value) };
        if (param != null)
            foreach (var (k, v) in param)
            {
                object? sent = v switch
                {
                    int i => (long)i,
                    long l => l,
                    float f => (double)f,
                    double d => d,
                    string s => s,
                    _ => null,
                };
                Log.Info($"App analytics param {k}: {v?.GetType().Name ?? "null"}");
                if (sent != null) list.Add(new(k, sent));
            }
        Log.Info($"App analytics event {name}: {value}");
        m_Kit.LogEvent(name, list);
    }

    /// <summary>The kit's form of an event name: spaces and hyphens become underscores.</summary>
    public static string KitName(string eventName) => eventName.Replace(' ', '_').Replace('-', '_');

    public void SetUserProperty(string name, string property)
    {
        if (IsDisable) return;
        if (m_AppAnalyticsSdk.IsReady()) m_Kit.SetUserProperty(name, property);
        else m_CacheSetProperty[name] = property;
    }

    public void PushCachedEvents()
    {
        if (IsDisable) return;
        if (m_ListCachedEvents.Count > 0)
        {
            Log.Info($"App analytics: pushing {m_ListCachedEvents.Count} held events");
            var copy = m_ListCachedEvents.ToList();
            m_ListCachedEvents.Clear();
            // one that still cannot go out comes back into the cache, in order
            foreach (var e in copy) PushEvent(e.eventName, e.value, e.param);
        }
        if (m_CacheSetProperty.Count > 0)
        {
            Log.Info($"App analytics: setting {m_CacheSetProperty.Count} held user properties");
            var copy = m_CacheSetProperty.ToList();
            m_CacheSetProperty.Clear();
            foreach (var (k, v) in copy) SetUserProperty(k, v);
        }
    }
}
