// An X display for the window tests: our own Xvfb on a free display number when Xvfb is installed (so no
// window pops up on a developer's desktop and no injected click lands on it), else the session's DISPLAY.
using Xunit;
using System.Diagnostics;

namespace Brindo.Tests;

public sealed class VirtualDisplay : IDisposable
{
    private Process? m_Xvfb;
    /// <summary>The size of the screen of our own Xvfb (what a fullscreen window fills).</summary>
    public const int ScreenWidth = 1920, ScreenHeight = 1080;

    public string display { get; }

    public VirtualDisplay()
    {
        var xvfb = FindOnPath("Xvfb");
        if (xvfb != null)
        {
            display = StartXvfb(xvfb);
            return;
        }
        display = Environment.GetEnvironmentVariable("DISPLAY")
            ?? throw new InvalidOperationException("no Xvfb and no DISPLAY (the tests should have been skipped)");
    }

    /// <summary>Null when a display can be had; otherwise why not.</summary>
    public static string? Unavailable()
    {
        if (!OperatingSystem.IsLinux()) return "window tests run on Linux under Xvfb";
        if (FindOnPath("Xvfb") != null) return null;
        return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? "neither Xvfb nor a DISPLAY is available to open the game's window on"
            : null;
    }

    public static string? FindOnPath(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var p = Path.Combine(dir, tool);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    private string StartXvfb(string xvfb)
    {
        for (var n = 91; n < 200; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") && !ClearStaleLock(n)) continue;
            if (File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            // -noreset: a server whose last client left (one game closed, the next not yet connected) would
            // start over and refuse the connections made meanwhile; a desktop's server never does
            foreach (var a in new[] { $":{n}", "-screen", "0", $"{ScreenWidth}x{ScreenHeight}x24", "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed < TimeSpan.FromSeconds(10) && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}"))
                Thread.Sleep(50);
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                m_Xvfb = p;
                Thread.Sleep(200);
                return $":{n}";
            }
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        throw new InvalidOperationException("Xvfb would not start on any display number from :91 to :199");
    }

    /// <summary>A display killed outright leaves its lock file behind, and a busy machine soon has a hundred of
    /// them: a lock whose process is gone is removed with its socket so the number can be used again.</summary>
    private static bool ClearStaleLock(int n)
    {
        try
        {
            var text = File.ReadAllText($"/tmp/.X{n}-lock").Trim();
            if (!int.TryParse(text, out var pid) || pid <= 0) return false;
            if (Directory.Exists($"/proc/{pid}")) return false;
            File.Delete($"/tmp/.X{n}-lock");
            File.Delete($"/tmp/.X11-unix/X{n}");
            return true;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    public void Dispose()
    {
        if (m_Xvfb == null) return;
        try { if (!m_Xvfb.HasExited) { m_Xvfb.Kill(); m_Xvfb.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        m_Xvfb.Dispose();
        m_Xvfb = null;
    }
}

[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "Display";
}

/// <summary>A fact that needs a window; skipped, saying why, only when no display can be had at all.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute() { Skip = VirtualDisplay.Unavailable()!; }
}

public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute() { Skip = VirtualDisplay.Unavailable()!; }
}
