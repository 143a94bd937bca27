// A restart was confirmed.
namespace Brindo.TrackingEvent;

public sealed class ReplayLevel : Level
{
    public override string Name => "replay_level";
}
