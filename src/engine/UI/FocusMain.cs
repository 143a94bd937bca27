// Marks a popup's or a screen's main button (Next, Start, Claim, Buy, Accept, OK): the keyboard and gamepad
// focus starts there when that layer comes up, and Enter presses it even before the focus is shown.
using Brindo.Engine.Scene;

namespace Brindo.Engine.UI;

public sealed class FocusMain : Behaviour
{
}
