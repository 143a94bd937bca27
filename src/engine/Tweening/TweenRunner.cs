// Advances every root tween once per frame from the engine loop. Kills during the frame only mark
// tweens; the list is compacted afterwards, in place, so a steady frame allocates nothing.
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.Timing;

namespace Brindo.Engine.Tweening;

internal sealed class TweenRunner : IFrameTicker
{
    private readonly List<Tween> m_Tweens = new();

    // the game's tween settings (see Tweens)
    internal float timeScale = 1f;
    internal Ease defaultEase = Ease.OutQuad;
    internal bool defaultAutoKill = true;
    private bool m_NeedsCompact;
    private bool m_Ticking;

    internal IReadOnlyList<Tween> tweens => m_Tweens;

    public void Add(Tween t) => m_Tweens.Add(t);

    public void NoteDead() => m_NeedsCompact = true;

    public void Tick(float deltaTime, float unscaledDeltaTime)
    {
        var frame = Time.frameCount;
        var global = timeScale;
        m_Ticking = true;
        try
        {
            // Count is read every pass: tweens made by callbacks join the list but wait for the next frame
            for (var i = 0; i < m_Tweens.Count; i++)
            {
                var t = m_Tweens[i];
                if (t.m_Killed || t.m_Parent != null) { m_NeedsCompact = true; continue; }
                if (t.m_BornFrame >= frame || !t.m_Playing || t.m_Complete) continue;
                if (t.isTargetGone) { t.KillInternal(false); continue; }
                var dt = (t.m_UnscaledTime ? unscaledDeltaTime : deltaTime) * global * t.timeScale;
                if (EngineLoop.catchExceptions)
                {
                    try { t.Advance(dt); }
                    catch (Exception e)
                    {
                        Log.Exception(e, $"tween on {t.target?.ToString() ?? "no target"} failed and was killed");
                        t.KillInternal(false);
                    }
                }
                else t.Advance(dt);
            }
        }
        finally { m_Ticking = false; }
        if (m_NeedsCompact) Compact();
    }

    private void Compact()
    {
        if (m_Ticking) return;
        var w = 0;
        for (var r = 0; r < m_Tweens.Count; r++)
        {
            var t = m_Tweens[r];
            if (!t.m_Killed && t.m_Parent == null) m_Tweens[w++] = t;
        }
        if (w < m_Tweens.Count) m_Tweens.RemoveRange(w, m_Tweens.Count - w);
        m_NeedsCompact = false;
    }

    public int CountPlaying()
    {
        var n = 0;
        for (var i = 0; i < m_Tweens.Count; i++)
        {
            var t = m_Tweens[i];
            if (!t.m_Killed && t.m_Parent == null && t.m_Playing && !t.m_Complete) n++;
        }
        return n;
    }

    public bool isBusy
    {
        get
        {
            for (var i = 0; i < m_Tweens.Count; i++)
            {
                var t = m_Tweens[i];
                if (t.m_Killed || t.m_Parent != null || !t.m_Playing || t.m_Complete) continue;
                // an endless loop on something hidden never finishes and cannot be seen: it needs no frames
                if (t.m_Loops < 0 && t.isTargetHidden) continue;
                return true;
            }
            return false;
        }
    }

    public int CountActive()
    {
        var n = 0;
        for (var i = 0; i < m_Tweens.Count; i++)
        {
            var t = m_Tweens[i];
            if (!t.m_Killed && t.m_Parent == null) n++;
        }
        return n;
    }

    /// <summary>Runs <paramref name="action"/> on every live root tween matching the target or id.
    /// Tweens added while it runs are not visited.</summary>
    public int ForEachMatch(object targetOrId, Action<Tween> action)
    {
        var n = 0;
        var count = m_Tweens.Count;
        for (var i = 0; i < count && i < m_Tweens.Count; i++)
        {
            var t = m_Tweens[i];
            if (t.m_Killed || t.m_Parent != null) continue;
            if (!Matches(t, targetOrId)) continue;
            action(t);
            n++;
        }
        if (!m_Ticking && m_NeedsCompact) Compact();
        return n;
    }

    private static bool Matches(Tween t, object key) =>
        ReferenceEquals(t.target, key) || (t.id != null && t.id.Equals(key));

    public void KillAll(bool complete)
    {
        var count = m_Tweens.Count;
        for (var i = 0; i < count && i < m_Tweens.Count; i++)
        {
            var t = m_Tweens[i];
            if (t.m_Killed || t.m_Parent != null) continue;
            if (complete) t.CompleteInternal();
            t.KillInternal(true);
        }
        if (!m_Ticking) Compact();
    }

    public void ResetAll()
    {
        foreach (var t in m_Tweens)
        {
            t.m_Killed = true;
            t.m_Playing = false;
        }
        m_Tweens.Clear();
        m_NeedsCompact = false;
        timeScale = 1f;
        defaultEase = Ease.OutQuad;
        defaultAutoKill = true;
    }
}
