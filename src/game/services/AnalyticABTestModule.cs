// Assigns each player one variant of each A/B test, by weight, once: the assignment is stored with the
// build's version code and stands for the installation's lifetime. A record with a blank or repeated key,
// a blank or repeated variant name, weights that do not match the variants or sum to nothing is refused
// with its reasons in the log.
using Brindo.Engine.Logging;

namespace Brindo.Services;

public sealed class AnalyticABTestModule : IAnalyticABTestService
{
    public const string VERSION_PREFIX = "Ver";

    private readonly IDataService m_Data;
    private readonly Dictionary<string, ABTestConfig> m_Configs = new();
    private readonly Func<double, double> m_Draw;
    private readonly Func<int, int> m_DrawIndex;

    /// <param name="draw">r uniformly in [0, sum], both ends included</param>
    /// <param name="drawIndex">a uniform whole number in [0, n)</param>
    public AnalyticABTestModule(IDataService data, Func<double, double> draw, Func<int, int> drawIndex)
    {
        m_Data = data ?? throw new ArgumentNullException(nameof(data));
        m_Draw = draw ?? throw new ArgumentNullException(nameof(draw));
        m_DrawIndex = drawIndex ?? throw new ArgumentNullException(nameof(drawIndex));
    }

    /// <summary>The reasons the record is refused, in the order they are logged; empty when it is valid.
    /// The zero-weight warnings are not among them.</summary>
    public List<string> Validate(ABTestConfig config, out List<string> warnings) =>
        Validate(config, m_Configs.ContainsKey, out warnings);

    /// <param name="isRegistered">whether a key is already taken by an earlier record</param>
    public static List<string> Validate(ABTestConfig config, Func<string, bool> isRegistered, out List<string> warnings)
    {
        var errors = new List<string>();
        warnings = new List<string>();
        var key = config.KeyName ?? "";
        if (string.IsNullOrWhiteSpace(key)) errors.Add("AB " + "Key name is empty");
        else if (isRegistered(key)) errors.Add("AB " + "Duplicate key name");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var events = config.ListEventsAB ?? Array.Empty<string>();
        foreach (var e in events)
        {
            if (string.IsNullOrWhiteSpace(e)) errors.Add("AB " + "event name is empty:" + key);
            else if (!seen.Add(e)) errors.Add("AB " + "Duplicate event name:" + key);
        }
        var ratios = config.ListRandomRatio ?? Array.Empty<int>();
        if (ratios.Length != events.Length) errors.Add("AB " + "Event array and ratio array are not same size:" + key);
        for (var i = 0; i < ratios.Length; i++)
            if (ratios[i] == 0)
                warnings.Add("AB " + "ratio = 0: " + key + "," + (i < events.Length ? events[i] : "") + " (warning)");
        if (ratios.Sum(r => (long)r) == 0) errors.Add("AB " + "Sum ratio = 0:" + key);
        return errors;
    }

    /// <summary>True when the record was valid (and registered).</summary>
    public bool SetUpTest(ABTestConfig config, int versionCode, bool isNewInstall, Action<string>? actionLog) =>
        SetUp(config, versionCode, isNewInstall, actionLog);

    void IAnalyticABTestService.SetUpTest(ABTestConfig config, int versionCode, bool isNewInstall, Action<string>? actionLog) =>
        SetUp(config, versionCode, isNewInstall, actionLog);

    private bool SetUp(ABTestConfig config, int versionCode, bool isNewInstall, Action<string>? actionLog)
    {
        var errors = Validate(config, out var warnings);
        foreach (var w in warnings) Log.Warning(w);
        foreach (var e in errors) Log.Error(e);
        if (errors.Count > 0) return false;

        var key = config.KeyName;
        m_Configs[key] = config;
        var events = config.ListEventsAB;
        if (!config.IsActive || events.Length == 0 || config.IsOnlyNewInstall && !isNewInstall) return true;
        if (m_Data.HasKey(key)) return true;

        var value = config.IsForceValue ? config.ForceValue : DrawIndex(config) % events.Length;
        m_Data.SetInt(key, value);
        m_Data.SetInt(VERSION_PREFIX + key, versionCode);
        // a forced value outside the variants reports nothing rather than fail the start
        if (value >= 0 && value < events.Length) actionLog?.Invoke(events[value]);
        Log.Info("AB Test: " + key);
        Log.Info("AB Value: " + value);
        return true;
    }

    /// <summary>The first variant whose running total of positive weights reaches a draw in [0, sum].</summary>
    public int DrawIndex(ABTestConfig config)
    {
        var ratios = config.ListRandomRatio;
        var n = config.ListEventsAB.Length;
        if (ratios == null || ratios.Length == 0) return m_DrawIndex(n);
        return PickByWeight(ratios, m_Draw(ratios.Sum(r => (double)r)));
    }

    public static int PickByWeight(IReadOnlyList<int> ratios, double r)
    {
        double total = 0;
        for (var i = 0; i < ratios.Count; i++)
        {
            if (ratios[i] <= 0) continue;
            total += ratios[i];
            if (total >= r) return i;
        }
        // only past the sum (a draw cannot get there): the last positive weight
        for (var i = ratios.Count - 1; i >= 0; i--)
            if (ratios[i] > 0) return i;
        return 0;
    }

    public bool IsActive(string keyNameAB) => m_Configs.TryGetValue(keyNameAB, out var c) && c.IsActive;

    public ABTestConfig? GetConfig(string keyNameAB) => m_Configs.GetValueOrDefault(keyNameAB);

    public bool HasValue(string keyNameAB) => m_Data.HasKey(keyNameAB);

    public int GetValue(string keyNameAB, int defaultValue)
    {
        if (!m_Configs.TryGetValue(keyNameAB, out var c)) return defaultValue;
        if (c.IsForceValue) return c.ForceValue;
        var v = m_Data.GetInt(keyNameAB, c.DefaultValue);
        var n = c.ListEventsAB.Length;
        return v >= 0 && n > 0 ? v % n : v;
    }
}
