// What every tween shares: timing (duration, delay, loops), easing, callbacks, and the playhead logic
// that walks loops and fires completion in order. Value tweens and sequences only say how to draw
// themselves at one point of a loop.
//
// Life of a tween: created playing, it first moves on the frame after the one it was made in; after its
// delay it starts (start values are read from the target then, so a tween appended to a sequence sees
// what the earlier ones left), runs its loops, completes and, with auto-kill (the default), dies.
// A tween inside a sequence belongs to the sequence: controlling it directly does nothing.
using Brindo.Engine.Scene;

namespace Brindo.Engine.Tweening;

public abstract class Tween
{
    internal float m_Duration;
    internal int m_Loops = 1;
    internal LoopType m_LoopType = LoopType.Restart;
    internal float m_Delay;
    internal Ease m_Ease;
    internal Func<float, float>? m_CustomEase;
    internal float m_Overshoot = EaseCurves.DefaultOvershoot;
    internal float m_Period;
    internal bool m_Relative;
    internal bool m_UnscaledTime;
    internal bool m_AutoKill;

    internal Action? m_OnStart, m_OnPlay, m_OnPause, m_OnUpdate, m_OnStepComplete, m_OnComplete, m_OnKill;

    internal bool m_Started, m_Playing = true, m_Complete, m_Killed;
    internal Sequence? m_Parent;
    internal float m_DelayElapsed;
    internal float m_Position;
    internal int m_CompletedLoops;
    internal int m_BornFrame;
    /// <summary>Bumped by every outside control call (complete, kill, restart, goto) so an update that
    /// ran a callback can tell the callback took over and must stop.</summary>
    internal int m_Version;

    private object? m_Target;
    private Node? m_TargetNode;
    private Component? m_TargetComponent;

    internal Tween(Ease ease)
    {
        m_Ease = ease;
        m_AutoKill = Tweens.defaultAutoKill;
        Tweens.Register(this);
    }

    /// <summary>Any key for <see cref="Tweens.Kill"/> and friends.</summary>
    public object? id { get; set; }

    /// <summary>The object being animated. A node (or a component on one) that gets destroyed kills the tween quietly.</summary>
    public object? target
    {
        get => m_Target;
        set
        {
            m_Target = value;
            m_TargetComponent = value as Component;
            m_TargetNode = value as Node ?? (m_TargetComponent is { isAttached: true } c ? c.node : null);
        }
    }

    /// <summary>This tween's own speed factor, on top of <see cref="Tweens.timeScale"/>.</summary>
    public float timeScale { get; set; } = 1f;

    /// <summary>True when the target's node or component is destroyed, so the tween must not touch it.</summary>
    internal bool isTargetGone =>
        (m_TargetNode != null && m_TargetNode.isDestroyed) || (m_TargetComponent != null && m_TargetComponent.isDestroyed);

    /// <summary>True when the target sits on a node that is not shown (inactive itself or under an inactive parent).</summary>
    internal bool isTargetHidden => m_TargetNode != null && !m_TargetNode.activeInHierarchy;

    internal bool isNested => m_Parent != null;

    /// <summary>Length of one loop in seconds (no delay).</summary>
    internal float loopDuration => m_Duration;

    /// <summary>All loops together; infinite for endless loops.</summary>
    internal float fullDuration => m_Loops < 0 ? float.PositiveInfinity : m_Duration * m_Loops;

    internal float elapsedTotal => m_CompletedLoops * m_Duration + m_Position;

    internal float EvaluateEase(float t)
    {
        if (m_CustomEase != null) return m_CustomEase(t);
        return EaseCurves.Evaluate(m_Ease, t, m_Overshoot, m_Period);
    }

    // ---- what the kinds of tween supply ----------------------------------------------------

    /// <summary>Reads start values from the target; called once, when the tween first starts.</summary>
    internal abstract void Startup();

    /// <summary>Shows the tween at <paramref name="local"/> seconds into one loop (already turned round
    /// for the backward half of a yo-yo). <paramref name="loopIndex"/> counts loops from 0.</summary>
    internal abstract void RenderAt(float local, int loopIndex);

    /// <summary>A restart loop begins again at its start.</summary>
    internal virtual void OnLoopRestart() { }

    /// <summary>The tween was sent back to its beginning (restart, rewind).</summary>
    internal virtual void OnRewound() { }

    internal virtual void OnKilled(bool withCallbacks) { }

    // ---- the playhead ----------------------------------------------------------------------

    /// <summary>One frame of a root tween: its delay first, then the playhead.</summary>
    internal void Advance(float dt)
    {
        if (m_DelayElapsed < m_Delay)
        {
            m_DelayElapsed += dt;
            if (m_DelayElapsed < m_Delay) return;
            dt = m_DelayElapsed - m_Delay;
            m_DelayElapsed = m_Delay;
        }
        GotoTotal(elapsedTotal + dt, false);
    }

    /// <summary>Starts the tween if it has not started yet. False when a start callback took over.</summary>
    internal bool EnsureStarted()
    {
        if (m_Started) return true;
        m_Started = true;
        var v = m_Version;
        Startup();
        Fire(m_OnStart);
        if (m_Parent == null) Fire(m_OnPlay);
        return v == m_Version && !m_Killed;
    }

    /// <summary>Moves the playhead to <paramref name="total"/> seconds after the start (delay excluded),
    /// drawing every loop end on the way and firing loop, update and completion callbacks.
    /// <paramref name="forceComplete"/> ends the tween at the end of its current loop when it loops forever.</summary>
    internal void GotoTotal(float total, bool forceComplete)
    {
        if (m_Killed) return;
        if (!EnsureStarted()) return;
        var v = m_Version;
        var d = m_Duration;
        var infinite = m_Loops < 0;
        var loops = infinite ? int.MaxValue : Math.Max(1, m_Loops);

        bool completes;
        int targetLoop;
        float targetPos;
        if (d <= 0f)
        {
            completes = true;
            targetLoop = infinite ? m_CompletedLoops : loops - 1;
            targetPos = 0f;
        }
        else if (forceComplete)
        {
            completes = true;
            targetLoop = infinite ? m_CompletedLoops : loops - 1;
            targetPos = d;
        }
        else
        {
            if (total < 0f) total = 0f;
            if (!infinite && total >= d * loops)
            {
                completes = true;
                targetLoop = loops - 1;
                targetPos = d;
            }
            else
            {
                completes = false;
                var l = total / d;
                targetLoop = l >= int.MaxValue ? int.MaxValue - 1 : (int)l;
                targetPos = total - targetLoop * d;
                if (targetPos < 0f) targetPos = 0f;
                if (targetPos > d) targetPos = d;
            }
        }

        if (m_Complete)
        {
            if (completes) return; // already at the end: nothing to draw or fire again
        }

        var backward = !completes && (m_Complete || targetLoop < m_CompletedLoops ||
                                      (targetLoop == m_CompletedLoops && targetPos < m_Position));
        if (backward)
        {
            m_Complete = false;
            m_CompletedLoops = targetLoop;
            m_Position = targetPos;
            Render(targetLoop, targetPos);
            if (v != m_Version || m_Killed) return;
            Fire(m_OnUpdate);
            return;
        }

        // finish every loop the playhead passes
        while (m_CompletedLoops < targetLoop)
        {
            Render(m_CompletedLoops, d);
            if (v != m_Version || m_Killed) return;
            m_CompletedLoops++;
            m_Position = 0f;
            if (m_LoopType != LoopType.Yoyo) OnLoopRestart();
            if (v != m_Version || m_Killed) return;
            Fire(m_OnStepComplete);
            if (v != m_Version || m_Killed) return;
        }

        m_Position = targetPos;
        Render(m_CompletedLoops, d <= 0f ? 0f : targetPos);
        if (v != m_Version || m_Killed) return;
        Fire(m_OnUpdate);
        if (v != m_Version || m_Killed) return;

        if (!completes) return;
        m_Complete = true;
        if (m_Parent == null) m_Playing = false;
        Fire(m_OnStepComplete);
        if (v != m_Version || m_Killed) return;
        Fire(m_OnComplete);
        if (v != m_Version || m_Killed) return;
        if (m_AutoKill && m_Parent == null) KillInternal(true);
    }

    private void Render(int loopIndex, float pos)
    {
        var d = m_Duration;
        if (d <= 0f) { RenderAt(0f, loopIndex); return; }
        var local = m_LoopType == LoopType.Yoyo && (loopIndex & 1) == 1 ? d - pos : pos;
        RenderAt(local, loopIndex);
    }

    internal static void Fire(Action? a) => a?.Invoke();

    // ---- control (through TweenExtensions) --------------------------------------------------

    internal void CompleteInternal()
    {
        if (m_Killed || m_Parent != null || m_Complete) return;
        m_Version++;
        m_DelayElapsed = m_Delay;
        GotoTotal(fullDuration, true);
    }

    internal void KillInternal(bool withCallbacks)
    {
        if (m_Killed) return;
        m_Version++;
        m_Killed = true;
        m_Playing = false;
        Tweens.NoteKilled();
        OnKilled(withCallbacks);
        if (withCallbacks) Fire(m_OnKill);
    }

    internal void PauseInternal()
    {
        if (m_Killed || m_Parent != null || !m_Playing) return;
        m_Playing = false;
        Fire(m_OnPause);
    }

    internal void PlayInternal()
    {
        if (m_Killed || m_Parent != null || m_Playing || m_Complete) return;
        m_Playing = true;
        if (m_Started) Fire(m_OnPlay);
    }

    internal void RestartInternal(bool includeDelay)
    {
        if (m_Killed || m_Parent != null) return;
        m_Version++;
        var v = m_Version;
        if (m_Started) GotoTotal(0f, false);
        if (v != m_Version || m_Killed) return;
        m_Complete = false;
        m_CompletedLoops = 0;
        m_Position = 0f;
        OnRewound();
        m_DelayElapsed = includeDelay ? 0f : m_Delay;
        m_Playing = true;
        if (m_Started) Fire(m_OnPlay);
    }

    internal void GotoInternal(float to, bool andPlay)
    {
        if (m_Killed || m_Parent != null) return;
        m_Version++;
        m_DelayElapsed = m_Delay;
        var full = fullDuration;
        if (to > full) to = full;
        if (to < 0f) to = 0f;
        GotoTotal(to, false);
        if (m_Killed || m_Complete) return;
        if (andPlay) PlayInternal(); else PauseInternal();
    }
}
