// Template controller: copy it to start a new one. Registers itself, listens to the bus and
// answers the awake and start calls.
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;

namespace Brindo.Framework;

public class _EmptyController : Behaviour, IController, IEventListener, IEventBehaviour, IEventAwake, IEventStart
{
    public void LocateController() => Controllers.Add(this);

    public bool IsActive() => isAttached && node.activeSelf;

    public void OnEventRaise(string gameEvent, EventParam param)
    {
        if (gameEvent == EventList.NONE) Log.Info("event none");
    }

    public void BehaviourAwake() { }

    public void BehaviourStart() { }
}
