// The extra-tube skill was used.
namespace Brindo.TrackingEvent;

public sealed class HintBuyTube : Level
{
    public override string Name => "hint_buy_tube";
}
