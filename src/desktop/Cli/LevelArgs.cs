// The words after "level <tool>": flags with or without a value, and plain words, each flag known in advance.
using System.Globalization;

namespace Brindo.Desktop.Cli;

/// <summary>
/// The constructor sorts the words, so an unknown, repeated or valueless flag fails before a tool
/// does any work; the getters only look up and convert. A getter returns null when its flag was not
/// given.
/// </summary>
public sealed class LevelArgs
{
    /// <summary>
    /// Keyed by the flag with its dashes. A switch is stored with a null value, so Has tells it
    /// from an absent flag while String returns null for both.
    /// </summary>
    private readonly Dictionary<string, string?> m_Flags = new();

    public List<string> Words { get; } = new();

    /// <param name="valued">flags that take the next word as their value</param>
    /// <param name="switches">flags that stand alone</param>
    public LevelArgs(IReadOnlyList<string> args, IReadOnlyCollection<string> valued, IReadOnlyCollection<string> switches)
    {
        for (int i = 0; i < args.Count; i++)
        {
            string word = args[i];
            if (word.StartsWith("--", StringComparison.Ordinal))
            {
                // Tested before storing, since the indexer would let the second value silently
                // replace the first.
                if (m_Flags.ContainsKey(word)) throw new LevelUsageException($"{word} is given twice");
                if (switches.Contains(word)) m_Flags[word] = null;
                else if (valued.Contains(word))
                {
                    if (i + 1 >= args.Count) throw new LevelUsageException($"{word} needs a value");
                    // The next word is taken as it stands and stepped over, so it is not read
                    // again as a flag or plain word: "--seed -5" stores "-5".
                    m_Flags[word] = args[++i];
                }
                else throw new LevelUsageException($"unknown flag {word}");
            }
            else
            {
                // A lone "-" lands here too, which is how solve's standard input marker arrives.
                Words.Add(word);
            }
        }
    }

    public bool Has(string flag) => m_Flags.ContainsKey(flag);

    public string? String(string flag) => m_Flags.TryGetValue(flag, out var v) ? v : null;

    public int? Int(string flag, int min, int max)
    {
        if (!m_Flags.TryGetValue(flag, out var text)) return null;
        // Wording for the error only: 0 with no upper limit gives "a whole number of at least 0".
        var what = min == int.MinValue ? "a whole number"
            : max == int.MaxValue ? $"a whole number of at least {min.ToString(CultureInfo.InvariantCulture)}"
            : $"a whole number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}";
        try
        {
            return WholeNumber.Parse(flag, text!, min, max, what);
        }
        catch (ArgumentException e)
        {
            // Rethrown as the type LevelCommand.Run catches.
            throw new LevelUsageException(e.Message);
        }
    }

    public int RequiredInt(string flag, int min, int max) =>
        Int(flag, min, max) ?? throw new LevelUsageException($"{flag} is required");

    public float? NonNegativeFloat(string flag)
    {
        if (!m_Flags.TryGetValue(flag, out var text)) return null;
        // The finite test is needed because TryParse accepts "NaN", and NaN < 0 is false.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value) || value < 0)
            throw new LevelUsageException($"{flag} needs a number of seconds of 0 or more, not '{text}'");
        return value;
    }
}
