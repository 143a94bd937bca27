// The tester's cheat panel as the module controller holds it.
namespace _BrindoModules;

public interface ICheatCodeModule
{
}
