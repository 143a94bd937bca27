// The cheat panel's password input opens. No level: the panel is not part of play, and the services controller gives it an empty map.
namespace Brindo.TrackingEvent;

public sealed class OpenCheat : AnalyticEvent
{
    public override string Name => "open_cheat";
    public override Dictionary<string, object>? GetParams() => null;
}
