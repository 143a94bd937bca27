// A folder nobody can write into, root included: the tests run as root, who writes past a folder's
// permission bits, so where the file system has it the immutable attribute (chattr +i) is used; as a normal
// user the permission bits do. Where neither holds, the tests that need one are skipped, saying why.
using System.Diagnostics;
using Xunit;

namespace Brindo.Tests.Startup;

public sealed class ReadOnlyFolder : IDisposable
{
    private readonly string m_Dir;
    private readonly bool m_Immutable;

    private ReadOnlyFolder(string dir, bool immutable) { m_Dir = dir; m_Immutable = immutable; }

    private static readonly Lazy<string?> s_Unavailable = new(Probe);

    /// <summary>Null when a read-only folder can be had; otherwise why not.</summary>
    public static string? Unavailable() => s_Unavailable.Value;

    /// <summary>Makes <paramref name="dir"/> (which must exist) read-only until disposed.</summary>
    public static ReadOnlyFolder Make(string dir)
    {
        if (!OperatingSystem.IsLinux()) throw new PlatformNotSupportedException("read-only folders are made the Linux way");
        if (IsRoot) return Chattr("+i", dir) ? new ReadOnlyFolder(dir, true) : throw new InvalidOperationException("chattr +i failed on " + dir);
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        return new ReadOnlyFolder(dir, false);
    }

    public void Dispose()
    {
        if (m_Immutable) Chattr("-i", m_Dir);
        else if (OperatingSystem.IsLinux()) File.SetUnixFileMode(m_Dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static bool IsRoot => Environment.UserName == "root";

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "read-only folders are made the Linux way";
        if (!IsRoot) return null;
        var dir = Path.Combine(Path.GetTempPath(), "pourvia-ro-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            if (!Chattr("+i", dir)) return "running as root on a file system without chattr +i, where every folder is writable";
            try { File.WriteAllText(Path.Combine(dir, "x"), ""); return "chattr +i does not stop root writing here"; }
            catch (UnauthorizedAccessException) { return null; }
            catch (IOException) { return null; }
            finally { Chattr("-i", dir); }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private static bool Chattr(string change, string dir)
    {
        try
        {
            var psi = new ProcessStartInfo("chattr") { UseShellExecute = false, RedirectStandardError = true };
            psi.ArgumentList.Add(change);
            psi.ArgumentList.Add(dir);
            using var p = Process.Start(psi)!;
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false; // no chattr on this machine
        }
    }
}

/// <summary>A window test that needs a read-only folder; skipped, saying why, when none can be had.</summary>
public sealed class ReadOnlyFolderFactAttribute : FactAttribute
{
    public ReadOnlyFolderFactAttribute() { Skip = VirtualDisplay.Unavailable() ?? ReadOnlyFolder.Unavailable()!; }
}
