// What the event controller looks for in a scene before it starts the game: a component that holds the
// start until it is done (the consent question is the one the game has) and then calls back.
namespace Brindo.Framework;

public interface IStartGate
{
    /// <summary>Holds the start, then calls <paramref name="onDone"/> exactly once.</summary>
    void HoldStart(Action onDone);
}
