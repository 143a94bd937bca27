// What the app analytics module expects of its kit.
namespace Brindo.Services;

public interface IAppAnalyticsKit
{
    /// <summary>Checks (and repairs, where it can) what the kit needs; true when it can log. May answer on any thread.</summary>
    void CheckAndFixDependencies(Action<bool, string> onDone);
    /// <summary>The kit's standard value parameter, always the first of an event's list.</summary>
    string ValueParameterName { get; }
    /// <summary>Each value is a 64-bit integer, a real number or text.</summary>
    void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters);
    void SetUserProperty(string name, string value);
}
