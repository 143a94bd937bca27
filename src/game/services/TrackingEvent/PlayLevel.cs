// Every level set-up.
namespace Brindo.TrackingEvent;

public sealed class PlayLevel : Level
{
    public override string Name => "play_level";
}
