// The tester's "--level N": once the player record has been loaded it is moved to level N, as the cheat
// panel's level jump would. Like that jump it is a change to the record, so it is saved with the rest when
// the game pauses or quits; starting again without the switch continues from level N.
using Brindo.Engine.Logging;
using Brindo.Framework;
using Brindo.Meta;

namespace Brindo.Scene;

public sealed class StartLevelSwitch : BaseBehaviour, IEventBehaviour, IEventAwake
{
    /// <summary>Level number (one-based) to start at; 0 keeps the record's own level.</summary>
    public int startLevel;

    public bool IsActive() => isAttached && node.activeSelf;

    // Gathered after the data controller, so the record is the loaded one.
    public void BehaviourAwake()
    {
        if (startLevel <= 0) return;
        var player = Pool.Get<PlayerSecret>();
        player.level = startLevel - 1;
        Log.Info($"Tester's switch: starting at level {startLevel}");
    }
}
