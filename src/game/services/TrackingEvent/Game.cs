// The base of the game's own events: they read the shared game state, player record and board from the
// registry unless an event was handed its own.
using Brindo.Framework;
using Brindo.Meta;
using Brindo.Presentation;

namespace Brindo.TrackingEvent;

public abstract class Game : AnalyticEvent
{
    protected Brindo.Config.Game? m_DataGame;
    protected PlayerSecret? m_DataPlayer;
    protected GamePlayGroup? m_DataGamePlay;

    public Brindo.Config.Game DataGame => m_DataGame ?? Pool.Get<Brindo.Config.Game>();
    public PlayerSecret DataPlayer => m_DataPlayer ?? Pool.Get<PlayerSecret>();
    public GamePlayGroup? DataGamePlay => m_DataGamePlay ?? Pool.Peek<GamePlayGroup>();

    public override string Name => "GAME";
    public override Dictionary<string, object>? GetParams() => new();
}
