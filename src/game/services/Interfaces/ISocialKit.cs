// What the social-network modules expect of their kit's app events.
namespace Brindo.Services;

public interface ISocialKit
{
    bool IsInitialized { get; }
    /// <summary>The configured app id; blank when none is set.</summary>
    string appId { get; }
    /// <summary>Starts the kit; <paramref name="onDone"/> may come on any thread.</summary>
    void Init(string locale, Action onDone);
    void ActivateApp();
    void LogAppEvent(string name, float valueToSum, Dictionary<string, object>? param);
}
