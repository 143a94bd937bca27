// Set-up of the social-network kit. Unlike the app analytics set-up, a failed one may be tried again.
using Brindo.Engine.Logging;

namespace Brindo.Services;

/// <summary>
/// Brings the kit up once and tracks progress in a state that GetState and IsReady read. Init
/// either adopts a kit that is already initialised or starts one and waits for its answer. Success
/// activates the app; failure puts the state back to NotInit, which is what lets a later Init
/// through. The caller's callback goes through the dispatcher.
/// </summary>
public sealed class SetUpSocialModule : ISetUpSdkService
{
    public const string LOCALE = "en_US";

    private readonly ISocialKit m_Kit;
    private readonly MainThreadDispatcher m_Dispatcher;
    private SdkState m_State = SdkState.NotInit;

    public SetUpSocialModule(ISocialKit kit, MainThreadDispatcher dispatcher)
    {
        m_Kit = kit ?? throw new ArgumentNullException(nameof(kit));
        m_Dispatcher = dispatcher ?? throw new ArgumentNullException(nameof(dispatcher));
    }

    public void Init(Action<bool>? callback)
    {
        // A refused call returns without invoking its callback, so a caller must not wait for one.
        if (m_State is SdkState.Initialized or SdkState.Initializing)
        {
            Log.Error(m_State == SdkState.Initialized ? "Social kit: set-up already done" : "Social kit: set-up in progress");
            return;
        }
        // The kit can already be up while this state is still NotInit; starting it again is
        // skipped, but the app is still activated.
        if (m_Kit.IsInitialized)
        {
            m_State = SdkState.Initialized;
            m_Kit.ActivateApp();
            Log.Info("Social kit: set-up done");
            m_Dispatcher.Post(() => callback?.Invoke(true));
            return;
        }
        m_State = SdkState.Initializing;
        m_Kit.Init(LOCALE, () =>
        {
            if (m_Kit.IsInitialized)
            {
                m_State = SdkState.Initialized;
                m_Kit.ActivateApp();
                Log.Info("Social kit: set-up done");
            }
            else
            {
                m_State = SdkState.NotInit;
                Log.Error("Social kit: set-up failed");
            }
            Log.Info("Social kit app id: " + (string.IsNullOrWhiteSpace(m_Kit.appId) ? "null" : m_Kit.appId));
            // Read before posting, so the callback reports the outcome as it stood when the kit
            // answered.
            var ok = m_Kit.IsInitialized;
            m_Dispatcher.Post(() => callback?.Invoke(ok));
        });
    }

    public SdkState GetState() => m_State;
    public bool IsReady() => m_State == SdkState.Initialized;
}
