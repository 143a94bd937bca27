// Colours in designer files: "#RRGGBB" or "#RRGGBBAA" texts, read through the designer files' reader.
using System.Text.Json;
using Brindo.Engine.Core;

namespace Brindo.Config;

internal static class ConfigColors
{
    public static Color AsColor(this ConfigNode n)
    {
        if (n.kind != JsonValueKind.String || !Color.TryParseHex(n.element.GetString(), out var c))
            throw n.Fail($"not a colour (expected \"#RRGGBB\" or \"#RRGGBBAA\", got {n.Shown()})");
        return c;
    }

    public static Color ReadColor(this ConfigNode n, string name) => n.Get(name).AsColor();

    public static Color ReadColor(this ConfigNode n, string name, Color fallback) => n.Has(name) ? n.ReadColor(name) : fallback;
}
