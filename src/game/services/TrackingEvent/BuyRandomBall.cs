// A random ball skin was bought.
namespace Brindo.TrackingEvent;

public sealed class BuyRandomBall : Level
{
    public override string Name => "buy_random_ball";
}
