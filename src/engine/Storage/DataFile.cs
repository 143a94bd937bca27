// Every file the game keeps in its data folder is opened here, so none of them is ever written (or read)
// through a symbolic link planted in its place, or waited on as a pipe or a device standing under its name.
// On Linux and macOS a missing file is first made with an exclusive create (which never follows a link),
// owner-only (0600) whatever the umask; then it is opened with O_NOFOLLOW and O_NONBLOCK (a pipe would
// otherwise hold the open until someone reads it) and must turn out to be a plain file. A file opened for
// writing is set to 0600 as well, so one left readable by an older build is closed up on its next write.
// Elsewhere the link is looked for before a plain open. Folders the game makes for its data are 0700.
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Brindo.Engine.Storage;

public enum DataFileMode
{
    /// <summary>An existing file, for reading.</summary>
    Read,
    /// <summary>Opened or made, kept as it is, for reading and writing (a lock, an appended log).</summary>
    ReadWrite,
    /// <summary>Opened or made, and emptied (a temporary file about to be written whole).</summary>
    Replace,
    /// <summary>Made new; a file already under the name is a failure.</summary>
    CreateNew,
}

/// <summary>Why a data file could not be opened.</summary>
public enum DataFileFailure { None, Missing, Exists, Link, NotAFile, ReadOnly, Other }

/// <summary>A link or something that is not a plain file stands where a data file should be.</summary>
public sealed class DataFileRefusedException : IOException
{
    public DataFileRefusedException(string path, DataFileFailure failure) : base(Words(path, failure))
    {
        this.path = path;
        this.failure = failure;
    }

    public string path { get; }
    public DataFileFailure failure { get; }

    private static string Words(string path, DataFileFailure failure) => failure == DataFileFailure.Link
        ? $"'{path}' is a symbolic link; the game never writes or reads through one (remove it and start again)"
        : $"'{path}' is not a plain file (remove it and start again)";
}

public static class DataFile
{
    public const UnixFileMode FILE_MODE = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    public const UnixFileMode FOLDER_MODE = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private const int O_RDONLY = 0, O_RDWR = 2;
    private const int EPERM = 1, ENOENT = 2, ENXIO = 6, EACCES = 13, ENODEV = 19, EISDIR = 21, EROFS = 30;

    [System.Runtime.Versioning.UnsupportedOSPlatformGuard("windows")]
    private static bool IsPosix => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    /// <summary>Opens <paramref name="path"/> or throws: <see cref="DataFileRefusedException"/> for a link or
    /// a non-file, <see cref="FileNotFoundException"/> for a missing file read, and the system's own
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> otherwise.</summary>
    public static FileStream Open(string path, DataFileMode mode, int bufferSize = 1)
    {
        var stream = TryOpen(path, mode, out var failure, out var detail, bufferSize);
        if (stream != null) return stream;
        throw failure switch
        {
            DataFileFailure.Link or DataFileFailure.NotAFile => new DataFileRefusedException(path, failure),
            DataFileFailure.Missing => new FileNotFoundException($"'{path}' does not exist", path),
            DataFileFailure.ReadOnly => new UnauthorizedAccessException($"'{path}': {detail}"),
            _ => new IOException($"'{path}': {detail}"),
        };
    }

    /// <summary>As <see cref="Open"/>, but a failure comes back as its reason and the system's words.</summary>
    public static FileStream? TryOpen(string path, DataFileMode mode, out DataFileFailure failure, out string detail, int bufferSize = 1)
    {
        failure = DataFileFailure.None;
        detail = "";
        if (IsLink(path)) { failure = DataFileFailure.Link; return null; }
        if (Directory.Exists(path)) { failure = DataFileFailure.NotAFile; return null; }
        var writes = mode != DataFileMode.Read;
        if (!IsPosix) return OpenPortable(path, mode, bufferSize, out failure, out detail);

        if (writes)
        {
            try
            {
                // exclusive create: fails on anything already there, a link included, and never writes through one
                new FileStream(path, new FileStreamOptions
                {
                    Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.ReadWrite | FileShare.Delete,
                    UnixCreateMode = FILE_MODE,
                }).Dispose();
            }
            catch (IOException) when (mode != DataFileMode.CreateNew && (File.Exists(path) || Directory.Exists(path) || IsLink(path))) { }
            catch (IOException) when (mode == DataFileMode.CreateNew && (File.Exists(path) || IsLink(path)))
            {
                using (TryOpen(path, DataFileMode.Read, out var there, out _))
                    failure = there is DataFileFailure.Link or DataFileFailure.NotAFile ? there : DataFileFailure.Exists;
                detail = "the file exists";
                return null;
            }
            catch (UnauthorizedAccessException e) { failure = DataFileFailure.ReadOnly; detail = e.Message; return null; }
            catch (IOException e) { failure = IsReadOnlyMessage(e) ? DataFileFailure.ReadOnly : DataFileFailure.Other; detail = e.Message; return null; }
        }

        var fd = open(path, (writes ? O_RDWR : O_RDONLY) | NoFollow | CloseOnExec | NonBlock);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            detail = Marshal.GetPInvokeErrorMessage(errno);
            failure = errno == Loop ? DataFileFailure.Link
                : errno is EISDIR or ENXIO or ENODEV || errno == NotSupported ? DataFileFailure.NotAFile
                : errno == ENOENT ? DataFileFailure.Missing
                : errno is EACCES or EPERM or EROFS ? DataFileFailure.ReadOnly
                : DataFileFailure.Other;
            return null;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        FileStream stream;
        try
        {
            stream = new FileStream(handle, writes ? FileAccess.ReadWrite : FileAccess.Read, bufferSize);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            handle.Dispose();
            failure = DataFileFailure.NotAFile;
            detail = e.Message;
            return null;
        }
        if (!stream.CanSeek)
        {
            // a pipe or a device planted under the name: not a file this game made
            stream.Dispose();
            failure = DataFileFailure.NotAFile;
            return null;
        }
        if (writes)
        {
            try
            {
                if (File.GetUnixFileMode(handle) != FILE_MODE) File.SetUnixFileMode(handle, FILE_MODE);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            if (mode == DataFileMode.Replace) stream.SetLength(0);
        }
        return stream;
    }

    /// <summary>Throws <see cref="DataFileRefusedException"/> when a link or something other than a plain file
    /// stands at <paramref name="path"/>; nothing there, or a plain file, is fine.</summary>
    public static void CheckPlain(string path)
    {
        using var stream = TryOpen(path, DataFileMode.Read, out var failure, out _);
        if (failure is DataFileFailure.Link or DataFileFailure.NotAFile) throw new DataFileRefusedException(path, failure);
    }

    /// <summary>The whole file.</summary>
    public static byte[] ReadAllBytes(string path)
    {
        using var stream = Open(path, DataFileMode.Read);
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    public static string ReadAllText(string path) => Encoding.UTF8.GetString(ReadAllBytes(path));

    /// <summary>Writes <paramref name="bytes"/> to a temporary file beside <paramref name="path"/>, flushes it
    /// to the disk and renames it over the file, so a crash leaves the old file or the new one, never half of
    /// one. A temporary file that could not be finished and renamed is removed.</summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes, string? tempPath = null)
    {
        tempPath ??= path + ".tmp";
        CheckPlain(path);
        FileStream? fs = null;
        try
        {
            fs = Open(tempPath, DataFileMode.Replace);
            Write(fs, tempPath, bytes);
            // onto the disk before the rename, or a power cut could leave the new name on empty blocks
            fs.Flush(flushToDisk: true);
            fs.Dispose();
            fs = null;
            File.Move(tempPath, path, overwrite: true);
        }
        catch (DataFileRefusedException) { throw; } // whatever stands at the temporary name is not ours to remove
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fs?.Dispose();
            try { File.Delete(tempPath); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>Writes a file that must not be there yet, flushed to the disk; one that could not be written
    /// whole (a full disk) is removed rather than left half-written.</summary>
    public static void WriteNew(string path, ReadOnlySpan<byte> bytes)
    {
        var fs = Open(path, DataFileMode.CreateNew);
        try
        {
            Write(fs, path, bytes);
            fs.Flush(flushToDisk: true);
            fs.Dispose();
        }
        catch (IOException)
        {
            fs.Dispose();
            try { File.Delete(path); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>Appends one line (its line break added) as a whole: a line an earlier write left cut short is
    /// ended first, so this one starts on a line of its own, and a write that fails part-way (a full disk) is
    /// cut back off, so no half line is left for the next one to be glued onto.</summary>
    /// <param name="durable">flushed to the disk before returning (a receipt), not only to the system</param>
    public static void AppendLine(string path, string line, bool durable = false)
    {
        using var fs = Open(path, DataFileMode.ReadWrite);
        var start = fs.Length;
        var broken = false;
        if (start > 0)
        {
            fs.Seek(-1, SeekOrigin.End);
            broken = fs.ReadByte() != '\n';
        }
        var bytes = Encoding.UTF8.GetBytes((broken ? "\n" : "") + line + "\n");
        fs.Seek(start, SeekOrigin.Begin);
        try
        {
            Write(fs, path, bytes);
            fs.Flush(durable);
        }
        catch (IOException)
        {
            try { fs.SetLength(start); }
            catch (IOException) { } // a reader skips a cut last line, and the next append ends it first
            throw;
        }
    }

    /// <summary>Writes at the stream's place. A file that may grow no more (the file system's largest file,
    /// a size limit on the process) is told by the runtime as a bad argument; it is a failed write like a
    /// full disk, and said so.</summary>
    private static void Write(FileStream fs, string path, ReadOnlySpan<byte> bytes)
    {
        try { fs.Write(bytes); }
        catch (ArgumentOutOfRangeException e)
        {
            throw new IOException($"'{path}' cannot grow any larger ({e.Message.Split(" (", 2)[0]})", e);
        }
    }

    /// <summary>Makes the data folder (and any folder above it that is missing). A folder made here is the
    /// owner's only (0700, whatever the umask); one that was already there is left as it is.</summary>
    public static void CreateFolder(string path)
    {
        if (Directory.Exists(path)) return;
        if (!IsPosix)
        {
            Directory.CreateDirectory(path);
            return;
        }
        Directory.CreateDirectory(path, FOLDER_MODE);
        // the umask may have taken bits off; this folder is ours, so it gets exactly the owner's
        try { File.SetUnixFileMode(path, FOLDER_MODE); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static FileStream? OpenPortable(string path, DataFileMode mode, int bufferSize, out DataFileFailure failure, out string detail)
    {
        failure = DataFileFailure.None;
        detail = "";
        var fileMode = mode switch
        {
            DataFileMode.Read => FileMode.Open,
            DataFileMode.Replace => FileMode.Create,
            DataFileMode.CreateNew => FileMode.CreateNew,
            _ => FileMode.OpenOrCreate,
        };
        try
        {
            return new FileStream(path, fileMode, mode == DataFileMode.Read ? FileAccess.Read : FileAccess.ReadWrite,
                mode == DataFileMode.Read ? FileShare.ReadWrite : FileShare.Read, Math.Max(1, bufferSize));
        }
        catch (FileNotFoundException e) { failure = DataFileFailure.Missing; detail = e.Message; }
        catch (UnauthorizedAccessException e) { failure = DataFileFailure.ReadOnly; detail = e.Message; }
        catch (IOException e) when (mode == DataFileMode.CreateNew && File.Exists(path)) { failure = DataFileFailure.Exists; detail = e.Message; }
        catch (IOException e) { failure = DataFileFailure.Other; detail = e.Message; }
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
    // opening a socket: ENXIO on Linux, EOPNOTSUPP on macOS
    private static int NotSupported => OperatingSystem.IsMacOS() ? 102 : 95;

    // two arguments only: without O_CREAT the mode is never read, so the variadic call is safe everywhere
    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
