// Our own stand-in for the mediation kit's consent set-up on the desktop, where no vendor kit exists: it
// reports the consent-dialog state its settings give after the set-up time, and says so in the log.
using Brindo.Engine.Logging;

namespace Brindo.Services;

public sealed class LocalConsentKit : IConsentKit
{
    private readonly ConsentKitSettings m_Settings;
    private bool m_IsSettingUp;
    private float m_Elapsed;
    private string m_SdkKey = "";

    public LocalConsentKit(ConsentKitSettings settings) { m_Settings = settings; }

    public Brindo.Engine.UI.UIEvent<int> onSdkInitialized { get; } = new();

    public void SetSdkKey(string sdkKey) => m_SdkKey = sdkKey ?? "";

    public void InitializeSdk()
    {
        Log.Info($"Consent kit (local): setting up with key '{m_SdkKey}'" + (m_Settings.neverSetsUp ? "; this kit is set never to finish" : ""));
        m_IsSettingUp = true;
        m_Elapsed = 0f;
    }

    public void Tick(float unscaledDeltaTime)
    {
        if (!m_IsSettingUp || m_Settings.neverSetsUp) return;
        m_Elapsed += unscaledDeltaTime;
        if (m_Elapsed < m_Settings.setUpSeconds) return;
        m_IsSettingUp = false;
        Log.Info($"Consent kit (local): set up, consent-dialog state {m_Settings.dialogState}");
        onSdkInitialized.Invoke(m_Settings.dialogState);
    }
}
