// Chained settings for a tween (each returns the tween itself, keeping its type). Timing settings
// belong before the tween starts; a tween inside a sequence takes its place on the timeline when it is added.
using Brindo.Engine.Timing;

namespace Brindo.Engine.Tweening;

public static class TweenSettingsExtensions
{
    /// <summary>Plays <paramref name="loops"/> times; -1 loops forever (inside a sequence: once).</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (t.m_Killed) return t;
        t.m_Loops = loops < 0 ? -1 : Math.Max(1, loops);
        t.m_LoopType = loopType;
        return t;
    }

    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t.m_Ease = Tweens.Resolve(ease);
        t.m_CustomEase = null;
        return t;
    }

    /// <summary>Back curves: how far they overshoot (1.70158 is the usual amount).</summary>
    public static T SetEase<T>(this T t, Ease ease, float overshoot) where T : Tween
    {
        t.SetEase(ease);
        t.m_Overshoot = overshoot;
        return t;
    }

    /// <summary>Elastic curves: amplitude and the length of one wobble in normalised time (0 = usual).</summary>
    public static T SetEase<T>(this T t, Ease ease, float amplitude, float period) where T : Tween
    {
        t.SetEase(ease);
        t.m_Overshoot = amplitude;
        t.m_Period = period;
        return t;
    }

    /// <summary>A curve of the game's own: progress 0..1 in, eased progress out (expected 0 at 0 and 1 at 1).</summary>
    public static T SetEase<T>(this T t, Func<float, float> curve) where T : Tween
    {
        t.m_CustomEase = curve ?? throw new ArgumentNullException(nameof(curve));
        return t;
    }

    public static T SetDelay<T>(this T t, float delay) where T : Tween
    {
        if (t.m_Started || t.m_Parent != null) return t;
        t.m_Delay = delay < 0f ? 0f : delay;
        return t;
    }

    /// <summary>The end value is an offset from the value at the start.</summary>
    public static T SetRelative<T>(this T t, bool isRelative = true) where T : Tween
    {
        if (t.m_Started) return t;
        t.m_Relative = isRelative;
        return t;
    }

    /// <summary>True: the tween runs on real time, whatever <see cref="Time.timeScale"/> says
    /// (it still follows <see cref="Tweens.timeScale"/>).</summary>
    public static T SetUpdate<T>(this T t, bool isIndependentUpdate) where T : Tween
    {
        t.m_UnscaledTime = isIndependentUpdate;
        return t;
    }

    /// <summary>A new length for one loop of a tween that is not playing (a kept tween set up again before its
    /// restart); a playing or nested tween keeps its length.</summary>
    public static T SetDuration<T>(this T t, float duration) where T : Tween
    {
        if (t.m_Parent == null && (!t.m_Playing || t.m_Complete)) t.m_Duration = Math.Max(0f, duration);
        return t;
    }

    public static T SetAutoKill<T>(this T t, bool autoKillOnCompletion = true) where T : Tween
    {
        t.m_AutoKill = autoKillOnCompletion;
        return t;
    }

    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        t.id = id;
        return t;
    }

    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t.target = target;
        return t;
    }

    /// <summary>Once, when the tween first starts (after its delay).</summary>
    public static T OnStart<T>(this T t, Action? action) where T : Tween { t.m_OnStart = action; return t; }
    /// <summary>When the tween starts and whenever it is played again after a pause.</summary>
    public static T OnPlay<T>(this T t, Action? action) where T : Tween { t.m_OnPlay = action; return t; }
    public static T OnPause<T>(this T t, Action? action) where T : Tween { t.m_OnPause = action; return t; }
    /// <summary>Every time the tween moves.</summary>
    public static T OnUpdate<T>(this T t, Action? action) where T : Tween { t.m_OnUpdate = action; return t; }
    /// <summary>At the end of every loop.</summary>
    public static T OnStepComplete<T>(this T t, Action? action) where T : Tween { t.m_OnStepComplete = action; return t; }
    /// <summary>When the last loop ends, or when the tween is completed from outside.</summary>
    public static T OnComplete<T>(this T t, Action? action) where T : Tween { t.m_OnComplete = action; return t; }
    /// <summary>When the tween is killed (also by auto-kill after completing).</summary>
    public static T OnKill<T>(this T t, Action? action) where T : Tween { t.m_OnKill = action; return t; }
}
