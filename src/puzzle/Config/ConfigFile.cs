// How every designer file is read: one JSON policy for all of them (comments and trailing commas are
// allowed, since the shipped files carry comments that explain their values), and one set of messages for a
// file that is missing, unreadable or not JSON.
using System.Text.Json;

namespace Brindo.Config;

public static class ConfigFile
{
    public static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The text of the file at <paramref name="path"/>; a missing, unreadable or folder path throws
    /// a ConfigException naming it.</summary>
    public static string ReadText(string path)
    {
        if (Directory.Exists(path)) throw new ConfigException(path, ConfigError.WHOLE_FILE, "is a folder, not a file");
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ConfigException(path, ConfigError.WHOLE_FILE, "no such file", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ConfigException(path, ConfigError.WHOLE_FILE, $"cannot be read: {e.Message}", e);
        }
    }

    /// <summary>Parses <paramref name="text"/> and hands its root to <paramref name="read"/>, with
    /// <paramref name="rootPath"/> as the name of the root in messages ("" for the file itself).</summary>
    public static T Parse<T>(string text, string file, Func<ConfigNode, T> read, string rootPath = "")
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, JsonOptions);
        }
        catch (JsonException e)
        {
            string at = e.LineNumber is long line ? $" at line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "";
            throw new ConfigException(file, ConfigError.WHOLE_FILE, $"malformed JSON{at}: {FirstSentence(e.Message)}", e);
        }
        using (doc)
        {
            RejectDuplicateKeys(file, rootPath, doc.RootElement);
            return read(new ConfigNode(file, rootPath, doc.RootElement));
        }
    }

    // The parser lets a name stand twice in one object and the readers would see only the last, so an
    // earlier value (a typo, a stale line left in) would never be checked or reported.
    private static void RejectDuplicateKeys(string file, string path, JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                var seen = new HashSet<string>(StringComparer.Ordinal);
                foreach (var p in element.EnumerateObject())
                {
                    var child = path.Length == 0 ? p.Name : $"{path}.{p.Name}";
                    if (!seen.Add(p.Name))
                        throw new ConfigException(file, child, "the same key stands twice in this object; keep one");
                    RejectDuplicateKeys(file, child, p.Value);
                }
                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in element.EnumerateArray()) RejectDuplicateKeys(file, $"{path}[{i++}]", item);
                break;
        }
    }

    /// <summary>Reads and parses the file at <paramref name="path"/>; its root must be one JSON object.</summary>
    public static T Read<T>(string path, Func<ConfigNode, T> read) =>
        Parse(ReadText(path), path, root =>
        {
            if (root.kind != JsonValueKind.Object) throw root.Fail($"the file must hold one JSON object, found {root.Shown()}");
            return read(root);
        });

    /// <summary>Runs <paramref name="read"/>, turning its ConfigException into an entry of
    /// <paramref name="errors"/>, for readers that report every problem rather than the first.</summary>
    public static T? Collect<T>(List<ConfigError> errors, Func<T> read)
    {
        try
        {
            return read();
        }
        catch (ConfigException e)
        {
            errors.Add(e.error);
            return default;
        }
    }

    // The parser appends its own position ("LineNumber: 2 | BytePositionInLine: 5."), already given.
    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        var s = cut >= 0 ? message[..cut] : message;
        return ConfigError.OneLine(s.Trim().TrimEnd('.'));
    }
}
