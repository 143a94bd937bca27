// A hint was taken.
namespace Brindo.TrackingEvent;

public sealed class HintUseGold : Level
{
    public override string Name => "hint_use_gold";
}
