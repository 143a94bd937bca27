// The lifecycle the event controller drives. Each phase is its own interface; none extends another.
namespace Brindo.Framework;

/// <summary>
/// Gives a component a separate one-method contract for each phase, so it implements just the ones
/// it needs; having BehaviourUpdate does not bring IsActive or BehaviourStart with it, so a caller
/// has to test an object for each interface on its own.
/// </summary>
public interface IEventBehaviour { bool IsActive(); }
public interface IEventAwake { void BehaviourAwake(); }
public interface IEventStart { void BehaviourStart(); }
public interface IEventUpdate { void BehaviourUpdate(float deltaTime); }
public interface IEventFixedUpdate { void BehaviourFixedUpdate(float deltaTime); }
public interface IEventLateUpdate { void BehaviourLateUpdate(float deltaTime); }
public interface IEventPauseApp { void BehaviourPauseApp(bool isPause); }
public interface IEventQuitApp { void BehaviourQuitApp(); }
public interface IEventListener { void OnEventRaise(string gameEvent, EventParam param); }
public interface IController { void LocateController(); }
public interface IGroup { void LocateGroup(); }
