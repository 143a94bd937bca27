// What the event controller looks for in a scene before it starts the game: a component that obtains the
// player's consent and calls back once it has it (or once it is found not to be needed).
namespace Brindo.Framework;

public interface IConsentGate
{
    /// <summary>Obtains consent, then calls <paramref name="onGetDone"/> exactly once.
    /// <paramref name="servicesConfig"/> is the services configuration the consent service is built from.</summary>
    void StartGetConsent(object? servicesConfig, Action onGetDone);
}
