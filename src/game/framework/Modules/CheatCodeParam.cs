// One command of the tester's panel; its label is also its identity in the list.
namespace _BrindoModules;

public sealed class CheatCodeParam
{
    public CheatCodeType type;
    public Action<CheatCodeParam>? action;
    public string buttonText = "";
    public List<InputParam> inputParams = new();
    public DropdownParam? dropdownParam;
    public List<object> extraParameters = new();

    /// <summary>The first input's value, or an empty input when the command has none.</summary>
    public InputParam input => inputParams.Count > 0 ? inputParams[0] : new InputParam();
}
