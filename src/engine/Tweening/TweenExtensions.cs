// Control and queries for a tween. All of them accept null (a field that never held a tween), so game
// code can write `m_Tween.Kill(true)` without a check.
namespace Brindo.Engine.Tweening;

public static class TweenExtensions
{
    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end.</summary>
    public static void Kill(this Tween? t, bool complete = false)
    {
        if (t == null || t.m_Killed || t.m_Parent != null) return;
        if (complete) t.CompleteInternal();
        t.KillInternal(true);
    }

    /// <summary>Jumps to the end, running every callback on the way and the completion callbacks.
    /// An endless loop finishes its current loop and ends.</summary>
    public static void Complete(this Tween? t) => t?.CompleteInternal();

    public static void Pause(this Tween? t) => t?.PauseInternal();
    public static void Play(this Tween? t) => t?.PlayInternal();

    public static void TogglePause(this Tween? t)
    {
        if (t == null) return;
        if (t.m_Playing) t.PauseInternal(); else t.PlayInternal();
    }

    /// <summary>Back to the start (values too) and playing; the delay runs again unless told otherwise.</summary>
    public static void Restart(this Tween? t, bool includeDelay = true) => t?.RestartInternal(includeDelay);

    /// <summary>Back to the start and paused.</summary>
    public static void Rewind(this Tween? t, bool includeDelay = true)
    {
        if (t == null) return;
        t.RestartInternal(includeDelay);
        t.PauseInternal();
    }

    /// <summary>Jumps to <paramref name="to"/> seconds (loops included, delay excluded).</summary>
    public static void Goto(this Tween? t, float to, bool andPlay = false) => t?.GotoInternal(to, andPlay);

    /// <summary>Not killed.</summary>
    public static bool IsActive(this Tween? t) => t != null && !t.m_Killed;

    /// <summary>Alive, not paused and not yet complete (waiting out a delay counts as playing).</summary>
    public static bool IsPlaying(this Tween? t) =>
        t != null && !t.m_Killed && !t.m_Complete && (t.m_Parent != null ? t.m_Parent.IsPlaying() : t.m_Playing);

    /// <summary>Reached its end (stays true after the tween was auto-killed).</summary>
    public static bool IsComplete(this Tween? t) => t != null && t.m_Complete;

    public static bool IsInitialized(this Tween? t) => t != null && t.m_Started;

    /// <summary>Seconds played, delay excluded; with <paramref name="includeLoops"/> false, only the current loop.</summary>
    public static float Elapsed(this Tween? t, bool includeLoops = true)
    {
        if (t == null) return 0f;
        return includeLoops ? t.elapsedTotal : t.m_Position;
    }

    /// <summary>Length in seconds, delay excluded; infinite for endless loops when loops are included.</summary>
    public static float Duration(this Tween? t, bool includeLoops = true)
    {
        if (t == null) return 0f;
        return includeLoops ? t.fullDuration : t.loopDuration;
    }

    public static float Delay(this Tween? t) => t?.m_Delay ?? 0f;

    public static int Loops(this Tween? t) => t?.m_Loops ?? 0;

    public static int CompletedLoops(this Tween? t)
    {
        if (t == null) return 0;
        return t.m_Complete ? Math.Max(1, t.m_Loops) : t.m_CompletedLoops;
    }

    /// <summary>Share of the whole tween played, 0..1.</summary>
    public static float ElapsedPercentage(this Tween? t)
    {
        if (t == null) return 0f;
        if (t.m_Complete) return 1f;
        var full = t.fullDuration;
        if (float.IsInfinity(full)) return t.m_Duration > 0f ? t.m_Position / t.m_Duration : 0f;
        return full > 0f ? Math.Clamp(t.elapsedTotal / full, 0f, 1f) : 0f;
    }
}
