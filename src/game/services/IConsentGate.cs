// The consent question as the start gate: the consent service is built from the services configuration,
// so the gate is handed the configuration of the registered services controller, typed, when the event
// controller holds the start on it.
using Brindo.Framework;

namespace Brindo.Services;

public interface IConsentGate : IStartGate
{
    /// <summary>Obtains consent, then calls <paramref name="onGetDone"/> exactly once.</summary>
    void StartGetConsent(ServicesConfig config, Action onGetDone);

    void IStartGate.HoldStart(Action onDone) => StartGetConsent(ServicesController.RegisteredConfig(), onDone);
}
