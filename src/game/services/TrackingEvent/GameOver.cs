// The level-complete screen is shown, with the moves it took.
namespace Brindo.TrackingEvent;

public sealed class GameOver : Level
{
    public override string Name => "game_over";

    public override Dictionary<string, object>? GetParams()
    {
        var map = base.GetParams()!;
        map["move"] = DataGame.countMove;
        return map;
    }
}
