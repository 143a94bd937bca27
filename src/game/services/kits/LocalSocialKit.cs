// The desktop's social-network kit: its app events go to their file in the data folder, nowhere else.
namespace Brindo.Services;

public sealed class LocalSocialKit : ISocialKit
{
    private bool m_IsInitialized;

    public LocalSocialKit(LocalEventFile file) { this.file = file ?? throw new ArgumentNullException(nameof(file)); }

    public LocalEventFile file { get; }
    public bool IsInitialized => m_IsInitialized;
    public string appId => "";

    public void Init(string locale, Action onDone)
    {
        m_IsInitialized = true;
        onDone();
    }

    public void ActivateApp() => file.Append("activate_app", 1, null);

    public void LogAppEvent(string name, float valueToSum, Dictionary<string, object>? param) => file.Append(name, valueToSum, param);
}
