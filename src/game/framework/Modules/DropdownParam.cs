// The option list of a drop-down command: the options and the index chosen.
using System.Numerics;

namespace _BrindoModules;

public sealed class DropdownParam
{
    public int value;
    public List<string> options = new();
    public bool isShowOption;
    public Vector2 scrollViewVector;

    public string selected => value >= 0 && value < options.Count ? options[value] : "";
}
