// Whether the player has accepted the terms that the advert kit needs.
namespace Brindo.Services;

public interface IConsentService
{
    void CheckConsent(Action<bool>? onConsentState);
    bool IsHaveConsent();
    void SetAcceptConsent();
}
