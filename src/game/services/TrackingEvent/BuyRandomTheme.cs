// A random theme was bought.
namespace Brindo.TrackingEvent;

public sealed class BuyRandomTheme : Level
{
    public override string Name => "buy_random_theme";
}
