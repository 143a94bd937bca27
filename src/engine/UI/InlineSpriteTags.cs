// Pictures in a run of text: a text may carry tags like <sprite="coinSprite" index=0>, which the host
// draws as that picture, one text line high, in the flow of the letters. A tag the text has no picture
// for, or a malformed one, stays as its own characters, so a mistake is visible rather than silent.
namespace Brindo.Engine.UI;

/// <summary>One piece of a text: letters, or the name of an inline picture.</summary>
public readonly record struct TextRun(string text, string? spriteName)
{
    public bool isSprite => spriteName != null;
}

public static class InlineSpriteTags
{
    public const string TAG_START = "<sprite=";

    /// <summary>The text cut into letters and picture tags, in order. Only names <paramref name="known"/>
    /// accepts become pictures; with no filter every well-formed tag does.</summary>
    public static List<TextRun> Split(string text, Func<string, bool>? known = null)
    {
        var runs = new List<TextRun>();
        var letters = new System.Text.StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            if (TryReadTag(text, i, out var name, out var length) && (known == null || known(name)))
            {
                if (letters.Length > 0) runs.Add(new TextRun(letters.ToString(), null));
                letters.Clear();
                runs.Add(new TextRun("", name));
                i += length;
                continue;
            }
            letters.Append(text[i]);
            i++;
        }
        if (letters.Length > 0) runs.Add(new TextRun(letters.ToString(), null));
        return runs;
    }

    /// <summary>The text has at least one well-formed picture tag.</summary>
    public static bool HasTag(string text)
    {
        for (var at = text.IndexOf(TAG_START, StringComparison.Ordinal); at >= 0; at = text.IndexOf(TAG_START, at + 1, StringComparison.Ordinal))
            if (TryReadTag(text, at, out _, out _)) return true;
        return false;
    }

    /// <summary>Reads <c>&lt;sprite="NAME" index=N&gt;</c> (quotes and the index optional) at
    /// <paramref name="at"/>.</summary>
    public static bool TryReadTag(string text, int at, out string name, out int length)
    {
        name = "";
        length = 0;
        if (string.CompareOrdinal(text, at, TAG_START, 0, TAG_START.Length) != 0) return false;
        var close = text.IndexOf('>', at);
        if (close < 0) return false;
        var body = text.Substring(at + TAG_START.Length, close - at - TAG_START.Length).Trim();
        string rest;
        if (body.StartsWith('"'))
        {
            var end = body.IndexOf('"', 1);
            if (end < 0) return false;
            name = body.Substring(1, end - 1);
            rest = body[(end + 1)..].Trim();
        }
        else
        {
            var space = body.IndexOf(' ');
            name = space < 0 ? body : body[..space];
            rest = space < 0 ? "" : body[(space + 1)..].Trim();
        }
        if (name.Length == 0 || name.Contains('<')) return false;
        if (rest.Length > 0)
        {
            if (!rest.StartsWith("index=", StringComparison.Ordinal) || !int.TryParse(rest["index=".Length..], out _)) return false;
        }
        length = close - at + 1;
        return true;
    }
}
