// What the restart button needs from a popup that may stand between the tap and the restart (the lives
// popup in its restart mode): it is handed the restart and decides whether and when to run it.
namespace Brindo.Presentation;

public interface IRestartPrompt
{
    void ShowRestart(Action restart);
    /// <summary>The prompt is on screen (Esc closes it before anything else).</summary>
    bool IsShowing { get; }
    /// <summary>Closes it without restarting.</summary>
    void Hide();
}
