// Esc closes the popup on top before it reaches the board.
namespace Brindo.Gameplay;

public partial class GameController
{
    partial void EscapeClosesPopup(ref bool handled)
    {
        if (handled || restartPrompt is not { IsShowing: true } prompt) return;
        prompt.Hide();
        handled = true;
    }
}
