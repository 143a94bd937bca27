// The part of the advert mediation kit that the consent question uses: set it up with the SDK key, then
// hear whether the consent rules apply to this player.
namespace Brindo.Services;

public interface IConsentKit
{
    /// <summary>Consent-dialog states the kit reports with its set-up.</summary>
    public const int NOT_DETERMINED = 0, APPLIES = 1, DOES_NOT_APPLY = 2;

    void SetSdkKey(string sdkKey);
    void InitializeSdk();
    /// <summary>Raised once the kit is set up, with its consent-dialog state.</summary>
    Brindo.Engine.UI.UIEvent<int> onSdkInitialized { get; }
    /// <summary>Moves the kit's own clock on (real seconds).</summary>
    void Tick(float unscaledDeltaTime);
}
