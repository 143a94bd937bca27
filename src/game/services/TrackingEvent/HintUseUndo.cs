// The undo skill was used.
namespace Brindo.TrackingEvent;

public sealed class HintUseUndo : Level
{
    public override string Name => "hint_use_undo";
}
