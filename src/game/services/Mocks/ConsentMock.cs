// Consent without an advert kit: the player's acceptance is remembered in the plain store.
namespace Brindo.Services;

public sealed class ConsentMock : IConsentService
{
    public const string IS_ACCEPT_CONSENT = "IS_ACCEPT_CONSENT";
    private readonly IDataService m_Data;

    public ConsentMock(IDataService data) { m_Data = data ?? throw new ArgumentNullException(nameof(data)); }

    public void CheckConsent(Action<bool>? onConsentState) => onConsentState?.Invoke(IsHaveConsent());
    public bool IsHaveConsent() => m_Data.HasKey(IS_ACCEPT_CONSENT);

    public void SetAcceptConsent()
    {
        m_Data.SetInt(IS_ACCEPT_CONSENT, 1);
        m_Data.Save();
    }
}
