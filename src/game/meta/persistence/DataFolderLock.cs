// One running game per data folder. Two copies writing the same store would each save their own record
// over the other's, so the second one is told and must not touch the folder. The lock is an exclusive
// handle on a ".lock" file in the folder; the system drops it when the process ends, however it ends.
using System.Text;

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
    /// when another running game holds it.</summary>
    public static DataFolderLock? TryAcquire(string directory, out string? message)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        var dir = Path.GetFullPath(directory);
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, LOCK_FILE_NAME);
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1,
                FileOptions.None);
        }
        catch (IOException)
        {
            message = BusyMessage(dir);
            return null;
        }
        // Who holds it, for a person looking at the folder; the lock itself is the open handle.
        try
        {
            stream.SetLength(0);
            stream.Write(Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n"));
            stream.Flush();
        }
        catch (IOException) { }
        message = null;
        return new DataFolderLock(dir, path, stream);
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
