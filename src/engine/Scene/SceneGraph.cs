// The loaded scene: root nodes, the canvas they are laid out in (the window's shape in canvas units, at
// least the 1080 x 1920 reference canvas), and the behaviours the loop calls.
using System.Numerics;
using Brindo.Engine.Core;
using Brindo.Engine.Logging;
namespace Brindo.Engine.Scene;

public sealed class SceneGraph
{
    private readonly List<Node> m_Roots = new();
    private readonly List<Behaviour> m_Behaviours = new();
    private List<Behaviour> m_PendingStart = new();
    private List<Behaviour> m_StartBatch = new();

    public SceneGraph(string name, Vector2 canvasSize)
    {
        this.name = name;
        this.canvasSize = canvasSize;
    }

    public string name { get; }
    /// <summary>The canvas in units; the host changes it when the window changes shape, and every node
    /// anchored to it follows at once (layout is worked out from the parents whenever it is read).</summary>
    public Vector2 canvasSize { get; internal set; }
    /// <summary>The canvas rectangle that root nodes are laid out in (origin at its centre).</summary>
    public Rect rootRect => new(-canvasSize.X / 2f, -canvasSize.Y / 2f, canvasSize.X, canvasSize.Y);

    public IReadOnlyList<Node> roots => m_Roots;
    internal bool loaded;

    public Node CreateRoot(string nodeName)
    {
        var n = new Node(nodeName);
        AddRoot(n);
        return n;
    }

    public void AddRoot(Node n)
    {
        if (n.parent != null) n.SetParent(null);
        if (!m_Roots.Contains(n)) m_Roots.Add(n);
        n.SetSceneRecursive(this);
    }

    internal bool IsRoot(Node n) => m_Roots.Contains(n);
    internal int RootIndex(Node n) => m_Roots.IndexOf(n);
    internal void RemoveRoot(Node n) => m_Roots.Remove(n);

    internal void SetRootIndex(Node n, int index)
    {
        if (!m_Roots.Remove(n)) return;
        m_Roots.Insert(Math.Clamp(index, 0, m_Roots.Count), n);
    }

    internal void OnComponentAdded(Component c)
    {
        if (c is not Behaviour b || m_Behaviours.Contains(b)) return;
        m_Behaviours.Add(b);
        if (loaded && b.node.activeInHierarchy)
        {
            if (!b.awoken) AwakeBehaviour(b);
            else if (!b.started) RequeueStart(b);
        }
    }

    internal void OnComponentRemoved(Component c)
    {
        if (c is Behaviour b) { m_Behaviours.Remove(b); m_PendingStart.Remove(b); }
    }

    /// <summary>Awake (once, when first active), then OnEnable; Start waits for the next frame.</summary>
    internal void AwakeBehaviour(Behaviour b)
    {
        if (b.awoken || b.isDestroyed) return;
        b.awoken = true;
        try { b.Awake(); } catch (Exception e) when (EngineLoop.catchExceptions) { Log.Exception(e, $"Awake of {b.GetType().Name}"); }
        if (b.isDestroyed || !b.node.activeInHierarchy) return;
        try { b.OnEnable(); } catch (Exception e) when (EngineLoop.catchExceptions) { Log.Exception(e, $"OnEnable of {b.GetType().Name}"); }
        if (!b.started) m_PendingStart.Add(b);
    }

    /// <summary>Runs Awake on every behaviour of active nodes in depth-first scene order.</summary>
    internal void AwakeAll()
    {
        loaded = true;
        foreach (var root in m_Roots.ToArray())
            foreach (var n in root.DescendantsAndSelf())
                foreach (var c in n.components.ToArray())
                    if (c is Behaviour b && !b.isDestroyed && n.activeInHierarchy) AwakeBehaviour(b);
    }

    internal void RunPendingStarts()
    {
        if (m_PendingStart.Count == 0) return;
        // The queue and the batch swap lists rather than copying: behaviours woken and then switched off
        // wait here frame after frame, and a copy of them would be garbage on every frame. Starts queued
        // while the batch runs land in the fresh queue and wait for the next frame.
        (m_StartBatch, m_PendingStart) = (m_PendingStart, m_StartBatch);
        try
        {
            foreach (var b in m_StartBatch)
            {
                if (b.started || b.isDestroyed) continue;
                if (!b.isActiveAndEnabled) { if (!m_PendingStart.Contains(b)) m_PendingStart.Add(b); continue; }
                b.started = true;
                try { b.Start(); } catch (Exception e) when (EngineLoop.catchExceptions) { Log.Exception(e, $"Start of {b.GetType().Name}"); }
            }
        }
        finally { m_StartBatch.Clear(); }
    }

    internal void ForEachActive(Action<Behaviour> call) => ForEachActive(call, requireStarted: true);

    /// <summary>Frame calls wait for a behaviour's start; pause and quit reach everything already awake,
    /// so a quit before the first frame still saves.</summary>
    internal void ForEachActive(Action<Behaviour> call, bool requireStarted)
    {
        // count snapshot: behaviours added during the walk wait for the next frame
        var count = m_Behaviours.Count;
        for (var i = 0; i < count && i < m_Behaviours.Count; i++)
        {
            var b = m_Behaviours[i];
            if ((requireStarted ? !b.started : !b.awoken) || !b.isActiveAndEnabled) continue;
            try { call(b); } catch (Exception e) when (EngineLoop.catchExceptions) { Log.Exception(e, $"{b.GetType().Name}"); }
        }
    }

    internal void TickRoutines(float dt, float udt)
    {
        var count = m_Behaviours.Count;
        for (var i = 0; i < count && i < m_Behaviours.Count; i++)
        {
            var b = m_Behaviours[i];
            if (b.runningRoutineCount > 0) b.TickRoutines(dt, udt);
        }
    }

    internal IReadOnlyList<Behaviour> behaviours => m_Behaviours;

    /// <summary>Real seconds before a routine of the scene needs a frame (infinite with none running).</summary>
    public float SecondsUntilRoutineDue(float timeScale)
    {
        var due = float.PositiveInfinity;
        for (var i = 0; i < m_Behaviours.Count && due > 0f; i++)
            if (m_Behaviours[i].runningRoutineCount > 0) due = MathF.Min(due, m_Behaviours[i].SecondsUntilRoutineDue(timeScale));
        return due;
    }

    internal void RequeueStart(Behaviour b)
    {
        if (!m_PendingStart.Contains(b)) m_PendingStart.Add(b);
    }

    /// <summary>Every component of type T on active nodes, in scene order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in m_Roots)
            if (includeInactive || root.activeSelf)
                list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in m_Roots)
        {
            if (!includeInactive && !root.activeSelf) continue;
            var t = root.GetComponentInChildren<T>(includeInactive);
            if (t != null) return t;
        }
        return null;
    }
}
