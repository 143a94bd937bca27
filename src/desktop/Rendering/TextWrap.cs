// Breaks a text into lines no wider than a box, word by word, and never leaves one word alone on the last
// line of a paragraph when the line before can give it company (a lone last word reads as a mistake).
using System.Text;

namespace Brindo.Desktop.Rendering;

public static class TextWrap
{
    /// <summary>Appends the lines of <paramref name="text"/> to <paramref name="into"/>; a newline always
    /// starts a new line. <paramref name="widthOf"/> measures a line.</summary>
    public static void Lines(string text, Func<string, float> widthOf, float width, List<string> into)
    {
        var words = new List<string>();
        var paragraph = new List<string>();
        foreach (var part in text.Split('\n'))
        {
            paragraph.Clear();
            var line = new StringBuilder();
            foreach (var word in part.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && widthOf(candidate) > width)
                {
                    paragraph.Add(line.ToString());
                    line.Clear().Append(word);
                }
                else
                {
                    line.Clear().Append(candidate);
                }
            }
            paragraph.Add(line.ToString());
            KeepLastWordCompany(paragraph, widthOf, width, words);
            into.AddRange(paragraph);
        }
    }

    /// <summary>A last line of one word takes the last word of the line before, when both lines then still
    /// fit and the line before keeps a word of its own.</summary>
    private static void KeepLastWordCompany(List<string> lines, Func<string, float> widthOf, float width, List<string> words)
    {
        if (lines.Count < 2) return;
        var last = lines[^1];
        if (last.Length == 0 || last.Contains(' ')) return;
        words.Clear();
        words.AddRange(lines[^2].Split(' '));
        if (words.Count < 2) return;
        var moved = words[^1] + " " + last;
        if (widthOf(moved) > width) return;
        lines[^2] = string.Join(' ', words.Take(words.Count - 1));
        lines[^1] = moved;
    }
}
