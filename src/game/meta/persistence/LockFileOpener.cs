// Opens the data folder's lock file for exclusive use without ever following a symbolic link in its
// place: a link planted as the lock would otherwise have its target truncated and overwritten. On Linux
// and macOS the file is made with an exclusive create (which never follows a link) and then opened with
// O_NOFOLLOW and locked with flock, the same lock the runtime's own exclusive open takes.
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Brindo.Meta;

internal static class LockFileOpener
{
    /// <summary>The reason a lock file could not be had.</summary>
    public enum Failure { None, Busy, Link, NotAFile, ReadOnly, Other }

    private const int O_RDWR = 2;
    private const int LOCK_EX = 2, LOCK_NB = 4;
    private const int EPERM = 1, EACCES = 13, EISDIR = 21, EROFS = 30;

    /// <summary>Opens <paramref name="path"/> and locks it; on failure returns null with the reason and the
    /// system's words for it.</summary>
    public static FileStream? Open(string path, out Failure failure, out string detail)
    {
        failure = Failure.None;
        detail = "";
        if (IsLink(path)) { failure = Failure.Link; return null; }
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return OpenPortable(path, out failure, out detail);

        try
        {
            // exclusive create: fails on anything already there, a link included, and never writes through one
            File.OpenHandle(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete).Dispose();
        }
        catch (IOException) when (File.Exists(path) || Directory.Exists(path) || IsLink(path)) { }
        catch (UnauthorizedAccessException e) { failure = Failure.ReadOnly; detail = e.Message; return null; }
        catch (IOException e) { failure = IsReadOnlyMessage(e) ? Failure.ReadOnly : Failure.Other; detail = e.Message; return null; }

        var fd = open(path, O_RDWR | NoFollow | CloseOnExec | NonBlock);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            detail = Marshal.GetPInvokeErrorMessage(errno);
            failure = errno == Loop ? Failure.Link
                : errno == EISDIR ? Failure.NotAFile
                : errno is EACCES or EPERM or EROFS ? Failure.ReadOnly
                : Failure.Other;
            return null;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (flock(fd, LOCK_EX | LOCK_NB) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            handle.Dispose();
            detail = Marshal.GetPInvokeErrorMessage(errno);
            failure = errno == WouldBlock ? Failure.Busy : Failure.Other;
            return null;
        }
        var stream = new FileStream(handle, FileAccess.ReadWrite, 1);
        if (!stream.CanSeek)
        {
            // a pipe or a device planted under the name: not a file this game made
            stream.Dispose();
            failure = Failure.NotAFile;
            return null;
        }
        return stream;
    }

    private static FileStream? OpenPortable(string path, out Failure failure, out string detail)
    {
        failure = Failure.None;
        detail = "";
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
        }
        catch (UnauthorizedAccessException e) { failure = Directory.Exists(path) ? Failure.NotAFile : Failure.ReadOnly; detail = e.Message; }
        catch (IOException e) { failure = Failure.Busy; detail = e.Message; }
        return null;
    }

    private static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private static bool IsReadOnlyMessage(IOException e) =>
        e.Message.Contains("Read-only file system", StringComparison.OrdinalIgnoreCase);

    // The flags and error numbers that differ between the two systems (and, for O_NOFOLLOW, between
    // Linux's processor families).
    private static int NoFollow => OperatingSystem.IsMacOS() ? 0x100
        : RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;
    private static int CloseOnExec => OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;
    private static int NonBlock => OperatingSystem.IsMacOS() ? 0x4 : 0x800;
    private static int Loop => OperatingSystem.IsMacOS() ? 62 : 40;
    private static int WouldBlock => OperatingSystem.IsMacOS() ? 35 : 11;

    // two arguments only: without O_CREAT the mode is never read, so the variadic call is safe everywhere
    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);
}
