// A timed routine: an iterator that yields null (next frame), a wait, or another routine.
using System.Collections;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
namespace Brindo.Engine.Timing;

public sealed class Routine
{
    private readonly Stack<IEnumerator> m_Stack = new();
    private object? m_Waiting;
    // game seconds left of a game-time wait; a real-time wait instead ends at a moment of real time, so one
    // long frame (a stall, a suspended process) counts in full, as real time itself does
    private float m_WaitLeft;
    private float m_RealDue;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        this.owner = owner;
        m_Stack.Push(body);
        m_StartFrame = Time.frameCount;
    }

    // A routine started during a frame (in an update, or by another routine) has run to its first
    // yield already; the frame's routine pass must not resume it a second time.
    private readonly int m_StartFrame;

    public Behaviour owner { get; }
    public bool isDone { get; private set; }

    internal void Cancel() { isDone = true; m_Stack.Clear(); }

    /// <summary>Seconds of real time before the routine needs a frame: what is left of a timed wait (game
    /// seconds through the time scale), 0 when it resumes on the next frame or polls a condition.</summary>
    internal float SecondsUntilDue(float timeScale)
    {
        if (isDone) return float.PositiveInfinity;
        if (!m_Started) return 0f;
        return m_Waiting switch
        {
            WaitForSeconds => timeScale > 0f ? m_WaitLeft / timeScale : float.PositiveInfinity,
            WaitForSecondsRealtime => Math.Max(0f, m_RealDue - Time.realtimeSinceStartup),
            _ => 0f,
        };
    }

    internal void Step(float dt, float unscaledDt, bool immediate)
    {
        if (isDone) return;
        if (!immediate && Time.frameCount == m_StartFrame) return;
        if (!immediate && m_Waiting != null)
        {
            switch (m_Waiting)
            {
                case WaitForSeconds:
                    m_WaitLeft -= dt;
                    if (m_WaitLeft > 0f) return;
                    break;
                case WaitForSecondsRealtime:
                    if (Time.unscaledTime < m_RealDue - REAL_TOLERANCE) return;
                    break;
                case WaitUntil wu:
                    if (!wu.predicate()) return;
                    break;
                case WaitWhile ww:
                    if (ww.predicate()) return;
                    break;
                case Routine other:
                    if (!other.isDone) return;
                    break;
            }
            m_Waiting = null;
        }
        else if (!immediate && m_Waiting == null && m_Started)
        {
            // yielded null: resume on this frame
        }
        m_Started = true;

        while (m_Stack.Count > 0)
        {
            var top = m_Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, $"Routine of '{owner.name}' failed");
                Cancel();
                return;
            }
            if (isDone) return; // cancelled from inside
            if (!moved) { m_Stack.Pop(); continue; }
            var y = top.Current;
            switch (y)
            {
                case null:
                    m_Waiting = null;
                    return;
                case IEnumerator nested:
                    m_Stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    if (w.seconds <= 0f) { m_Waiting = null; return; }
                    m_Waiting = w; m_WaitLeft = w.seconds;
                    return;
                case WaitForSecondsRealtime wr:
                    if (wr.seconds <= 0f) { m_Waiting = null; return; }
                    m_Waiting = wr; m_RealDue = Time.unscaledTime + wr.seconds;
                    return;
                case WaitUntil wu:
                    if (wu.predicate()) continue;
                    m_Waiting = wu; return;
                case WaitWhile ww:
                    if (!ww.predicate()) continue;
                    m_Waiting = ww; return;
                case Routine r:
                    if (r.isDone) continue;
                    m_Waiting = r; return;
                default:
                    m_Waiting = null; // any other object waits one frame
                    return;
            }
        }
        isDone = true;
    }

    private bool m_Started;

    // frame times are floats: a wait due at 1 s ends on the frame whose time reads 0.99999
    private const float REAL_TOLERANCE = 1e-4f;
}

/// <summary>Waits the given seconds of game (scaled) time.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) { this.seconds = seconds; }
    public float seconds { get; }
}

/// <summary>Waits the given seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) { this.seconds = seconds; }
    public float seconds { get; }
}

public sealed class WaitUntil
{
    public WaitUntil(Func<bool> predicate) { this.predicate = predicate; }
    public Func<bool> predicate { get; }
}

public sealed class WaitWhile
{
    public WaitWhile(Func<bool> predicate) { this.predicate = predicate; }
    public Func<bool> predicate { get; }
}
