using Brindo.Engine.Scene;

namespace Brindo.Engine.UI;

/// <summary>Marks a subtree whose motion is only decoration (a bobbing hand, turning rays, a glow): it loops
/// slowly and nothing the player does waits on it, so the host may show it at a lower frame rate than the
/// display's and redraw only the part of the window it covers. What it draws must stay inside the bounds of
/// its graphics' rectangles.</summary>
public sealed class DecorativeMotion : Behaviour { }
