// The settings store on disk. The whole file is read once when the store is made; Save writes the whole
// store to a temporary file beside it, flushes it to the disk and renames it over the old one, so a crash or
// a kill at any moment leaves either the old file or the new one, never half of one. A damaged file (cut
// short, scribbled, not a store) is renamed aside (never overwritten or deleted, so it can still be looked
// at or recovered) and the store starts empty; `loadProblem` tells the game so it can tell the player. A
// file the system refuses to read (permissions, an I/O error) is not damaged: it stays where it is and the
// store is not made at all (StoreUnreadableException), so nothing can be saved over it; so is a link or a
// pipe standing in its place, which is never read or written through (DataFile).
using Brindo.Engine.Logging;

namespace Brindo.Engine.Storage;

public sealed class FileKeyValueStore : KeyValueStoreBase
{
    // Held for the whole of a save so two saves (main thread and a quit handler) cannot interleave their
    // files or land out of order.
    private readonly object m_SaveLock = new();
    private bool m_Dirty;

    public FileKeyValueStore(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        this.path = Path.GetFullPath(path);
        foreach (var (key, entry) in Load()) m_Entries[key] = entry;
    }

    public string path { get; }
    public string tempPath => path + ".tmp";

    /// <summary>Null when the file was read (or did not exist yet); otherwise what went wrong, in words.</summary>
    public string? loadProblem { get; private set; }

    /// <summary>Where an unreadable file was put aside, or null.</summary>
    public string? damagedCopyPath { get; private set; }

    /// <summary>Null after a good save; the reason when the last save could not be written.</summary>
    public string? lastSaveProblem { get; private set; }

    protected override void OnChanged() => m_Dirty = true;

    /// <summary>Writes the store as it stands, changed or not, so a folder or a file that cannot take a save
    /// is found when the game starts rather than when it closes. False (with <see cref="lastSaveProblem"/>)
    /// when the write failed.</summary>
    public bool CheckSaving()
    {
        lock (m_Lock) m_Dirty = true;
        Save();
        return lastSaveProblem == null;
    }

    /// <summary>
    /// Writes the store if anything changed (or the file is missing). A failed write is logged as an error,
    /// kept in <see cref="lastSaveProblem"/>, and leaves the old file as it was; the next Save tries again.
    /// </summary>
    public override void Save()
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
            }
        }
    }

    private void WriteAtomically(byte[] bytes)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) DataFile.CreateFolder(dir);
        DataFile.WriteAtomically(path, bytes, tempPath);
        DurableWrites.Done(path);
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

        byte[] bytes;
        try
        {
            bytes = DataFile.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings store {path} cannot be read: {e.Message}");
            throw new StoreUnreadableException(path, e.Message);
        }
        string problem;
        try
        {
            return KeyValueFileFormat.Read(bytes);
        }
        catch (InvalidDataException e) { problem = e.Message; }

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
