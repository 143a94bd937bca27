// A component with the engine's own calls (awake, start, frames, pause, quit) and timed routines.
// The game itself routes almost everything through its event controller; the engine's calls
// exist for that controller and for a few engine-level helpers.
using System.Collections;
using Brindo.Engine.Logging;
using Brindo.Engine.Timing;
namespace Brindo.Engine.Scene;

public abstract class Behaviour : Component
{
    private readonly List<Routine> m_Routines = new();
    internal bool awoken, started;
    private bool m_Enabled = true;

    public bool enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled == value) return;
            m_Enabled = value;
            if (!value) StopAllRoutines();
        }
    }

    /// <summary>Enabled and on a node that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => m_Enabled && !isDestroyed && isAttached && node.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool isPause) { }
    protected internal virtual void OnApplicationQuit() { }

    internal void InternalEnable()
    {
        if (!awoken) { node.scene?.AwakeBehaviour(this); return; }
        OnEnable();
        // woken but switched off before its first frame: it still gets its start call
        if (!started) node.scene?.RequeueStart(this);
    }

    internal void InternalDisable()
    {
        StopAllRoutines();
        if (awoken) OnDisable();
    }

    internal void OnDestroying(bool wasActive)
    {
        StopAllRoutines();
        if (awoken)
        {
            if (wasActive) OnDisable();
            OnDestroy();
        }
    }

    // ---- timed routines -------------------------------------------------------------------

    /// <summary>Starts a routine owned by this component. It stops when the component is destroyed
    /// or its node goes inactive, like the platform engine's coroutines.</summary>
    public Routine? StartRoutine(IEnumerator body)
    {
        if (!isActiveAndEnabled)
        {
            Log.Warning($"Routine not started: '{name}' is inactive");
            return null;
        }
        var r = new Routine(this, body);
        m_Routines.Add(r);
        // a routine runs to its first yield at once
        r.Step(0f, 0f, immediate: true);
        if (r.isDone) m_Routines.Remove(r);
        return r;
    }

    public Routine? StartCoroutine(IEnumerator body) => StartRoutine(body);

    public void StopRoutine(Routine? r)
    {
        if (r == null) return;
        r.Cancel();
        m_Routines.Remove(r);
    }

    public void StopCoroutine(Routine? r) => StopRoutine(r);

    public void StopAllRoutines()
    {
        if (m_Routines.Count == 0) return;
        foreach (var r in m_Routines) r.Cancel();
        m_Routines.Clear();
    }

    public void StopAllCoroutines() => StopAllRoutines();

    public int runningRoutineCount => m_Routines.Count;

    internal float SecondsUntilRoutineDue(float timeScale)
    {
        var due = float.PositiveInfinity;
        for (var i = 0; i < m_Routines.Count; i++) due = MathF.Min(due, m_Routines[i].SecondsUntilDue(timeScale));
        return due;
    }

    internal void TickRoutines(float dt, float unscaledDt)
    {
        if (m_Routines.Count == 0) return;
        for (var i = 0; i < m_Routines.Count; i++)
        {
            var r = m_Routines[i];
            if (!r.isDone) r.Step(dt, unscaledDt, immediate: false);
        }
        m_Routines.RemoveAll(static r => r.isDone);
    }
}
