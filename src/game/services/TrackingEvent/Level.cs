// Events that happen on a level carry its display number (the player's level counts from 0).
namespace Brindo.TrackingEvent;

public abstract class Level : Game
{
    public override string Name => "LEVEL";

    public override Dictionary<string, object>? GetParams()
    {
        var map = base.GetParams() ?? new Dictionary<string, object>();
        map["level"] = DataPlayer.level + 1;
        return map;
    }
}
