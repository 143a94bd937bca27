// Base of the game's controllers. It keeps no state; what it adds are the shortcuts to the other
// controllers and shared records, and the layout switches driven by A/B tests (in its other parts).
namespace Brindo.Framework;

public abstract partial class _BaseController : BaseBehaviour
{
}
