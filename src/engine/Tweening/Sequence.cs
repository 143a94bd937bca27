// A timeline of tweens and callbacks. Tweens added to it stop being tweens of their own: the sequence
// drives them, and their delays become part of their place on the timeline. Entries are kept sorted by
// start time (ties in the order they were added), which is the order they are drawn in when the playhead
// moves forwards; backwards it is the reverse, so the earliest tween on a property has the last word.
// A long forward step stops at every callback and tween end on the way, so completions and callbacks
// happen in the order of their times. Callbacks run when the playhead passes them going forwards.
using Brindo.Engine.Logging;

namespace Brindo.Engine.Tweening;

public sealed class Sequence : Tween
{
    private readonly List<SequenceItem> m_Items = new();
    private float m_LastStart;
    /// <summary>Where the children were last drawn, in sequence seconds (after the sequence's ease).</summary>
    private float m_Playhead;

    internal Sequence() : base(Ease.Linear) { }

    private bool CanEdit(string what)
    {
        if (m_Killed || m_Started)
        {
            Log.Warning($"Sequence: {what} ignored, the sequence has {(m_Killed ? "been killed" : "started")}");
            return false;
        }
        return true;
    }

    private bool CanTake(Tween t)
    {
        if (t == this) { Log.Warning("Sequence: a sequence cannot contain itself"); return false; }
        if (t.m_Killed || t.m_Parent != null || t.m_Started)
        {
            Log.Warning("Sequence: the tween is already running, killed or in a sequence; not added");
            return false;
        }
        for (var p = m_Parent; p != null; p = p.m_Parent)
            if (p == t) { Log.Warning("Sequence: cannot nest a sequence inside itself"); return false; }
        return true;
    }

    private void AddItem(SequenceItem item)
    {
        // after every entry that starts at the same time or earlier
        var i = m_Items.Count;
        while (i > 0 && m_Items[i - 1].start > item.start) i--;
        m_Items.Insert(i, item);
        if (item.end > m_Duration) m_Duration = item.end;
    }

    private SequenceItem Adopt(Tween t, float at)
    {
        t.m_Parent = this;
        t.m_Playing = false;
        if (t.m_Loops < 0)
        {
            Log.Warning("Sequence: endless loops inside a sequence play once");
            t.m_Loops = 1;
        }
        var item = new SequenceItem { start = at + t.m_Delay, duration = t.fullDuration, tween = t };
        t.m_Delay = 0f;
        t.m_DelayElapsed = 0f;
        return item;
    }

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public Sequence Append(Tween t)
    {
        if (!CanEdit("Append") || !CanTake(t)) return this;
        var at = m_Duration;
        m_LastStart = at;
        AddItem(Adopt(t, at));
        return this;
    }

    /// <summary>Adds a tween at the start of the timeline, pushing everything else later.</summary>
    public Sequence Prepend(Tween t)
    {
        if (!CanEdit("Prepend") || !CanTake(t)) return this;
        var item = Adopt(t, 0f);
        Shift(item.end);
        m_Items.Insert(0, item);
        m_LastStart = 0f;
        return this;
    }

    /// <summary>Adds a tween at the same time as the last one appended, inserted or joined.</summary>
    public Sequence Join(Tween t)
    {
        if (!CanEdit("Join") || !CanTake(t)) return this;
        AddItem(Adopt(t, m_LastStart));
        return this;
    }

    /// <summary>Adds a tween at <paramref name="atPosition"/> seconds.</summary>
    public Sequence Insert(float atPosition, Tween t)
    {
        if (!CanEdit("Insert") || !CanTake(t)) return this;
        if (atPosition < 0f) atPosition = 0f;
        m_LastStart = atPosition;
        AddItem(Adopt(t, atPosition));
        return this;
    }

    /// <summary>Adds an empty stretch at the end.</summary>
    public Sequence AppendInterval(float interval)
    {
        if (!CanEdit("AppendInterval") || interval <= 0f) return this;
        m_LastStart = m_Duration;
        m_Duration += interval;
        return this;
    }

    /// <summary>Adds an empty stretch at the start, pushing everything later.</summary>
    public Sequence PrependInterval(float interval)
    {
        if (!CanEdit("PrependInterval") || interval <= 0f) return this;
        Shift(interval);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        if (!CanEdit("AppendCallback") || callback == null) return this;
        m_LastStart = m_Duration;
        AddItem(new SequenceItem { start = m_Duration, callback = callback });
        return this;
    }

    public Sequence PrependCallback(Action callback)
    {
        if (!CanEdit("PrependCallback") || callback == null) return this;
        m_Items.Insert(0, new SequenceItem { start = 0f, callback = callback });
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the playhead reaches <paramref name="atPosition"/> seconds.</summary>
    public Sequence InsertCallback(float atPosition, Action callback)
    {
        if (!CanEdit("InsertCallback") || callback == null) return this;
        if (atPosition < 0f) atPosition = 0f;
        AddItem(new SequenceItem { start = atPosition, callback = callback });
        return this;
    }

    private void Shift(float by)
    {
        foreach (var it in m_Items) it.start += by;
        m_Duration += by;
        m_LastStart += by;
    }

    /// <summary>How many tweens and callbacks the timeline holds.</summary>
    public int itemCount => m_Items.Count;

    internal override void Startup() { }

    internal override void RenderAt(float local, int loopIndex)
    {
        var d = m_Duration;
        var now = d > 0f ? d * EvaluateEase(local / d) : 0f;
        MoveChildren(now);
    }

    internal override void OnLoopRestart()
    {
        MoveChildren(0f);
        for (var i = 0; i < m_Items.Count; i++) m_Items[i].fired = false;
    }

    internal override void OnRewound()
    {
        m_Playhead = 0f;
        for (var i = 0; i < m_Items.Count; i++) m_Items[i].fired = false;
    }

    internal override void OnKilled(bool withCallbacks)
    {
        for (var i = 0; i < m_Items.Count; i++)
            m_Items[i].tween?.KillInternal(withCallbacks);
    }

    private void MoveChildren(float now)
    {
        var v = m_Version;
        var prev = m_Playhead;
        if (now >= prev)
        {
            // A long step (a completion, a slow frame) is taken in stops at every callback and tween end
            // it passes, so things happen in the order of their times, not of their starts.
            var from = prev;
            while (true)
            {
                var stop = NextEventAfter(from, now);
                m_Playhead = stop;
                if (ForwardPass(stop, v)) return;
                if (stop >= now) return;
                from = stop;
            }
        }
        else
        {
            m_Playhead = now;
            for (var i = m_Items.Count - 1; i >= 0; i--)
            {
                var it = m_Items[i];
                if (it.callback != null)
                {
                    if (it.start >= now) it.fired = false;
                    continue;
                }
                var t = it.tween!;
                if (!t.m_Started) continue;
                if (MoveChild(it, t, now, v)) return;
            }
        }
    }

    /// <summary>The earliest unfired callback or unfinished tween end strictly between the two times, else <paramref name="to"/>.</summary>
    private float NextEventAfter(float from, float to)
    {
        var stop = to;
        for (var i = 0; i < m_Items.Count; i++)
        {
            var it = m_Items[i];
            float at;
            if (it.callback != null)
            {
                if (it.fired) continue;
                at = it.start;
            }
            else
            {
                var t = it.tween!;
                if (t.m_Complete || t.m_Killed) continue;
                at = it.end;
            }
            if (at > from && at < stop) stop = at;
        }
        return stop;
    }

    /// <summary>One forward pass over the children to <paramref name="now"/>; true when a callback took over.</summary>
    private bool ForwardPass(float now, int v)
    {
        for (var i = 0; i < m_Items.Count; i++)
        {
            var it = m_Items[i];
            if (it.callback != null)
            {
                if (it.fired || it.start > now) continue;
                it.fired = true;
                it.callback();
                if (v != m_Version || m_Killed) return true;
                continue;
            }
            var t = it.tween!;
            if (!t.m_Started && it.start > now) continue;
            if (MoveChild(it, t, now, v)) return true;
        }
        return false;
    }

    /// <summary>Brings one child to the sequence time <paramref name="now"/>; true when a callback took over.</summary>
    private bool MoveChild(SequenceItem it, Tween t, float now, int v)
    {
        var lt = now - it.start;
        if (lt < 0f) lt = 0f;
        // the end is judged on the timeline itself: (start + duration) - start can come out a hair below
        // the duration in floats, and a child ending with the sequence would then never complete
        var atEnd = now >= it.end || lt >= it.duration;
        if (atEnd) lt = it.duration;
        if (t.m_Started)
        {
            // a child that already stands where it should is left alone (no repeated callbacks)
            if (atEnd ? t.m_Complete : (!t.m_Complete && lt == t.elapsedTotal)) return false;
        }
        t.GotoTotal(lt, false);
        return v != m_Version || m_Killed;
    }
}
