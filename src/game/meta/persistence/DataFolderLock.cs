// One running game per data folder. Two copies writing the same store would each save their own record
// over the other's, so the second one is told and must not touch the folder. The lock is an exclusive
// handle on a ".lock" file in the folder; the system drops it when the process ends, however it ends.
// A folder that cannot be used at all (a file, read-only, a link planted as the lock, a link or a pipe
// where one of the game's files should be) is its own error, never mistaken for a busy one.
using System.Text;
using Brindo.Engine.Storage;

namespace Brindo.Meta;

public sealed class DataFolderLock : IDisposable
{
    public const string LOCK_FILE_NAME = ".lock";

    private FileStream? m_Stream;

    private DataFolderLock(string directory, string path, FileStream stream)
    {
        this.directory = directory;
        this.path = path;
        m_Stream = stream;
    }

    public string directory { get; }
    public string path { get; }
    public bool isHeld => m_Stream != null;

    /// <summary>The text shown to the player when the folder is taken.</summary>
    public static string BusyMessage(string directory) => $"Pourvia is already running with this data folder: {directory}";

    /// <summary>Takes the folder (creating it when needed). Returns null, with the message for the player,
    /// when another running game holds it; throws <see cref="DataFolderProblemException"/> with one line for
    /// the player when the folder cannot be used at all.</summary>
    public static DataFolderLock? TryAcquire(string directory, out string? message)
    {
        if (string.IsNullOrWhiteSpace(directory))
            throw new DataFolderProblemException("the data folder is an empty name; give a folder with --data-dir DIR");
        var dir = Path.GetFullPath(directory);
        var bare = Path.TrimEndingDirectorySeparator(dir);
        if (File.Exists(bare)) throw new DataFolderProblemException($"the data folder '{bare}' is a file, not a folder");
        try
        {
            DataFile.CreateFolder(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var file = FileAmongParents(bare);
            throw new DataFolderProblemException(file != null
                ? $"cannot create the data folder '{bare}': '{file}' is a file, not a folder"
                : $"cannot create the data folder '{bare}': {e.Message}");
        }
        var path = Path.Combine(dir, LOCK_FILE_NAME);
        var stream = LockFileOpener.Open(path, out var failure, out var detail);
        switch (failure)
        {
            case LockFileOpener.Failure.Busy:
                message = BusyMessage(dir);
                return null;
            case LockFileOpener.Failure.Link:
                throw new DataFolderProblemException($"the lock file '{path}' is a symbolic link; the game never writes through one (remove it and start again)");
            case LockFileOpener.Failure.NotAFile:
                throw new DataFolderProblemException($"the lock file '{path}' is not a plain file (remove it and start again)");
            case LockFileOpener.Failure.ReadOnly:
                throw new DataFolderProblemException(ReadOnlyMessage(bare, detail));
            case LockFileOpener.Failure.Other:
                throw new DataFolderProblemException($"cannot use the data folder '{bare}': {detail}");
        }
        if (stream == null) throw new DataFolderProblemException($"cannot use the data folder '{bare}'");
        try
        {
            CheckWritable(dir, bare);
            DataFolderFiles.Check(dir);
            // Who holds it, for a person looking at the folder; the lock itself is the open handle.
            try
            {
                stream.SetLength(0);
                stream.Write(Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n"));
                stream.Flush();
            }
            catch (IOException) { }
        }
        catch
        {
            stream.Dispose();
            throw;
        }
        message = null;
        return new DataFolderLock(dir, path, stream);
    }

    private static string? FileAmongParents(string dir)
    {
        for (var p = Path.GetDirectoryName(dir); !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
            if (File.Exists(p)) return p;
        return null;
    }

    private static string ReadOnlyMessage(string dir, string detail) =>
        $"the data folder '{dir}' is read-only: the game cannot save there ({detail}); make it writable or choose another with --data-dir DIR";

    /// <summary>The lock file may be left from an earlier run, so holding it proves nothing about saving: the
    /// store is saved through a new file beside it, so make one.</summary>
    private static void CheckWritable(string dir, string bare)
    {
        // one name for every run: only the holder of the lock ever makes it, so a copy left by a run that
        // stopped half-way is simply made again
        var probe = Path.Combine(dir, ".write-check");
        try
        {
            File.Delete(probe); // nothing there is fine; a link there is removed, never followed
            DataFile.Open(probe, DataFileMode.CreateNew).Dispose();
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderProblemException(ReadOnlyMessage(bare, e.Message));
        }
    }

    /// <summary>Takes the folder or throws <see cref="DataFolderBusyException"/> with the player's message.</summary>
    public static DataFolderLock Acquire(string directory) =>
        TryAcquire(directory, out var message) ?? throw new DataFolderBusyException(message!);

    /// <summary>Releases the folder. The lock file stays; it is only a handle to lock.</summary>
    public void Dispose()
    {
        var s = m_Stream;
        m_Stream = null;
        s?.Dispose();
    }
}
