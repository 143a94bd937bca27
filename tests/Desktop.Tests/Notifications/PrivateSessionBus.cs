// A session bus of the test's own: dbus-daemon started on a socket in a temporary folder, with no service
// files, so nothing on this machine can be started on it behind the test's back and no desktop's bus is
// touched. The daemon prints its address once it listens.
using System.Diagnostics;
using Xunit;

namespace Brindo.Tests.Notifications;

public sealed class PrivateSessionBus : IDisposable
{
    private readonly Process m_Daemon;
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "pourvia-bus-" + Guid.NewGuid().ToString("N"));

    public string address { get; }

    /// <summary>Null when a private bus can be started; otherwise why not.</summary>
    public static string? Unavailable() =>
        !OperatingSystem.IsLinux() ? "the session bus tests run on Linux"
        : VirtualDisplay.FindOnPath("dbus-daemon") == null ? "dbus-daemon is not installed (CI installs it; install it to run the session bus tests)"
        : null;

    public PrivateSessionBus()
    {
        Directory.CreateDirectory(m_Dir);
        var config = Path.Combine(m_Dir, "bus.conf");
        File.WriteAllText(config, $"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN"
             "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>session</type>
              <listen>unix:dir={m_Dir}</listen>
              <auth>EXTERNAL</auth>
              <policy context="default">
                <allow send_destination="*" eavesdrop="true"/>
                <allow eavesdrop="true"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """);
        var psi = new ProcessStartInfo(VirtualDisplay.FindOnPath("dbus-daemon")!)
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
        };
        foreach (var a in new[] { "--config-file", config, "--nofork", "--print-address" }) psi.ArgumentList.Add(a);
        m_Daemon = Process.Start(psi)!;
        var line = m_Daemon.StandardOutput.ReadLineAsync();
        Assert.True(line.Wait(TimeSpan.FromSeconds(15)) && !string.IsNullOrEmpty(line.Result),
            $"dbus-daemon printed no address: {(m_Daemon.HasExited ? m_Daemon.StandardError.ReadToEnd() : "still running")}");
        address = line.Result!.Trim();
    }

    private bool m_Disposed;

    public void Dispose()
    {
        if (m_Disposed) return;
        m_Disposed = true;
        try { if (!m_Daemon.HasExited) { m_Daemon.Kill(); m_Daemon.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        m_Daemon.Dispose();
        try { Directory.Delete(m_Dir, recursive: true); } catch (IOException) { }
    }
}

/// <summary>A fact that needs a private session bus; skipped, saying why, when dbus-daemon is missing.</summary>
public sealed class BusFactAttribute : FactAttribute
{
    public BusFactAttribute() { Skip = PrivateSessionBus.Unavailable()!; }
}

/// <param name="window">the test also opens the game's window, so it needs a display too</param>
public sealed class BusTheoryAttribute : TheoryAttribute
{
    public BusTheoryAttribute(bool window = false) { Skip = (PrivateSessionBus.Unavailable() ?? (window ? VirtualDisplay.Unavailable() : null))!; }
}
