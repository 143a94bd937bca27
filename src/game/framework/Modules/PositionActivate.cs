// The screen corners whose repeated taps open the tester's panel.
namespace _BrindoModules;

[Flags]
public enum PositionActivate
{
    TopLeft = 1,
    TopRight = 2,
    BotLeft = 4,
    BotRight = 8,
}
