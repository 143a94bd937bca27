// One problem in a designer file: which file, which field and what is wrong. Readers hand these around as
// they are; only the line a person reads is put together, and always the same way.
namespace Brindo.Config;

public sealed record ConfigError(string file, string field, string problem)
{
    /// <summary>The field of a problem with the file as a whole (missing, unreadable, not JSON).</summary>
    public const string WHOLE_FILE = "(file)";

    /// <summary>The field of a problem with the designer folder itself.</summary>
    public const string WHOLE_FOLDER = "(folder)";

    /// <summary>"file: field: problem" on one line.</summary>
    public override string ToString() => OneLine($"{file}: {field}: {problem}");

    /// <summary>The first problem as a line, with how many more there are.</summary>
    public static string Summary(IReadOnlyList<ConfigError> errors, string? whereTheRestAre = null) =>
        errors.Count == 0 ? "" : Summary(errors[0], errors.Count - 1, whereTheRestAre);

    public static string Summary(ConfigError first, int more, string? whereTheRestAre = null) =>
        more <= 0 ? first.ToString() : $"{first} (and {more} more{(whereTheRestAre == null ? "" : "; " + whereTheRestAre)})";

    // A value quoted from a file may hold line breaks or terminal escapes; the line stays one printable line.
    internal static string OneLine(string s) =>
        string.Create(s.Length, s, static (span, text) =>
        {
            for (int i = 0; i < span.Length; i++) span[i] = char.IsControl(text[i]) ? ' ' : text[i];
        });
}
