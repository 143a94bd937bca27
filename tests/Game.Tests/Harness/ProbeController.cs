// A controller that takes part in every lifecycle phase and writes "Name.Phase" into the CallLog
// (events as "Name.Event:EVENT_NAME"). Hooks let a test act inside a call.
using Brindo.Framework;

namespace Brindo.Tests.Harness;

/// <summary>
/// Lets a test check which lifecycle calls reach a controller and in what order: each such call
/// appends an entry to the log that the test's probes share, and CallLog.Of reads the order back
/// across them. Update and event calls also keep their arguments before running the test's hook.
/// </summary>
public class ProbeController : BaseBehaviour, IController, IEventBehaviour, IEventAwake, IEventStart, IEventUpdate,
    IEventFixedUpdate, IEventLateUpdate, IEventPauseApp, IEventQuitApp, IEventListener
{
    public Action<string, EventParam>? onEvent;
    public Action<float>? onUpdate;
    public readonly List<(string name, EventParam param)> received = new();
    public float lastDeltaTime;

    /// <summary>
    /// Must hold no dot: CallLog.Of cuts an entry at its first one.
    /// </summary>
    private string id => node.name;

    public bool IsActive() => node.activeSelf;

    public void LocateController()
    {
        CallLog.Add($"{id}.Locate");
        Controllers.Add(this);
    }

    public void BehaviourAwake() => CallLog.Add($"{id}.Awake");
    public void BehaviourStart() => CallLog.Add($"{id}.Start");

    public void BehaviourUpdate(float deltaTime)
    {
        lastDeltaTime = deltaTime;
        CallLog.Add($"{id}.Update");
        onUpdate?.Invoke(deltaTime);
    }

    public void BehaviourFixedUpdate(float deltaTime) => CallLog.Add($"{id}.FixedUpdate");
    public void BehaviourLateUpdate(float deltaTime) => CallLog.Add($"{id}.LateUpdate");
    /// <summary>
    /// CallLog.Of("Pause") turns "A.Pause:True" into "A:True", keeping pause and resume apart.
    /// </summary>
    public void BehaviourPauseApp(bool isPause) => CallLog.Add($"{id}.Pause:{isPause}");
    public void BehaviourQuitApp() => CallLog.Add($"{id}.Quit");

    public void OnEventRaise(string gameEvent, EventParam param)
    {
        CallLog.Add($"{id}.Event:{gameEvent}");
        received.Add((gameEvent, param));
        // Runs last, so anything the hook logs follows this event's entry and received already
        // holds the event.
        onEvent?.Invoke(gameEvent, param);
    }
}
