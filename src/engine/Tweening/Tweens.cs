// The tween engine's front door: creating value tweens and sequences, the global speed, and control by
// target or id. The tweens and the settings belong to the running game; its loop advances them.
using System.Numerics;
using Brindo.Engine.Context;
using Brindo.Engine.Core;
using Brindo.Engine.Timing;
namespace Brindo.Engine.Tweening;

public static class Tweens
{
    private static TweenRunner s_Runner => EngineContext.Current.tweens;

    /// <summary>Multiplies every tween's time step; the game speeds pours up with it.</summary>
    public static float timeScale
    {
        get => s_Runner.timeScale;
        set => s_Runner.timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>The ease of value tweens that set none of their own (sequences default to linear).</summary>
    public static Ease defaultEase { get => s_Runner.defaultEase; set => s_Runner.defaultEase = value; }

    /// <summary>Whether new tweens die when they complete.</summary>
    public static bool defaultAutoKill { get => s_Runner.defaultAutoKill; set => s_Runner.defaultAutoKill = value; }

    /// <summary>Root tweens that are playing (not paused, not complete, not killed).</summary>
    public static int PlayingCount => s_Runner.CountPlaying();

    /// <summary>Root tweens still alive, playing or not.</summary>
    public static int ActiveCount => s_Runner.CountActive();

    internal static void Register(Tween t)
    {
        t.m_BornFrame = Time.frameCount;
        s_Runner.Add(t);
    }

    internal static void NoteKilled() => s_Runner.NoteDead();

    internal static Ease Resolve(Ease e) => e == Ease.Unset ? defaultEase : e;

    // ---- creating ------------------------------------------------------------------------

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new FloatTweener(getter, setter, endValue, duration);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        new Vector2Tweener(getter, setter, endValue, duration);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        new ColorTweener(getter, setter, endValue, duration);

    /// <summary>A float from one value to another that only reports through <paramref name="onUpdate"/>.</summary>
    public static Tweener<float> Float(float from, float to, float duration, Action<float> onUpdate)
    {
        var box = new float[] { from };
        var t = new FloatTweener(() => box[0], v => { box[0] = v; onUpdate(v); }, to, duration);
        t.From(from, setImmediately: false);
        return t;
    }

    /// <summary>Runs <paramref name="callback"/> after <paramref name="delay"/> seconds.</summary>
    public static Sequence DelayedCall(float delay, Action callback, bool ignoreTimeScale = false)
    {
        var s = Sequence();
        s.AppendInterval(delay).AppendCallback(callback);
        s.m_UnscaledTime = ignoreTimeScale;
        return s;
    }

    public static Sequence Sequence() => new();

    /// <summary>Moves along cubic Bézier segments; see <see cref="CubicBezierPath"/> for the point order.</summary>
    public static PathTween ToPath(Func<Vector2> getter, Action<Vector2> setter, Vector2[] triplets, float duration, int resolution = 10) =>
        new(getter, setter, triplets, duration, resolution);

    // ---- control by target or id ----------------------------------------------------------

    /// <summary>Kills every root tween whose target or id is <paramref name="targetOrId"/>; with
    /// <paramref name="complete"/> they jump to their end first. Returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false) =>
        s_Runner.ForEachMatch(targetOrId, complete ? s_KillComplete : s_Kill);

    /// <summary>Completes every root tween whose target or id is <paramref name="targetOrId"/>.</summary>
    public static int Complete(object targetOrId) => s_Runner.ForEachMatch(targetOrId, s_Complete);

    public static int Pause(object targetOrId) => s_Runner.ForEachMatch(targetOrId, s_Pause);
    public static int Play(object targetOrId) => s_Runner.ForEachMatch(targetOrId, s_Play);
    public static int Restart(object targetOrId) => s_Runner.ForEachMatch(targetOrId, s_Restart);

    /// <summary>True while any live tween has this target or id (playing or paused).</summary>
    public static bool IsTweening(object targetOrId, bool alsoCheckIfIsPlaying = false)
    {
        var list = s_Runner.tweens;
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.m_Killed || t.m_Parent != null || t.m_Complete) continue;
            if (alsoCheckIfIsPlaying && !t.m_Playing) continue;
            if (ReferenceEquals(t.target, targetOrId) || (t.id != null && t.id.Equals(targetOrId))) return true;
        }
        return false;
    }

    public static void KillAll(bool complete = false) => s_Runner.KillAll(complete);

    /// <summary>The root tweens playing now (not paused, complete or killed), for tools and tests that
    /// check an animation was left running.</summary>
    public static List<Tween> PlayingTweens()
    {
        var list = s_Runner.tweens;
        var playing = new List<Tween>();
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!t.m_Killed && t.m_Parent == null && t.m_Playing && !t.m_Complete) playing.Add(t);
        }
        return playing;
    }

    private static readonly Action<Tween> s_Kill = static t => t.KillInternal(true);
    private static readonly Action<Tween> s_KillComplete = static t => { t.CompleteInternal(); t.KillInternal(true); };
    private static readonly Action<Tween> s_Complete = static t => t.CompleteInternal();
    private static readonly Action<Tween> s_Pause = static t => t.PauseInternal();
    private static readonly Action<Tween> s_Play = static t => t.PlayInternal();
    private static readonly Action<Tween> s_Restart = static t => t.RestartInternal(true);
}
