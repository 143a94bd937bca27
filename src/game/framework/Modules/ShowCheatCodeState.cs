// Which part of the tester's panel is up.
namespace _BrindoModules;

public enum ShowCheatCodeState
{
    Hide = 0,
    ShowPasswordInput = 1,
    ShowCheatCode = 2,
}
