// Consent through the advert mediation kit: once the player accepted (or the rules were found not to
// apply) the answer is remembered and the kit is not asked again; otherwise the kit's set-up tells whether
// the terms must be shown.
using Brindo.Engine.Logging;

namespace Brindo.Services;

public sealed class MediationConsentModule : IConsentService
{
    public const string IS_ACCEPT_CONSENT = "IS_ACCEPT_CONSENT";

    private readonly IDataService m_Data;
    private readonly IConsentKit m_Kit;
    public string m_SdkKey;
    private Action<bool>? m_OnConsentState;

    public MediationConsentModule(IDataService data, IConsentKit kit, string sdkKey)
    {
        m_Data = data ?? throw new ArgumentNullException(nameof(data));
        m_Kit = kit ?? throw new ArgumentNullException(nameof(kit));
        m_SdkKey = sdkKey ?? "";
    }

    public void CheckConsent(Action<bool>? onConsentState)
    {
        if (IsHaveConsent())
        {
            onConsentState?.Invoke(true);
            return;
        }
        m_SdkKey = m_SdkKey.Trim();
        m_OnConsentState = onConsentState;
        if (m_SdkKey.Length == 0)
        {
            Log.Error("Consent: the advert kit has no SDK key, so it cannot be set up to ask about consent");
            onConsentState?.Invoke(false);
            return;
        }
        m_Kit.SetSdkKey(m_SdkKey);
        m_Kit.onSdkInitialized.AddListener(OnMediationInitCallback);
        m_Kit.InitializeSdk();
    }

    public void OnMediationInitCallback(int consentDialogState)
    {
        m_Kit.onSdkInitialized.RemoveListener(OnMediationInitCallback);
        if (consentDialogState == IConsentKit.DOES_NOT_APPLY)
        {
            SetAcceptConsent();
            m_OnConsentState?.Invoke(true);
            return;
        }
        m_OnConsentState?.Invoke(false);
    }

    public bool IsHaveConsent() => m_Data.HasKey(IS_ACCEPT_CONSENT);

    public void SetAcceptConsent()
    {
        m_Data.SetInt(IS_ACCEPT_CONSENT, 1);
        m_Data.Save();
    }
}
