// Keeps the stored text of a record that could not be read next to the saves, before the game starts over
// with a fresh one and later saves over it. Someone can then look at (or restore) what was there.
using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Brindo.Engine.Core;
using Brindo.Engine.Logging;
using Brindo.Engine.Storage;
using Brindo.Engine.Context;

namespace Brindo.Meta;

public static class UnreadableRecordKeeper
{
    // The same text is kept once per run, however often the record is asked for.
    private sealed class Kept
    {
        public readonly ConcurrentDictionary<string, byte> texts = new(StringComparer.Ordinal);
    }

    private static ConcurrentDictionary<string, byte> s_Kept => EngineContext.Current.Slot<Kept>().texts;

    /// <summary>Writes the text into the data folder as &lt;key&gt;.unreadable-&lt;UTC stamp&gt;.txt and
    /// returns the path (null when there is no data folder or the write failed; that is logged).</summary>
    public static string? KeepAside(string logicalKey, string storedText, string reason) =>
        Keep(logicalKey, storedText, reason, "starting from a fresh one");

    /// <summary>As <see cref="KeepAside"/>, for a record the game goes on with, all but the values named in
    /// <paramref name="reason"/>: the text as it was is kept all the same.</summary>
    public static string? KeepCopy(string logicalKey, string storedText, string reason) =>
        Keep(logicalKey, storedText, reason, "the rest of it is kept");

    private static string? Keep(string logicalKey, string storedText, string reason, string outcome)
    {
        var dir = AppInfo.dataPath;
        var fingerprint = logicalKey + "\n" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(storedText ?? "")));
        if (!s_Kept.TryAdd(fingerprint, 0))
        {
            Log.Warning($"Saved data '{logicalKey}' is still unreadable; {outcome}");
            return null;
        }
        if (string.IsNullOrEmpty(dir))
        {
            Log.Warning($"Saved data '{logicalKey}' could not be read because {reason}; {outcome} " +
                        "(no data folder to keep the old text in)");
            return null;
        }
        try
        {
            DataFile.CreateFolder(dir);
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
            var name = SafeName(logicalKey) + ".unreadable-" + stamp;
            var path = Path.Combine(dir, name + ".txt");
            for (var i = 2; File.Exists(path); i++) path = Path.Combine(dir, $"{name}-{i}.txt");
            DataFile.WriteNew(path, Encoding.UTF8.GetBytes(storedText ?? ""));
            Log.Warning($"Saved data '{logicalKey}' could not be read because {reason}; {outcome}. " +
                        $"The text as it was is kept in {path}");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Saved data '{logicalKey}' could not be read because {reason}, and keeping its text aside " +
                      $"failed: {e.Message}");
            return null;
        }
    }

    /// <summary>Forgets what was kept this run (tests start each case clean).</summary>
    internal static void ResetForTests() => s_Kept.Clear();

    private static string SafeName(string key)
    {
        var sb = new StringBuilder(key.Length);
        foreach (var c in key) sb.Append(char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_' ? c : '_');
        return sb.Length == 0 ? "record" : sb.ToString();
    }
}
