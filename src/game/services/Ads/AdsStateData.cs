// The pending callbacks and flags of one full-window advert kind. Results are posted to the main thread,
// since the kit may answer from its own.
using Brindo.Engine.Logging;

namespace Brindo.Services;

public sealed class AdsStateData
{
    public Action<AdsEventArgs>? onLoad;
    public Action<AdsEventArgs>? onShow;
    public Action? onClick;
    public bool isLoading;
    public bool isLoaded;
    public bool isWaitToShow;

    private readonly MainThreadDispatcher? m_Dispatcher;

    public AdsStateData(MainThreadDispatcher? dispatcher = null) { m_Dispatcher = dispatcher; }

    public void Reset()
    {
        isLoading = false;
        isLoaded = false;
        isWaitToShow = false;
    }

    public void SafeInvoke(Action<AdsEventArgs>? callback, AdsEventArgs args)
    {
        if (callback == null) return;
        Post(() => callback(args));
    }

    public void SafeInvoke(Action? callback)
    {
        if (callback == null) return;
        Post(callback);
    }

    private void Post(Action a)
    {
        if (m_Dispatcher != null) m_Dispatcher.Post(a);
        else a();
    }

    public static void DebugLog(string message) => Log.Info(message);
}
