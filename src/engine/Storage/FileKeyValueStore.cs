// The settings store on disk. The whole file is read once when the store is made; Save writes the whole
// store to a temporary file beside it, flushes it to the disk and renames it over the old one, so a crash or
// a kill at any moment leaves either the old file or the new one, never half of one. A file that cannot be
// read is renamed aside (never overwritten or deleted, so it can still be looked at or recovered) and the
// store starts empty; `loadProblem` tells the game so it can tell the player.
namespace Brindo.Engine;

public sealed class FileKeyValueStore : IKeyValueStore
{
    private readonly object m_Lock = new();
    // Held for the whole of a save so two saves (main thread and a quit handler) cannot interleave their
    // files or land out of order.
    private readonly object m_SaveLock = new();
    private readonly Dictionary<string, KeyValueEntry> m_Entries;
    private bool m_Dirty;

    public FileKeyValueStore(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        this.path = Path.GetFullPath(path);
        m_Entries = Load();
    }

    public string path { get; }
    public string tempPath => path + ".tmp";

    /// <summary>Null when the file was read (or did not exist yet); otherwise what went wrong, in words.</summary>
    public string? loadProblem { get; private set; }

    /// <summary>Where an unreadable file was put aside, or null.</summary>
    public string? damagedCopyPath { get; private set; }

    /// <summary>Null after a good save; the reason when the last save could not be written.</summary>
    public string? lastSaveProblem { get; private set; }

    public int count { get { lock (m_Lock) return m_Entries.Count; } }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_Lock)
            return m_Entries.TryGetValue(key, out var e) && e.type == KeyValueType.Int ? e.intValue : defaultValue;
    }

    public void SetInt(string key, int value) => Put(key, KeyValueEntry.OfInt(value));

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_Lock)
            return m_Entries.TryGetValue(key, out var e) && e.type == KeyValueType.Float ? e.floatValue : defaultValue;
    }

    public void SetFloat(string key, float value) => Put(key, KeyValueEntry.OfFloat(value));

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_Lock)
            return m_Entries.TryGetValue(key, out var e) && e.type == KeyValueType.Text ? e.textValue! : defaultValue;
    }

    public void SetString(string key, string value) => Put(key, KeyValueEntry.OfText(value ?? ""));

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_Lock) return m_Entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_Lock)
            if (m_Entries.Remove(key)) m_Dirty = true;
    }

    public void DeleteAll()
    {
        lock (m_Lock)
        {
            if (m_Entries.Count > 0) m_Dirty = true;
            m_Entries.Clear();
        }
    }

    /// <summary>
    /// Writes the store if anything changed (or the file is missing). A failed write is logged as an error,
    /// kept in <see cref="lastSaveProblem"/>, and leaves the old file as it was; the next Save tries again.
    /// </summary>
    public void Save()
    {
        lock (m_SaveLock)
        {
            byte[] bytes;
            lock (m_Lock)
            {
                if (!m_Dirty && lastSaveProblem == null && File.Exists(path)) return;
                bytes = KeyValueFileFormat.Write(m_Entries);
                m_Dirty = false;
            }
            try
            {
                WriteAtomically(bytes);
                lastSaveProblem = null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                lock (m_Lock) m_Dirty = true;
                lastSaveProblem = e.Message;
                Log.Error($"Could not save the settings store to {path}: {e.Message}");
                TryDelete(tempPath);
            }
        }
    }

    private void WriteAtomically(byte[] bytes)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using (var fs = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
        {
            fs.Write(bytes, 0, bytes.Length);
            // Onto the disk before the rename, or a power cut could leave the new name on empty blocks.
            fs.Flush(true);
        }
        File.Move(tempPath, path, overwrite: true);
    }

    private void Put(string key, KeyValueEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_Lock)
        {
            m_Entries[key] = entry;
            m_Dirty = true;
        }
    }

    private Dictionary<string, KeyValueEntry> Load()
    {
        // A temporary file is only ever a save that did not finish; the real file is still the last good one.
        if (File.Exists(tempPath))
        {
            Log.Info($"Removing an unfinished save: {tempPath}");
            TryDelete(tempPath);
        }
        if (!File.Exists(path)) return new Dictionary<string, KeyValueEntry>(StringComparer.Ordinal);

        string problem;
        try
        {
            return KeyValueFileFormat.Read(File.ReadAllBytes(path));
        }
        catch (InvalidDataException e) { problem = e.Message; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = "unreadable: " + e.Message; }

        damagedCopyPath = MoveAside();
        loadProblem = damagedCopyPath != null
            ? $"The saved settings could not be read ({problem}); they were kept as {Path.GetFileName(damagedCopyPath)} and the game starts fresh."
            : $"The saved settings could not be read ({problem}) and could not be moved aside; the game starts fresh.";
        Log.Warning($"Settings store {path}: {loadProblem}");
        // Nothing to write until the game sets something; the file is gone from its place (or kept, if the
        // move failed) either way.
        return new Dictionary<string, KeyValueEntry>(StringComparer.Ordinal);
    }

    private string? MoveAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var baseName = $"{path}.damaged-{stamp}";
        for (var n = 1; n < 1000; n++)
        {
            var target = n == 1 ? baseName : $"{baseName}-{n}";
            if (File.Exists(target)) continue;
            try
            {
                File.Move(path, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
                // Someone took that name between the check and the move; try the next one.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not move the damaged settings file aside: {e.Message}");
                return null;
            }
        }
        return null;
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove {file}: {e.Message}");
        }
    }
}
