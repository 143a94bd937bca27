// One sink's events on the player's own disk, one JSON object a line ({"time","name","value","params"}), in
// the data folder. Nothing here is ever sent anywhere. The file is capped: when the next line would take it
// past the cap it becomes NAME.1 (replacing the previous one) and a new file starts, so at most twice the cap
// is kept. A run without a data folder keeps the lines in memory only. A disk that refuses a line costs the
// line, never the game: the first failure is logged once. Lines go in whole (DataFile.AppendLine), so a
// full disk never leaves half a line for the next one to be glued onto.
using System.Globalization;
using System.Text;
using System.Text.Json;
using Brindo.Engine.Logging;
using Brindo.Engine.Storage;
using Brindo.Engine.Timing;

namespace Brindo.Services;

public sealed class LocalEventFile
{
    public const long DEFAULT_CAP_BYTES = 512 * 1024;
    public const string ROTATED_SUFFIX = ".1";
    /// <summary>Lines kept in memory: the last ones written, and those waiting for consent.</summary>
    public const int MEMORY_LINES = 200;

    private readonly string m_Path;
    private readonly long m_CapBytes;
    private readonly Queue<string> m_Recent = new();
    private readonly Queue<string> m_Held = new();
    private bool m_SaidFailure;

    /// <summary>Null: every line may be written. Otherwise lines wait in memory until it answers true.</summary>
    public Func<bool>? mayWrite;

    /// <param name="path">the file; empty keeps the lines in memory only</param>
    public LocalEventFile(string path, long capBytes = DEFAULT_CAP_BYTES)
    {
        if (capBytes <= 0) throw new ArgumentOutOfRangeException(nameof(capBytes));
        m_Path = path ?? "";
        m_CapBytes = capBytes;
    }

    public string path => m_Path;

    /// <summary>The last lines written (or kept, without a data folder), oldest first.</summary>
    public IReadOnlyCollection<string> recent => m_Recent;

    /// <summary>Lines waiting for the player's consent.</summary>
    public int heldCount => m_Held.Count;

    /// <summary>The data folder's file for <paramref name="fileName"/>, or memory only when the run has none.</summary>
    public static LocalEventFile InDataFolder(string dataPath, string fileName, long capBytes = DEFAULT_CAP_BYTES) =>
        new(string.IsNullOrEmpty(dataPath) ? "" : Path.Combine(dataPath, fileName), capBytes);

    public void Append(string name, double value, IEnumerable<KeyValuePair<string, object>>? param)
    {
        var line = Line(Clock.Now, name, value, param);
        if (mayWrite != null && !mayWrite())
        {
            // held, not dropped; past the bound the oldest waiting line goes
            if (m_Held.Count == MEMORY_LINES) m_Held.Dequeue();
            m_Held.Enqueue(line);
            return;
        }
        while (m_Held.Count > 0) Write(m_Held.Dequeue());
        Write(line);
    }

    /// <summary>Writes what waited for consent, once consent is there.</summary>
    public void Flush()
    {
        if (mayWrite != null && !mayWrite()) return;
        while (m_Held.Count > 0) Write(m_Held.Dequeue());
    }

    private void Write(string line)
    {
        if (m_Recent.Count == MEMORY_LINES) m_Recent.Dequeue();
        m_Recent.Enqueue(line);
        if (m_Path.Length == 0) return;
        try
        {
            var bytes = Encoding.UTF8.GetByteCount(line) + 1;
            var info = new FileInfo(m_Path);
            if (info.Exists && info.Length > 0 && info.Length + bytes > m_CapBytes)
            {
                DataFile.CheckPlain(m_Path + ROTATED_SUFFIX);
                File.Move(m_Path, m_Path + ROTATED_SUFFIX, overwrite: true);
            }
            DataFile.AppendLine(m_Path, line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (m_SaidFailure) return;
            m_SaidFailure = true;
            Log.Warning($"Analytics: cannot write {m_Path} ({e.Message}); its events are kept in memory only");
        }
    }

    // The file is read by people and by the summary, never put into a page: only what JSON itself requires
    // is escaped (quotes, backslashes, control characters), so "+02:00" and "é" stay readable.
    private static readonly JsonWriterOptions s_WriterOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>One event as its line.</summary>
    public static string Line(DateTime time, string name, double value, IEnumerable<KeyValuePair<string, object>>? param)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, s_WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString("time", time.ToString("yyyy-MM-dd'T'HH:mm:ss.fffK", CultureInfo.InvariantCulture));
            w.WriteString("name", name);
            WriteNumber(w, "value", value);
            w.WriteStartObject("params");
            if (param != null)
                foreach (var (k, v) in param) WriteValue(w, k, v);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteNumber(Utf8JsonWriter w, string key, double v)
    {
        if (double.IsFinite(v)) w.WriteNumber(key, v);
        else w.WriteString(key, v.ToString(CultureInfo.InvariantCulture));
    }

    private static void WriteValue(Utf8JsonWriter w, string key, object? v)
    {
        switch (v)
        {
            case null: w.WriteNull(key); break;
            case bool b: w.WriteBoolean(key, b); break;
            case int i: w.WriteNumber(key, i); break;
            case long l: w.WriteNumber(key, l); break;
            case float f: WriteNumber(w, key, f); break;
            case double d: WriteNumber(w, key, d); break;
            case string s: w.WriteString(key, s); break;
            default: w.WriteString(key, Convert.ToString(v, CultureInfo.InvariantCulture)); break;
        }
    }
}
