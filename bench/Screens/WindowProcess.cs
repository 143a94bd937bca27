// One window program started for a bench on the display in DISPLAY: its output lines as they come, its
// CPU time and memory read from /proc, and a polite close (TERM, so the game writes its save and prints its
// closing line). Linux only.
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Brindo.Bench.Screens;

public sealed partial class WindowProcess : IDisposable
{
    private readonly Process m_Process;
    private readonly List<string> m_Lines = new();
    private readonly Stopwatch m_Since = Stopwatch.StartNew();

    /// <param name="env">changes to the program's environment (null: none)</param>
    public WindowProcess(string exe, IEnumerable<string> args, IReadOnlyDictionary<string, string>? env = null)
    {
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null)
            foreach (var (k, v) in env) psi.Environment[k] = v;
        m_Process = Process.Start(psi)!;
        m_Process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (m_Lines) { m_Lines.Add(e.Data); Monitor.PulseAll(m_Lines); } };
        m_Process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (m_Lines) { m_Lines.Add(e.Data); Monitor.PulseAll(m_Lines); } };
        m_Process.BeginOutputReadLine();
        m_Process.BeginErrorReadLine();
    }

    public int id => m_Process.Id;

    /// <summary>Seconds since the program was started.</summary>
    public double seconds => m_Since.Elapsed.TotalSeconds;

    /// <summary>The first output line containing <paramref name="text"/>, waiting up to <paramref name="timeout"/>; null when none came.</summary>
    public string? WaitFor(string text, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (m_Lines)
        {
            for (var seen = 0; ;)
            {
                for (; seen < m_Lines.Count; seen++) if (m_Lines[seen].Contains(text, StringComparison.Ordinal)) return m_Lines[seen];
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || m_Process.HasExited && seen == m_Lines.Count) return null;
                Monitor.Wait(m_Lines, left < TimeSpan.FromMilliseconds(200) ? left : TimeSpan.FromMilliseconds(200));
            }
        }
    }

    public string output { get { lock (m_Lines) return string.Join('\n', m_Lines); } }

    /// <summary>CPU seconds the process has used so far, all its threads, user and system.</summary>
    public double CpuSeconds()
    {
        var stat = File.ReadAllText($"/proc/{m_Process.Id}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        // utime and stime are the 14th and 15th fields, the 12th and 13th after the name
        return (long.Parse(fields[11]) + long.Parse(fields[12])) / (double)s_TicksPerSecond;
    }

    private static readonly long s_TicksPerSecond = Math.Max(1, sysconf(2)); // _SC_CLK_TCK

    /// <summary>A field of /proc/PID/status in kB (VmRSS, VmHWM).</summary>
    public long StatusKb(string field)
    {
        var status = File.ReadAllText($"/proc/{m_Process.Id}/status");
        var m = Regex.Match(status, field + @":\s+(\d+) kB");
        return m.Success ? long.Parse(m.Groups[1].Value) : 0;
    }

    /// <summary>A share of one core over <paramref name="seconds"/> from now.</summary>
    public double CoreShare(double seconds)
    {
        var cpu0 = CpuSeconds();
        var t0 = m_Since.Elapsed.TotalSeconds;
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        return (CpuSeconds() - cpu0) / (m_Since.Elapsed.TotalSeconds - t0);
    }

    /// <summary>Sleeps until <paramref name="secondsSinceStart"/> after the start.</summary>
    public void SleepUntil(double secondsSinceStart)
    {
        var left = secondsSinceStart - seconds;
        if (left > 0) Thread.Sleep(TimeSpan.FromSeconds(left));
    }

    /// <summary>Presses the left button at window pixels <paramref name="x"/>, <paramref name="y"/> with xdotool,
    /// held long enough that one poll of the window cannot miss it.</summary>
    public void Click(int x, int y)
    {
        var window = Tool("search", "--sync", "--pid", m_Process.Id.ToString()).Split('\n')[0];
        Tool("mousemove", "--window", window, x.ToString(), y.ToString());
        Tool("mousedown", "1");
        Thread.Sleep(150);
        Tool("mouseup", "1");
    }

    private static string Tool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output.Trim();
    }

    /// <summary>Closes the program politely and waits for its output to end; returns its exit code.</summary>
    public int Close()
    {
        if (!m_Process.HasExited) _ = kill(m_Process.Id, 15);
        if (!m_Process.WaitForExit(15_000)) m_Process.Kill();
        m_Process.WaitForExit();
        return m_Process.ExitCode;
    }

    /// <summary>Waits for the program to end by itself (a screenshot run).</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!m_Process.WaitForExit(timeout)) m_Process.Kill();
        m_Process.WaitForExit();
        return m_Process.ExitCode;
    }

    public void Dispose()
    {
        if (!m_Process.HasExited) { try { m_Process.Kill(); } catch (InvalidOperationException) { } }
        m_Process.Dispose();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    [DllImport("libc")]
    private static extern long sysconf(int name);
}
