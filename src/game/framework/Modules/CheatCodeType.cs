// What a row of the tester's panel carries besides its label.
namespace _BrindoModules;

public enum CheatCodeType
{
    Button = 0,
    ButtonWithInputText = 1,
    ButtonWithDropdown = 2,
}
