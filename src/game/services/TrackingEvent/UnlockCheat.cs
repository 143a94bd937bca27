// The cheat panel is unlocked. No level: the panel is not part of play, and the services controller gives it an empty map.
namespace Brindo.TrackingEvent;

public sealed class UnlockCheat : AnalyticEvent
{
    public override string Name => "unlock_cheat";
    public override Dictionary<string, object>? GetParams() => null;
}
