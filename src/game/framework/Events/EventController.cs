// The one component the engine drives. At start-up it makes sure it is alone, registers the controllers
// and groups, waits for consent when the scene asks for it, and gathers once the components of each
// lifecycle phase; from then on it calls them itself, in scene order, and carries the event bus.
//
// Where it looks: controllers and lifecycle components are taken only from the children and grandchildren
// of the static container's controller node and of this component's own node; groups from anywhere
// under the scene root it is given.
using System.Collections;
using _BrindoModules;
using Brindo.Engine.Context;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.Timing;
using Brindo.Engine.UI;

namespace Brindo.Framework;

public sealed class EventController : Behaviour, IEventBehaviour
{
    // the running game's controller, its kept-alive container and the once-per-load check
    private sealed class Shared
    {
        public EventController? instance;
        public StaticObjectsContainer? staticObjects;
        public bool isCheckInstance;
        // the load the check was made for: a load that never reached its start call (a broken scene, or a
        // second load within one frame) must not leave the next load unchecked
        public SceneGraph? checkedScene;
    }

    private static Shared shared => EngineContext.Current.Slot<Shared>();

    /// <summary>Keep this controller's node alive across scene loads.</summary>
    public bool m_IsDontDestroy;
    /// <summary>Root under which the groups are looked for.</summary>
    public Node? m_SceneRootObj;

    private IEventListener[]? m_Listeners;
    private IEventAwake[]? m_AwakeEvents;
    private IEventStart[]? m_StartEvents;
    private IEventUpdate[]? m_UpdateEvents;
    private IEventFixedUpdate[]? m_FixedUpdateEvents;
    private IEventPauseApp[]? m_PauseAppEvents;
    private IEventQuitApp[]? m_QuitAppEvents;
    private IEventLateUpdate[]? m_LateUpdateEvents;

    // The active check of each gathered member, index for index with the arrays above.
    private ActiveCheck[] m_ListenerChecks = Array.Empty<ActiveCheck>();
    private ActiveCheck[] m_AwakeChecks = Array.Empty<ActiveCheck>();
    private ActiveCheck[] m_StartChecks = Array.Empty<ActiveCheck>();
    private ActiveCheck[] m_UpdateChecks = Array.Empty<ActiveCheck>();
    private ActiveCheck[] m_FixedUpdateChecks = Array.Empty<ActiveCheck>();
    private ActiveCheck[] m_PauseAppChecks = Array.Empty<ActiveCheck>();
    private ActiveCheck[] m_QuitAppChecks = Array.Empty<ActiveCheck>();
    private ActiveCheck[] m_LateUpdateChecks = Array.Empty<ActiveCheck>();

    private bool m_IsWaitingConsent;
    private bool m_IsStartPending;

    /// <summary>The live event controller, or null.</summary>
    public static EventController? instance
    {
        get
        {
            var e = shared.instance;
            return IsLive(e) ? e : null;
        }
    }

    /// <summary>The static-objects container kept alive across scene loads, or null.</summary>
    public static StaticObjectsContainer? staticObjects => shared.staticObjects;

    /// <summary>True once the lifecycle arrays are gathered (after consent, when the scene asks for it).</summary>
    public bool isGathered => m_Listeners != null;

    /// <summary>True while the start-up waits for the consent callback.</summary>
    public bool isWaitingConsent => m_IsWaitingConsent;

    public bool IsActive() => isAttached && node.activeSelf;

    // ---- engine calls -----------------------------------------------------------------------

    protected override void Awake()
    {
        var sh = shared;
        if (!sh.isCheckInstance || sh.checkedScene != EngineLoop.activeScene)
        {
            sh.isCheckInstance = true;
            sh.checkedScene = EngineLoop.activeScene;
            CheckInstance();
        }
        if (sh.instance != this) return;

        Log.Info("EventController Awake");
        if (m_IsDontDestroy) EngineLoop.DontDestroyOnLoad(node);

        KeepOneContainer();

        LocateController();
        if (m_SceneRootObj != null) LocateGroup(m_SceneRootObj);

        var gate = EngineLoop.FindObjectOfType<IStartGate>();
        if (gate == null)
        {
            InitFromAwake();
            return;
        }

        // The engine keeps calling this component while it waits, so the hold is a flag rather than an
        // inactive node: start and frame work are skipped until the callback, and a start the engine
        // makes meanwhile is replayed before the first frame after it.
        m_IsWaitingConsent = true;
        gate.HoldStart(OnConsentDone);
    }

    protected override void Start()
    {
        Log.Info("EventController Start");
        shared.isCheckInstance = false;
        if (m_IsWaitingConsent)
        {
            m_IsStartPending = true;
            return;
        }
        RunStart();
    }

    protected override void FixedUpdate()
    {
        if (m_IsStartPending) RunPendingStart();
        var events = m_FixedUpdateEvents;
        if (events == null) return;
        var checks = m_FixedUpdateChecks;
        var step = Time.fixedDeltaTime;
        for (var i = 0; i < events.Length; i++)
            if (checks[i].IsActive()) events[i].BehaviourFixedUpdate(step);
    }

    protected override void Update()
    {
        if (m_IsStartPending) RunPendingStart();
        var events = m_UpdateEvents;
        if (events == null) return;
        var checks = m_UpdateChecks;
        var step = Time.deltaTime;
        for (var i = 0; i < events.Length; i++)
            if (checks[i].IsActive()) events[i].BehaviourUpdate(step);
    }

    protected override void LateUpdate()
    {
        // consent given in the middle of a frame (in an update, a routine or a tween callback) gathers the
        // components after this frame's update: their start waits for the next frame, and so must this call
        if (m_IsStartPending) return;
        var events = m_LateUpdateEvents;
        if (events == null) return;
        var checks = m_LateUpdateChecks;
        var step = Time.deltaTime;
        for (var i = 0; i < events.Length; i++)
            if (checks[i].IsActive()) events[i].BehaviourLateUpdate(step);
    }

    protected override void OnApplicationPause(bool isPause)
    {
        var events = m_PauseAppEvents;
        if (events == null) return;
        var checks = m_PauseAppChecks;
        for (var i = 0; i < events.Length; i++)
            if (checks[i].IsActive()) events[i].BehaviourPauseApp(isPause);
    }

    protected override void OnApplicationQuit()
    {
        var events = m_QuitAppEvents;
        if (events == null) return;
        var checks = m_QuitAppChecks;
        for (var i = 0; i < events.Length; i++)
            if (checks[i].IsActive()) events[i].BehaviourQuitApp();
    }

    protected override void OnDestroy()
    {
        var sh = shared;
        if (sh.instance == this) sh.instance = null;
    }

    // ---- start-up ---------------------------------------------------------------------------

    /// <summary>Once per scene load: the event controllers now active, other than the current instance,
    /// must be at most one; that one becomes the instance and a kept-alive predecessor is destroyed.</summary>
    private static void CheckInstance()
    {
        var sh = shared;
        var current = IsLive(sh.instance) ? sh.instance : null;
        var all = EngineLoop.FindObjectsOfType<EventController>();
        EventController? taken = null;
        var count = 0;
        foreach (var e in all)
        {
            if (e == current) continue;
            count++;
            taken ??= e;
        }
        if (count > 1) throw new InvalidOperationException("More than 1 EventController on Scene");
        if (taken == null) return;
        if (current != null) current.node.Destroy();
        sh.instance = taken;
    }

    /// <summary>The first container seen is kept alive for the whole run; any later one is destroyed.</summary>
    private static void KeepOneContainer()
    {
        var sh = shared;
        if (sh.staticObjects != null && sh.staticObjects.isDestroyed) sh.staticObjects = null;
        if (sh.staticObjects == null)
        {
            sh.staticObjects = EngineLoop.FindObjectOfType<StaticObjectsContainer>();
            if (sh.staticObjects != null) EngineLoop.DontDestroyOnLoad(sh.staticObjects.node);
            return;
        }
        foreach (var other in EngineLoop.FindObjectsOfType<StaticObjectsContainer>())
            if (other != sh.staticObjects) other.node.Destroy();
    }

    private void OnConsentDone()
    {
        if (!m_IsWaitingConsent || isDestroyed) return;
        m_IsWaitingConsent = false;
        InitFromAwake();
    }

    /// <summary>Gathers the lifecycle components once and wakes them.</summary>
    private void InitFromAwake()
    {
        m_Listeners = GetEventArray<IEventListener>(out m_ListenerChecks);
        m_AwakeEvents = GetEventArray<IEventAwake>(out m_AwakeChecks);
        m_StartEvents = GetEventArray<IEventStart>(out m_StartChecks);
        m_UpdateEvents = GetEventArray<IEventUpdate>(out m_UpdateChecks);
        m_FixedUpdateEvents = GetEventArray<IEventFixedUpdate>(out m_FixedUpdateChecks);
        m_PauseAppEvents = GetEventArray<IEventPauseApp>(out m_PauseAppChecks);
        m_QuitAppEvents = GetEventArray<IEventQuitApp>(out m_QuitAppChecks);
        m_LateUpdateEvents = GetEventArray<IEventLateUpdate>(out m_LateUpdateChecks);

        Log.filter = ModuleController.ChooseLogFilter();
        CameraHelper.SetMainCam(Camera.main);
        Time.targetFrameRate = 60;

        var awake = m_AwakeEvents;
        for (var i = 0; i < awake.Length; i++)
            if (m_AwakeChecks[i].IsActive()) awake[i].BehaviourAwake();
    }

    private void RunPendingStart()
    {
        if (m_IsWaitingConsent) return;
        m_IsStartPending = false;
        RunStart();
    }

    private void RunStart()
    {
        var events = m_StartEvents;
        if (events == null) return;
        var checks = m_StartChecks;
        for (var i = 0; i < events.Length; i++)
            if (checks[i].IsActive()) events[i].BehaviourStart();
    }

    // ---- registration -----------------------------------------------------------------------

    /// <summary>Registers this controller, then every controller under the container's controller node
    /// and under this node (two levels deep).</summary>
    public void LocateController()
    {
        Controllers.Add(this);
        var parent = shared.staticObjects?.staticControllersParent;
        if (parent != null) LocateController(parent);
        LocateController(node);
    }

    public void LocateController(Node root)
    {
        for (var i = 0; i < root.childCount; i++)
        {
            var child = root.GetChild(i);
            LocateAt(child);
            for (var j = 0; j < child.childCount; j++) LocateAt(child.GetChild(j));
        }
    }

    private static void LocateAt(Node n)
    {
        if (!n.activeSelf) return;
        n.GetComponent<IController>()?.LocateController();
    }

    /// <summary>Lets every group on <paramref name="root"/> or below, inactive ones included, register itself.</summary>
    public void LocateGroup(Node root)
    {
        foreach (var g in root.GetComponentsInChildren<IGroup>(includeInactive: true)) g.LocateGroup();
    }

    /// <summary>The active T of the two-level scan, container's controller node first, then this node.</summary>
    public T[] GetEventArray<T>() where T : class => GetEventArray<T>(out _);

    private T[] GetEventArray<T>(out ActiveCheck[] checks) where T : class
    {
        var found = new List<T>();
        var foundChecks = new List<ActiveCheck>();
        var parent = shared.staticObjects?.staticControllersParent;
        if (parent != null) Collect(parent, found, foundChecks);
        Collect(node, found, foundChecks);
        checks = foundChecks.ToArray();
        return found.ToArray();
    }

    private static void Collect<T>(Node root, List<T> into, List<ActiveCheck> checks) where T : class
    {
        for (var i = 0; i < root.childCount; i++)
        {
            var child = root.GetChild(i);
            CollectAt(child, into, checks);
            for (var j = 0; j < child.childCount; j++) CollectAt(child.GetChild(j), into, checks);
        }
    }

    private static void CollectAt<T>(Node n, List<T> into, List<ActiveCheck> checks) where T : class
    {
        var t = n.GetComponent<T>();
        if (t == null) return;
        if (t is not IEventBehaviour flag)
        {
            Log.Warning($"EventController: {t.GetType().Name} on '{n.name}' has no IsActive and is never called");
            return;
        }
        if (!flag.IsActive()) return;
        into.Add(t);
        checks.Add(new ActiveCheck(flag, t as Component));
    }

    // ---- the bus ----------------------------------------------------------------------------

    /// <summary>Delivers the event at once to every active listener; dropped when no controller is live.</summary>
    public static void RaiseEvent(string gameEvent, EventParam param)
    {
        var e = instance;
        if (e != null) e.RaiseEventLocal(gameEvent, param);
    }

    public static void RaiseEvent(string gameEvent) => RaiseEvent(gameEvent, EventParam.Empty);

    /// <summary>Delivers to every gathered listener that is active now, in gathering order. An event raised
    /// inside a handler is delivered whole before this one moves on. Before gathering (while consent is
    /// pending) there is nobody to deliver to and the event is dropped.</summary>
    public void RaiseEventLocal(string gameEvent, EventParam param)
    {
        var listeners = m_Listeners;
        if (listeners == null) return;
        var checks = m_ListenerChecks;
        for (var i = 0; i < listeners.Length; i++)
            if (checks[i].IsActive()) listeners[i].OnEventRaise(gameEvent, param);
    }

    /// <summary>Delivers the event after <paramref name="timeDelay"/> seconds of game time. The wait belongs
    /// to the current controller: if it is destroyed first, the event is never delivered.</summary>
    public static void RaiseEventDelay(float timeDelay, string gameEvent, EventParam param)
    {
        var e = instance;
        if (e != null) e.StartRoutine(DelayEvent(timeDelay, gameEvent, param));
    }

    private static IEnumerator DelayEvent(float timeDelay, string gameEvent, EventParam param)
    {
        yield return new WaitForSeconds(timeDelay);
        RaiseEvent(gameEvent, param);
    }

    // ---- tests ------------------------------------------------------------------------------

    internal int listenerCount => m_Listeners?.Length ?? 0;

    internal static void ResetForTests() => EngineContext.Current.ClearSlot<Shared>();

    private static bool IsLive(EventController? e) => e != null && !e.isDestroyed;

    /// <summary>One gathered member's "may I call it": not destroyed, and its own IsActive.</summary>
    private readonly struct ActiveCheck
    {
        private readonly IEventBehaviour m_Flag;
        private readonly Component? m_Owner;

        public ActiveCheck(IEventBehaviour flag, Component? owner)
        {
            m_Flag = flag;
            m_Owner = owner;
        }

        public bool IsActive() => (m_Owner == null || !m_Owner.isDestroyed) && m_Flag.IsActive();
    }
}
