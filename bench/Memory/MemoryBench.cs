// Resident memory of the game's window on a still board, by where it goes, beside a bare window of the same
// size (bench/BareWindow: the runtime, the window library and the GL driver with nothing of the game), the
// floor under the game's figure. Both are started as they ship (Release builds: build src/desktop and
// bench/BareWindow first), on the display in DISPLAY, left until their board is still, then read from
// /proc/PID/smaps and closed. Linux only.
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Brindo.Bench.Memory;

public sealed partial class MemoryBench : IBench
{
    public string Name => "memory";
    public string Description => "resident memory of the window on a still board, by kind, beside a bare window [SECONDS] [--level N] [--game DIR] [--bare DIR]";

    public void Run(string[] args)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("memory: needs Linux and a display in DISPLAY (Xvfb :N, then DISPLAY=:N)");
            return;
        }
        // The seconds count only as the first argument: `memory 20 --level 30` waits 20 s, while
        // `memory --level 30` fails the parse and keeps 10.
        var seconds = args.Length > 0 && int.TryParse(args[0], out var s) ? s : 10;
        var level = "12";
        for (var i = 0; i + 1 < args.Length; i++) if (args[i] == "--level") level = args[i + 1];
        string? gameDir = null, bareDir = null;
        for (var i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--game") gameDir = args[i + 1];
            if (args[i] == "--bare") bareDir = args[i + 1];
        }
        // The repository root is looked up only when a folder isn't given, so with both --game and
        // --bare the bench also runs where FindRepoRoot would throw.
        var game = Path.Combine(gameDir ?? Path.Combine(BenchPaths.FindRepoRoot(), "src", "desktop", "bin", "Release", "net10.0"), "Pourvia");
        var bare = Path.Combine(bareDir ?? Path.Combine(BenchPaths.FindRepoRoot(), "bench", "BareWindow", "bin", "Release", "net10.0"), "Pourvia.BareWindow");
        foreach (var exe in new[] { game, bare })
            if (!File.Exists(exe)) { Console.WriteLine($"memory: {exe} is missing (dotnet build -c Release its project)"); return; }

        // The process id in the name keeps two benches running at once out of each other's save
        // folder.
        var data = Path.Combine(Path.GetTempPath(), $"pourvia-memory-{Environment.ProcessId}");
        try
        {
            var g = Measure(game, ["--data-dir", data, "--level", level], "First frame drawn", seconds);
            // Measure returns only once its program has ended, so the two windows are never up
            // together. The bare window is still after three frames, so it gets at most 5 s of
            // waiting.
            var b = Measure(bare, [], "Window ready", Math.Min(seconds, 5));
            if (g == null || b == null) return;
            Console.WriteLine($"still board of level {level} after {seconds} s, window 540 x 960, LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "(driver default)"}");
            Console.WriteLine($"{"",-44} {"game",9} {"bare",9} {"game's own",11}");
            // The union keeps kinds found in just one of the programs; those the game lacks count
            // as 0 and sort last.
            foreach (var kind in g.kinds.Keys.Union(b.kinds.Keys).OrderByDescending(k => g.kinds.GetValueOrDefault(k)))
            {
                var gk = g.kinds.GetValueOrDefault(kind);
                var bk = b.kinds.GetValueOrDefault(kind);
                // Only rows under 100 kB (about 0.1 MB) on both sides are dropped: 60 and 90
                // vanish, 60 and 400 stay and show -0.3 MB as the game's own. The printed rows can
                // therefore add up to less than the kinds' full sum.
                if (gk < 100 && bk < 100) continue;
                Console.WriteLine($"{kind,-44} {Mb(gk),9} {Mb(bk),9} {Mb(gk - bk),11}");
            }
            Console.WriteLine($"{"VmRSS",-44} {Mb(g.rss),9} {Mb(b.rss),9} {Mb(g.rss - b.rss),11}");
            Console.WriteLine($"threads: game {g.threads}, bare {b.threads}; goal: game under 150 MB");
            var gpu = GpuPictures().Match(g.closing);
            if (gpu.Success) Console.WriteLine($"of the driver's heap, the game's pictures: {gpu.Groups[1].Value} MB ({gpu.Groups[2].Value} MB at the size they are painted)");
        }
        finally
        {
            // A folder that was never created is covered too, as DirectoryNotFoundException is an
            // IOException.
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static string Mb(long kb) => $"{kb / 1024.0:0.0} MB";

    /// <summary>
    /// Sizes are in kB, as /proc gives them; Mb turns them into 1024-based megabytes only for
    /// printing.
    /// </summary>
    private sealed record Reading(long rss, int threads, Dictionary<string, long> kinds)
    {
        /// <summary>The program's closing line, read after the polite close.</summary>
        public string closing = "";
    }

    /// <summary>
    /// Starts the program, waits for readyLine on its output, lets it sit for the given seconds,
    /// reads /proc while it still runs, then closes it. Returns null when the line doesn't come
    /// within 30 s; the finally block ends the process on that path as well.
    /// </summary>
    private static Reading? Measure(string exe, string[] args, string readyLine, int seconds)
    {
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var ready = new ManualResetEventSlim();
        var closing = "";
        // The handlers run on other threads while this one waits, hence the event. They must be
        // attached before reading begins, or early lines could be missed.
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data?.Contains(readyLine) == true) ready.Set();
            if (e.Data?.Contains(" closed after ") == true) closing = e.Data;
        };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) Console.Error.WriteLine($"  {Path.GetFileName(exe)}: {e.Data}"); };
        // Both streams are drained all the time, since a child that fills an unread pipe blocks on
        // its next write.
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        Reading? reading = null;
        try
        {
            if (!ready.Wait(TimeSpan.FromSeconds(30)))
            {
                Console.WriteLine($"memory: {Path.GetFileName(exe)} did not show a window within 30 s");
                return null;
            }
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            var status = File.ReadAllText($"/proc/{p.Id}/status");
            long rss = long.Parse(StatusField().Match(status).Groups[1].Value);
            var threads = int.Parse(ThreadsField().Match(status).Groups[1].Value);
            reading = new Reading(rss, threads, Kinds(File.ReadAllLines($"/proc/{p.Id}/smaps")));
        }
        finally
        {
            // a polite close, so the game writes its save and the next run finds the folder free
            if (!p.HasExited) _ = kill(p.Id, 15);
            // The wait with a timeout can return before the last output lines are handled; the
            // second, without one, waits for them, so closing is complete when it is copied below.
            // After a Kill it may be empty, and the pictures line is then left out.
            if (!p.WaitForExit(10_000)) p.Kill();
            else p.WaitForExit(); // the output read to its end
        }
        if (reading != null) reading.closing = closing;
        return reading;
    }

    /// <summary>
    /// Called with 15 (SIGTERM), which a program can catch to shut down in order; Process.Kill ends
    /// it at once.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    [GeneratedRegex(@"VmRSS:\s+(\d+) kB")]
    private static partial Regex StatusField();

    [GeneratedRegex(@"([0-9.]+) MB of pictures on the GPU \(([0-9.]+) MB as painted\)")]
    private static partial Regex GpuPictures();

    [GeneratedRegex(@"Threads:\s+(\d+)")]
    private static partial Regex ThreadsField();

    private sealed record Mapping(ulong start, ulong end, string path)
    {
        public long rss;
    }

    /// <summary>Resident kB by kind of mapping. The managed heap is the run of anonymous mappings around the
    /// largest anonymous reservation (the collector reserves its whole range at once and commits inside it).</summary>
    internal static Dictionary<string, long> Kinds(IEnumerable<string> smaps)
    {
        // Kept in the file's order, which is by address, so neighbours in the list are neighbours
        // in memory unless a gap lies between them.
        var maps = new List<Mapping>();
        foreach (var line in smaps)
        {
            var m = MapLine().Match(line);
            if (m.Success)
            {
                maps.Add(new Mapping(Convert.ToUInt64(m.Groups[1].Value, 16), Convert.ToUInt64(m.Groups[2].Value, 16), m.Groups[3].Value.Trim()));
                continue;
            }
            // An Rss line belongs to the last header read. "Rss:    132 kB" loses its first four
            // characters, then the unit and the spaces, leaving 132.
            if (line.StartsWith("Rss:", StringComparison.Ordinal) && maps.Count > 0)
                maps[^1].rss = long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim());
        }
        var gc = new HashSet<int>();
        var anon = Enumerable.Range(0, maps.Count).Where(i => maps[i].path.Length == 0).ToList();
        if (anon.Count > 0)
        {
            // Largest by address range, not by resident size: a reservation counts in full here
            // even if little of it is in use.
            var big = anon.MaxBy(i => maps[i].end - maps[i].start);
            gc.Add(big);
            // Grows the run downwards, and the next loop upwards, while the neighbour has no path
            // and touches without a gap. With unnamed 1000-2000, 2000-9000 and 9000-a000, the
            // middle one is largest and all three join; a named mapping or a hole ends the run.
            for (var i = big; i > 0 && maps[i - 1].path.Length == 0 && maps[i - 1].end == maps[i].start; i--) gc.Add(i - 1);
            for (var i = big; i + 1 < maps.Count && maps[i + 1].path.Length == 0 && maps[i + 1].start == maps[i].end; i++) gc.Add(i + 1);
        }
        var kinds = new Dictionary<string, long>();
        for (var i = 0; i < maps.Count; i++)
        {
            var kind = Kind(maps[i].path, gc.Contains(i));
            kinds[kind] = kinds.GetValueOrDefault(kind) + maps[i].rss;
        }
        return kinds;
    }

    /// <summary>
    /// The first match wins, so order matters: "[heap]" must come before the general '[' test, and
    /// "doublemapper" before "/memfd", or a path like /memfd:doublemapper would count as shared
    /// memory.
    /// </summary>
    private static string Kind(string path, bool gcRange)
    {
        if (gcRange) return "managed heap (GC)";
        if (path == "[heap]") return "malloc heap (GL driver: textures, targets)";
        if (path.Length == 0) return "other anonymous (thread stacks, arenas)";
        if (path.Contains("doublemapper")) return "JIT code and runtime loader heaps";
        if (path.Contains("libLLVM")) return "library: LLVM (the driver's code generator)";
        if (path.Contains("/dri/") || path.Contains("libGL") || path.Contains("libgallium") || path.Contains("mesa", StringComparison.OrdinalIgnoreCase))
            return "library: Mesa and GL";
        if (path.Contains("/dotnet/") && path.Contains(".so")) return "library: .NET runtime";
        if (path.EndsWith(".dll", StringComparison.Ordinal)) return "managed assemblies (mapped)";
        if (path.Contains("SYSV") || path.StartsWith("/dev/shm", StringComparison.Ordinal) || path.StartsWith("/memfd", StringComparison.Ordinal))
            return "shared memory (X image)";
        if (path.StartsWith('[')) return "stack and kernel pages";
        return "library: other (X, ICU, libc, ...)";
    }

    /// <summary>
    /// Matches a mapping's header: address range, permissions, offset, device, inode, then the
    /// path, which is empty for anonymous memory. Detail lines such as "Rss:" don't begin with a
    /// hex range and fail to match.
    /// </summary>
    [GeneratedRegex(@"^([0-9a-f]+)-([0-9a-f]+) \S+ \S+ \S+ \d+\s*(.*)$")]
    private static partial Regex MapLine();
}
