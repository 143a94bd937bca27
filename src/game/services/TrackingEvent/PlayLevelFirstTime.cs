// A level the player has never played before is set up.
namespace Brindo.TrackingEvent;

public sealed class PlayLevelFirstTime : Level
{
    public override string Name => "play_level_first_time";
}
