// Runs work that other threads (platform kits, HTTP completions) hand to the main thread. Posted actions run
// in the next pump, in the order posted; posting from the main thread itself runs the action at once.
using System.Collections.Concurrent;
using Brindo.Engine.Logging;

namespace Brindo.Services;

public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> m_Queue = new();
    private int m_MainThreadId = -1;

    public bool isStarted => m_MainThreadId != -1;

    /// <summary>Takes the calling thread as the main thread.</summary>
    public void Start() => m_MainThreadId = Environment.CurrentManagedThreadId;

    public bool IsMainThread() => Environment.CurrentManagedThreadId == m_MainThreadId;

    public int pendingCount => m_Queue.Count;

    public void Post(Action? action)
    {
        if (action == null) return;
        if (IsMainThread()) { Run(action); return; }
        m_Queue.Enqueue(action);
    }

    /// <summary>Always queues, even from the main thread (for callbacks that must not re-enter the caller).</summary>
    public void Enqueue(Action? action)
    {
        if (action != null) m_Queue.Enqueue(action);
    }

    /// <summary>Runs what is queued now; work posted while pumping waits for the next pump.</summary>
    public void Pump()
    {
        for (var n = m_Queue.Count; n > 0 && m_Queue.TryDequeue(out var action); n--) Run(action);
    }

    private static void Run(Action action)
    {
        try { action(); }
        catch (Exception e) { Log.Exception(e, "Main-thread action failed"); }
    }
}
