// Commands other controllers hand to the tester's cheat panel. The panel may not be in the scene (or not be
// built yet), so a command is kept here for the running game, and the panel adds every kept command when it
// opens; a command with a label already kept replaces the older one.
using Brindo.Engine.Context;

namespace _BrindoModules;

public static class CheatEntries
{
    /// <summary>A button with a drop-down list: choosing an option calls <see cref="onChoose"/> with its index.</summary>
    public sealed class Dropdown
    {
        public required string buttonText { get; init; }
        public required IReadOnlyList<string> options { get; init; }
        public int value { get; set; }
        public required Action<int> onChoose { get; init; }

        /// <summary>What the panel calls when the tester picks option <paramref name="index"/>.</summary>
        public void Choose(int index)
        {
            value = index;
            onChoose(index);
        }
    }

    private sealed class Held
    {
        public readonly List<Dropdown> dropdowns = new();
    }

    private static Held held => EngineContext.Current.Slot<Held>();

    /// <summary>The kept drop-down commands, in the order added.</summary>
    public static IReadOnlyList<Dropdown> dropdowns => held.dropdowns;

    public static Dropdown AddDropdown(string buttonText, IReadOnlyList<string> options, int defaultValue, Action<int> onChoose)
    {
        var list = held.dropdowns;
        list.RemoveAll(d => d.buttonText == buttonText);
        var entry = new Dropdown { buttonText = buttonText, options = options.ToArray(), value = defaultValue, onChoose = onChoose };
        list.Add(entry);
        return entry;
    }
}
