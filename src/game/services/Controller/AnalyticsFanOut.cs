// Analytics: every event is stamped with its lifetime count and the two day counters, merged with the
// custom parameters registered for its name, and handed to every sink in order, after whatever the sinks
// were still holding. Also the A/B test set-up, which reports through analytics, and the remote switch
// that silences the app analytics module's custom events.
using Brindo.Engine.Logging;

namespace Brindo.Services;

internal sealed class AnalyticsFanOut
{
    private readonly List<IAnalyticEvent> m_ListAnalytics = new();
    private IAnalyticEvent? m_AppAnalytic;
    private readonly Func<EventCountModule> m_EventCount;
    private readonly Func<RetentionModule> m_Retention;
    private readonly Func<ServiceData> m_ServiceData;

    internal AnalyticsFanOut(Func<EventCountModule> eventCount, Func<RetentionModule> retention, Func<ServiceData> serviceData)
    {
        m_EventCount = eventCount;
        m_Retention = retention;
        m_ServiceData = serviceData;
    }

    public IReadOnlyList<IAnalyticEvent> sinks => m_ListAnalytics;

    internal void SetSinks(IEnumerable<IAnalyticEvent> sinks, IAnalyticEvent? appAnalytic)
    {
        m_ListAnalytics.Clear();
        m_ListAnalytics.AddRange(sinks);
        m_AppAnalytic = appAnalytic;
    }

    internal void InitSinks()
    {
        foreach (var sink in m_ListAnalytics) sink.Init();
    }

    public void PushEvent(string eventName, float value, Dictionary<string, object>? param)
    {
        // older events first: a sink that was holding some sends them before this one
        PushCachedEvents();
        param ??= new Dictionary<string, object>();
        param["count"] = m_EventCount().IncreaseCount(eventName);
        var retention = m_Retention();
        param["Dx"] = retention.m_CountDate;
        param["Dy"] = retention.m_CountDay;
        var custom = m_ServiceData().dictCustomParams;
        if (custom != null && custom.TryGetValue(eventName, out var func))
        {
            var extra = func();
            if (extra != null)
                foreach (var (k, v) in extra) param[k] = v;
        }
        foreach (var sink in m_ListAnalytics) sink.PushEvent(eventName, value, param);
    }

    public void PushCachedEvents()
    {
        foreach (var sink in m_ListAnalytics) sink.PushCachedEvents();
    }

    public void SetUserProperty(string name, string property)
    {
        foreach (var sink in m_ListAnalytics) sink.SetUserProperty(name, property);
    }

    /// <summary>Each configured test, in order: its assignment is pushed as an event named after the test and
    /// set as the user property "AB_Version". Without an A/B test service the tests keep their defaults
    /// (the kits said so when they were bound).</summary>
    internal void SetUpAbTests(ServicesConfig config, IAnalyticABTestService? abTest, bool isNewInstall)
    {
        if (abTest == null) return;
        foreach (var entry in config.abTestConfigs)
        {
            abTest.SetUpTest(entry, config.bundleVersion, isNewInstall, s =>
            {
                Log.Info("AB Test event:" + s);
                PushEvent(entry.KeyName, 1, new Dictionary<string, object> { ["version"] = s });
                SetUserProperty("AB_Version", s);
            });
        }
    }

    /// <summary>The remote switch of the app analytics module's custom events, once remote values arrived.</summary>
    internal void ApplyCustomEventSwitch(ServicesConfig config, IDataService remote)
    {
        var key = config.remoteCustomEventAnalytics;
        if (key == null || string.IsNullOrEmpty(key.keyName) || m_AppAnalytic == null) return;
        m_AppAnalytic.IsDisable = !remote.GetBool(key.keyName, true);
    }
}
