// Whole numbers on the command line. A number too large for its switch is told as too large (with the
// largest one taken), not as "not a number", so a player can see what to type instead.
using System.Globalization;
using System.Numerics;

namespace Brindo.Desktop;

public static class WholeNumber
{
    /// <summary>Reads <paramref name="text"/> as a whole number from <paramref name="min"/> to
    /// <paramref name="max"/>; throws <see cref="ArgumentException"/> with one line otherwise.</summary>
    /// <param name="what">what the switch takes, in words ("a positive whole number")</param>
    public static int Parse(string flag, string text, int min, int max, string what)
    {
        var styles = min < 0 ? NumberStyles.AllowLeadingSign : NumberStyles.None;
        if (!BigInteger.TryParse(text, styles, CultureInfo.InvariantCulture, out var value))
            throw new ArgumentException($"{flag} expects {what}, got '{text}'");
        if (value > max)
            throw new ArgumentException($"{flag} {text} is too large (at most {max.ToString(CultureInfo.InvariantCulture)})");
        if (value < min) throw new ArgumentException($"{flag} expects {what}, got '{text}'");
        return (int)value;
    }
}
