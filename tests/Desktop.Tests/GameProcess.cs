// The real Pourvia executable run as a child process, with its output gathered line by line.
using System.Collections.Concurrent;
using System.Diagnostics;

namespace Brindo.Tests;

public sealed class GameProcess : IDisposable
{
    private readonly Process m_Process;
    private readonly ConcurrentQueue<string> m_Out = new(), m_Err = new();

    /// <summary>Copies the designer folder shipped beside the game into <paramref name="dir"/> (made if missing),
    /// for a test that changes one thing in it.</summary>
    public static string CopyShippedConfig(string dir)
    {
        var shipped = Path.Combine(Path.GetDirectoryName(PourviaDll)!, "assets", "config");
        Directory.CreateDirectory(dir);
        foreach (var f in Directory.GetFiles(shipped)) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
        return dir;
    }

    /// <summary>The shipped tools file beside the game (the tester's password, the special gift code).</summary>
    public static Brindo.Tools.ToolsConfig ShippedTools =>
        Brindo.Tools.ToolsConfigLoader.Load(Path.Combine(Path.GetDirectoryName(PourviaDll)!, "assets", "config"));

    public static string PourviaDll
    {
        get
        {
            var here = Path.Combine(AppContext.BaseDirectory, "Pourvia.dll");
            if (File.Exists(here)) return here;
            // artifacts layout: bin/Desktop.Tests/<config>/ next to bin/Pourvia/<config>/
            var config = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Name;
            var beside = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "Pourvia", config, "Pourvia.dll"));
            if (File.Exists(beside)) return beside;
            throw new FileNotFoundException("Pourvia.dll is neither next to the tests nor in the artifacts layout", here);
        }
    }

    private GameProcess(Process p)
    {
        m_Process = p;
        p.OutputDataReceived += (_, e) => { if (e.Data != null) m_Out.Enqueue(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) m_Err.Enqueue(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
    }

    /// <summary>Starts the game; <paramref name="display"/> null runs it with no display at all.</summary>
    public static GameProcess Start(string? display, params string[] args) => Start(display, null, args);

    /// <summary>Starts the game with some of its environment changed (<paramref name="env"/> may be null).</summary>
    public static GameProcess Start(string? display, IReadOnlyDictionary<string, string>? env, params string[] args) =>
        Start(display, env, null, args);

    /// <summary>Runs the game to its end from a shell that first runs <paramref name="shellSetUp"/> (a umask,
    /// a limit), and returns the exit code.</summary>
    public static (int code, GameProcess game) RunAfter(string shellSetUp, string? display, params string[] args)
    {
        var g = Start(display, null, shellSetUp, args);
        return (g.WaitForExit(TimeSpan.FromSeconds(90)), g);
    }

    /// <summary>True when this test run hears no hang-up, interrupt or quit: it was started with nohup, or as a
    /// background job of a script, and a child inherits that (the game then rightly ignores them too).</summary>
    private static readonly bool s_QuitSignalsIgnored = QuitSignalsIgnored();

    private static bool QuitSignalsIgnored()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
            if (line == null) return false;
            var mask = Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16);
            const ulong hupIntQuit = 0b111; // signals 1, 2 and 3
            return (mask & hupIntQuit) != 0;
        }
        catch (IOException) { return false; }
    }

    private static GameProcess Start(string? display, IReadOnlyDictionary<string, string>? env, string? shellSetUp, string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var first = shellSetUp == null ? dotnet : "sh";
        // the game a player starts hears these signals, so it is started with their default handling whatever
        // the way this run was started
        var psi = new ProcessStartInfo(s_QuitSignalsIgnored ? "env" : first)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (s_QuitSignalsIgnored)
        {
            psi.ArgumentList.Add("--default-signal=HUP,INT,QUIT");
            psi.ArgumentList.Add(first);
        }
        if (shellSetUp != null)
        {
            // the set-up, then the game in the shell's place with the arguments as they stand
            psi.ArgumentList.Add("-c");
            psi.ArgumentList.Add(shellSetUp + "; exec \"$@\"");
            psi.ArgumentList.Add("sh");
            psi.ArgumentList.Add(dotnet);
        }
        psi.ArgumentList.Add(PourviaDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display == null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        if (env != null)
            foreach (var (k, v) in env) psi.Environment[k] = v;
        return new GameProcess(Process.Start(psi)!);
    }

    /// <summary>Starts the game in a window and waits until it says the window is ready.</summary>
    public static GameProcess StartWindow(string display, TimeSpan readyWithin, params string[] args)
    {
        var game = Start(display, args);
        game.WaitForOutput("Window ready", readyWithin);
        return game;
    }

    /// <summary>Runs the game to its end and returns the exit code (the test fails if it takes too long).</summary>
    public static (int code, GameProcess game) Run(string? display, params string[] args) => Run(display, null, args);

    /// <summary>The same with some of the game's environment changed (<paramref name="env"/> may be null).</summary>
    public static (int code, GameProcess game) Run(string? display, IReadOnlyDictionary<string, string>? env, params string[] args)
    {
        var g = Start(display, env, args);
        return (g.WaitForExit(TimeSpan.FromSeconds(90)), g);
    }

    public int pid => m_Process.Id;
    public string stdout => string.Join('\n', m_Out);
    public string stderr => string.Join('\n', m_Err);
    public string[] stderrLines => m_Err.ToArray();

    public int WaitForExit(TimeSpan timeout)
    {
        if (!m_Process.WaitForExit(timeout))
        {
            m_Process.Kill(entireProcessTree: true);
            throw new TimeoutException($"Pourvia did not finish in {timeout.TotalSeconds} s\nstdout:\n{stdout}\nstderr:\n{stderr}");
        }
        m_Process.WaitForExit(); // drains the output readers
        return m_Process.ExitCode;
    }

    /// <summary>Waits until a line containing <paramref name="text"/> appears on standard output.</summary>
    public void WaitForOutput(string text, TimeSpan timeout) => WaitForLine(m_Out, text, timeout);

    /// <summary>Waits until the game's log (standard error, with --log) has a line containing <paramref name="text"/>.</summary>
    public void WaitForLog(string text, TimeSpan timeout) => WaitForLine(m_Err, text, timeout);

    private void WaitForLine(ConcurrentQueue<string> lines, string text, TimeSpan timeout)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < timeout)
        {
            if (lines.Any(l => l.Contains(text, StringComparison.Ordinal))) return;
            if (m_Process.HasExited) break;
            Thread.Sleep(50);
        }
        if (lines.Any(l => l.Contains(text, StringComparison.Ordinal))) return;
        throw new TimeoutException($"no '{text}' from Pourvia\nstdout:\n{stdout}\nstderr:\n{stderr}");
    }

    /// <summary>How many lines of the game's log (standard error) hold <paramref name="text"/> so far.</summary>
    public int CountLog(string text) => m_Err.Count(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>Waits until the game's log holds <paramref name="text"/> on <paramref name="count"/> lines.</summary>
    public void WaitForLogCount(string text, int count, TimeSpan timeout) => WaitForCount(m_Err, text, count, timeout);

    /// <summary>Waits until standard output holds <paramref name="text"/> on <paramref name="count"/> lines.</summary>
    public void WaitForOutputCount(string text, int count, TimeSpan timeout) => WaitForCount(m_Out, text, count, timeout);

    private void WaitForCount(ConcurrentQueue<string> lines, string text, int count, TimeSpan timeout)
    {
        int Seen() => lines.Count(l => l.Contains(text, StringComparison.Ordinal));
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < timeout && !m_Process.HasExited && Seen() < count) Thread.Sleep(50);
        if (Seen() < count) throw new TimeoutException($"'{text}' {Seen()} times of {count}\nstdout:\n{stdout}\nstderr:\n{stderr}");
    }

    /// <summary>Sends a POSIX signal (through kill(1), as a user would).</summary>
    public void Signal(string name)
    {
        var psi = new ProcessStartInfo("kill") { UseShellExecute = false };
        psi.ArgumentList.Add("-" + name);
        psi.ArgumentList.Add(pid.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var k = Process.Start(psi)!;
        k.WaitForExit();
    }

    public void Dispose()
    {
        try { if (!m_Process.HasExited) m_Process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        m_Process.Dispose();
    }
}
