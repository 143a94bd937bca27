// Text that came from outside the game (a server's answer, a file) is made safe to print before it is
// logged: a terminal acts on control characters, so an escape sequence in a reply could recolour, move
// the cursor or rewrite what the player sees. Each control character is shown as a visible \xNN or \uNNNN.
using System.Text;

namespace Brindo.Engine.Logging;

public static class LogText
{
    /// <summary>The text with every control character (C0, DEL, C1, line and paragraph separators, bidi
    /// overrides) written as a visible escape; <paramref name="keepNewLines"/> keeps '\n' for our own
    /// multi-line texts such as stack traces.</summary>
    public static string Clean(string? text, bool keepNewLines = false)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        var i = 0;
        while (i < text.Length && !IsUnsafe(text[i], keepNewLines)) i++;
        if (i == text.Length) return text;
        var sb = new StringBuilder(text.Length + 16);
        sb.Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            var c = text[i];
            if (!IsUnsafe(c, keepNewLines)) sb.Append(c);
            else if (c <= 0xFF) sb.Append("\\x").Append(((int)c).ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
            else sb.Append("\\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    private static bool IsUnsafe(char c, bool keepNewLines)
    {
        if (c == '\n') return !keepNewLines;
        if (c < 0x20 || c is >= '\x7F' and <= '\x9F') return true;
        // line and paragraph separators, and the bidirectional overrides and isolates that reorder a line
        return c is '\u2028' or '\u2029' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');
    }
}
