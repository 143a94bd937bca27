// Set-up of the app analytics kit: it is ready once the kit says its dependencies are there. A second
// set-up is refused, whatever became of the first.
using Brindo.Engine.Logging;

namespace Brindo.Services;

/// <summary>
/// Wraps the kit's dependency check in a one-way state: NotInit, Initializing, then Initialized or
/// FailInit, with no step back. Init starts the check and hands its answer to the dispatcher, which
/// settles the state and then reports true or false to the callback. IsReady turns true only after
/// that posted work has run.
/// </summary>
public sealed class SetUpAppAnalyticsModule : ISetUpSdkService
{
    private readonly IAppAnalyticsKit m_Kit;
    private readonly MainThreadDispatcher m_Dispatcher;
    private SdkState m_State = SdkState.NotInit;
    private Action<bool>? m_Callback;

    public SetUpAppAnalyticsModule(IAppAnalyticsKit kit, MainThreadDispatcher dispatcher)
    {
        m_Kit = kit ?? throw new ArgumentNullException(nameof(kit));
        m_Dispatcher = dispatcher ?? throw new ArgumentNullException(nameof(dispatcher));
    }

    public void Init(Action<bool>? callback)
    {
        m_Callback = callback;
        // Only NotInit falls through; the other states log and return before a second dependency
        // check can start.
        switch (m_State)
        {
            case SdkState.FailInit: Log.Error("App analytics: set-up already failed"); return;
            case SdkState.Initialized: Log.Error("App analytics: set-up already done"); return;
            case SdkState.Initializing: Log.Error("App analytics: set-up in progress"); return;
        }
        m_State = SdkState.Initializing;
        // Posting brings both the state change and the callback to the main thread, whichever
        // thread the kit answers on.
        m_Kit.CheckAndFixDependencies((available, status) => m_Dispatcher.Post(() =>
        {
            if (available)
            {
                m_State = SdkState.Initialized;
                m_Callback?.Invoke(true);
            }
            else
            {
                m_State = SdkState.FailInit;
                Log.Error("App analytics: could not resolve its dependencies: " + status);
                m_Callback?.Invoke(false);
            }
        }));
    }

    public SdkState GetState() => m_State;
    public bool IsReady() => m_State == SdkState.Initialized;
}
