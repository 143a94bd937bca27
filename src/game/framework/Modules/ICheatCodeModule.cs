// The tester's panel as the module controller holds it: any controller adds its commands here at its start
// call, without knowing how the panel is drawn.
namespace _BrindoModules;

public interface ICheatCodeModule
{
    ShowCheatCodeState showCheatCodeState { get; }
    IReadOnlyList<CheatCodeParam> cheatCodeParamList { get; }
    Brindo.Engine.UI.UIEvent onCheatCodeOpen { get; }
    Brindo.Engine.UI.UIEvent onCheatCodeClose { get; }
    Brindo.Engine.UI.UIEvent onCheatCodeStateChange { get; }

    /// <summary>Removes every command with this label and appends a new one of that type.</summary>
    CheatCodeParam AddCheatCode(CheatCodeType type, string buttonText);
    CheatCodeParam AddCheatCodeButton(string buttonText, Action<CheatCodeParam> onClick);
    CheatCodeParam AddCheatCodeButtonWithInput(string buttonText, Action<CheatCodeParam> onClick, List<InputParam> inputParams);
    CheatCodeParam AddCheatCodeButtonWithDropdown(string buttonText, Action<CheatCodeParam> onClick, List<string> options, int defaultValue);
    CheatCodeParam? GetCheatCodeParam(string buttonText);
    void RemoveCheatCodeButtonByName(string buttonText);
    void SetCheatCodeState(ShowCheatCodeState state);

    /// <summary>A line under the panel's search field telling the tester what a command did or refused.</summary>
    void ShowMessage(string message);

    /// <summary>The recent log lines over the game.</summary>
    void ShowLogViewer();
}
