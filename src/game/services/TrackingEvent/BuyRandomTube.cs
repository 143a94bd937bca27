// A random tube skin was bought.
namespace Brindo.TrackingEvent;

public sealed class BuyRandomTube : Level
{
    public override string Name => "buy_random_tube";
}
