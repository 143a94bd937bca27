// Opens the data folder's lock file for exclusive use without ever following a symbolic link in its
// place: a link planted as the lock would otherwise have its target truncated and overwritten. On Linux
// and macOS it is opened as every data file is (DataFile) and locked with flock, the same lock the
// runtime's own exclusive open takes.
using System.Runtime.InteropServices;
using Brindo.Engine.Storage;

namespace Brindo.Meta;

internal static class LockFileOpener
{
    /// <summary>The reason a lock file could not be had.</summary>
    public enum Failure { None, Busy, Link, NotAFile, ReadOnly, Other }

    private const int LOCK_EX = 2, LOCK_NB = 4;

    /// <summary>Opens <paramref name="path"/> and locks it; on failure returns null with the reason and the
    /// system's words for it.</summary>
    public static FileStream? Open(string path, out Failure failure, out string detail)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return OpenPortable(path, out failure, out detail);
        var stream = DataFile.TryOpen(path, DataFileMode.ReadWrite, out var why, out detail);
        failure = why switch
        {
            DataFileFailure.None => Failure.None,
            DataFileFailure.Link => Failure.Link,
            DataFileFailure.NotAFile => Failure.NotAFile,
            DataFileFailure.ReadOnly => Failure.ReadOnly,
            _ => Failure.Other,
        };
        if (stream == null) return null;
        if (flock(stream.SafeFileHandle.DangerousGetHandle().ToInt32(), LOCK_EX | LOCK_NB) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            stream.Dispose();
            detail = Marshal.GetPInvokeErrorMessage(errno);
            failure = errno == WouldBlock ? Failure.Busy : Failure.Other;
            return null;
        }
        return stream;
    }

    private static FileStream? OpenPortable(string path, out Failure failure, out string detail)
    {
        failure = Failure.None;
        detail = "";
        if (new FileInfo(path).LinkTarget != null) { failure = Failure.Link; return null; }
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
        }
        catch (UnauthorizedAccessException e) { failure = Directory.Exists(path) ? Failure.NotAFile : Failure.ReadOnly; detail = e.Message; }
        catch (IOException e) { failure = Failure.Busy; detail = e.Message; }
        return null;
    }

    private static int WouldBlock => OperatingSystem.IsMacOS() ? 35 : 11;

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);
}
