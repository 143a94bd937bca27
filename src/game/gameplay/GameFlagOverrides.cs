// A tester's way to start with some feature switches or tuning numbers of the game state set, as an A/B
// test result or the cheat panel would set them: NAME=VALUE for a bool, int or float field of the state.
using System.Globalization;
using System.Reflection;
using Brindo.Config;

namespace Brindo.Gameplay;

public static class GameFlagOverrides
{
    /// <summary>Checks one NAME=VALUE against the game state's fields; null when it can be applied,
    /// otherwise why not, in one line.</summary>
    public static string? Check(string assignment) => Parse(assignment, out _, out _);

    /// <summary>Sets every assignment on <paramref name="game"/>; each must have passed <see cref="Check"/>.</summary>
    public static void Apply(Game game, IEnumerable<string> assignments)
    {
        foreach (var a in assignments)
        {
            var problem = Parse(a, out var field, out var value);
            if (problem != null) throw new ArgumentException(problem);
            field!.SetValue(game, value);
        }
    }

    private static string? Parse(string assignment, out FieldInfo? field, out object? value)
    {
        field = null;
        value = null;
        var eq = assignment.IndexOf('=');
        if (eq <= 0) return $"--flag expects NAME=VALUE, got '{assignment}'";
        var name = assignment[..eq];
        var text = assignment[(eq + 1)..];
        field = typeof(Game).GetField(name, BindingFlags.Public | BindingFlags.Instance);
        if (field == null || !(field.FieldType == typeof(bool) || field.FieldType == typeof(int) || field.FieldType == typeof(float)))
            return $"--flag: the game state has no switch or number called '{name}'";
        if (field.FieldType == typeof(bool) && bool.TryParse(text, out var b)) value = b;
        else if (field.FieldType == typeof(int) && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i)) value = i;
        else if (field.FieldType == typeof(float) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)) value = f;
        else
        {
            var kind = field.FieldType == typeof(bool) ? "true or false" : field.FieldType == typeof(int) ? "a whole number" : "a number";
            return $"--flag: {name} takes {kind}, got '{text}'";
        }
        return null;
    }
}
