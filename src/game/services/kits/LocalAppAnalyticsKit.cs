// The desktop's app analytics kit: writes each event to its file in the data folder and sends nothing
// anywhere. Ready at once: a local file needs nothing else.
namespace Brindo.Services;

public sealed class LocalAppAnalyticsKit : IAppAnalyticsKit
{
    public const string VALUE = "value";
    public const string USER_PROPERTY_EVENT = "user_property";

    public LocalAppAnalyticsKit(LocalEventFile file) { this.file = file ?? throw new ArgumentNullException(nameof(file)); }

    public LocalEventFile file { get; }

    public string ValueParameterName => VALUE;

    /// <summary>A local file needs nothing else: the kit is available.</summary>
    public void CheckAndFixDependencies(Action<bool, string> onDone) => onDone(true, "Available");

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        // the value parameter leads the kit's list; in the file it is the line's own value
        var value = 1d;
        var rest = new List<KeyValuePair<string, object>>();
        foreach (var p in parameters)
        {
            if (p.Key == VALUE && rest.Count == 0 && p.Value is double d) value = d;
            else rest.Add(p);
        }
        file.Append(name, value, rest);
    }

    public void SetUserProperty(string name, string value) =>
        file.Append(USER_PROPERTY_EVENT, 1, new[] { new KeyValuePair<string, object>(name, value) });
}
