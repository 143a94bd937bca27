// What the game's screens cost beside a bare window of the same size (bench/BareWindow), each figure from
// real windows started one after another in the same run on the display in DISPLAY: the share of a core
// that moving screens take (the first level's tutorial hand, the rating popup's rays, the win screen's
// confetti) against a bare 60-fps clear loop; the longest frame and the memory kept across the first
// 20 seconds of a moving screen; the start's peak and the memory the game adds above the bare window; the
// time from start to the first frame; and the frame time while pours run. The game and the bare window are
// the Release builds of src/desktop and bench/BareWindow (build them first) unless --game DIR or --bare DIR
// names other builds (the same programs built from another commit, say). Every new window gets a fresh
// data folder, so the game starts as it does for a new player. The machine may be shared: --runs N repeats
// every figure and prints each run's value and their median.
using System.Globalization;
using System.Text.RegularExpressions;
using Brindo.Desktop.Host;

namespace Brindo.Bench.Screens;

public sealed partial class ScreensBench : IBench
{
    public string Name => "screens";
    public string Description => "moving screens' CPU, long frames, start peak, memory and pour frames beside a bare window [--runs N] [--only a,b] [--game DIR] [--bare DIR] [--variant classic|multi|waterball (the pours')]";

    private string m_Game = "", m_Bare = "", m_Data = "";
    /// <summary>How the pours' taps play (classic, multi, waterball).</summary>
    private string m_Variant = "classic";
    private int m_DataCount;

    public void Run(string[] args)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("screens: needs Linux and a display in DISPLAY (Xvfb :N, then DISPLAY=:N)");
            return;
        }
        string Root() => BenchPaths.FindRepoRoot();
        var gameDir = Option(args, "--game") ?? Path.Combine(Root(), "src", "desktop", "bin", "Release", "net10.0");
        var bareDir = Option(args, "--bare") ?? Path.Combine(Root(), "bench", "BareWindow", "bin", "Release", "net10.0");
        m_Game = Path.Combine(gameDir, "Pourvia");
        m_Bare = Path.Combine(bareDir, "Pourvia.BareWindow");
        foreach (var exe in new[] { m_Game, m_Bare })
            if (!File.Exists(exe)) { Console.WriteLine($"screens: {exe} is missing (dotnet build -c Release its project)"); return; }
        var runs = int.TryParse(Option(args, "--runs"), out var r) ? Math.Max(1, r) : 3;
        m_Variant = Option(args, "--variant") ?? "classic";
        var only = Option(args, "--only")?.Split(',') ?? ["hand", "rays", "confetti", "still", "start", "pours"];
        m_Data = Path.Combine(Path.GetTempPath(), $"pourvia-screens-{Environment.ProcessId}");
        Console.WriteLine($"game {m_Game}\nbare {m_Bare}\nwindow 540 x 960, {runs} run(s) of each, {Environment.ProcessorCount} cores, load {Load()}");
        try
        {
            foreach (var part in only)
            {
                switch (part)
                {
                    case "hand": Hand(runs); break;
                    case "rays": Rays(runs); break;
                    case "confetti": Confetti(runs); break;
                    case "still": Still(runs); break;
                    case "start": Start(runs); break;
                    case "pours": Pours(runs); break;
                    default: Console.WriteLine($"screens: no part '{part}' (hand, rays, confetti, still, start, pours)"); return;
                }
            }
        }
        finally
        {
            try { Directory.Delete(m_Data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static string? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static string Load() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "?";

    private string FreshData() => Path.Combine(m_Data, (m_DataCount++).ToString(CultureInfo.InvariantCulture));

    private WindowProcess StartGame(params string[] args)
    {
        var p = new WindowProcess(m_Game, ["--data-dir", FreshData(), .. args]);
        if (p.WaitFor("First frame drawn", TimeSpan.FromSeconds(60)) == null) throw new InvalidOperationException($"the game showed no frame:\n{p.output}");
        return p;
    }

    private WindowProcess StartBare(params string[] args) => StartBare(null, args);

    /// <param name="env">changes to the bare window's environment (null: none)</param>
    private WindowProcess StartBare(IReadOnlyDictionary<string, string>? env, params string[] args)
    {
        var p = new WindowProcess(m_Bare, args, env);
        if (p.WaitFor("First frame drawn", TimeSpan.FromSeconds(60)) == null) throw new InvalidOperationException($"the bare window showed no frame:\n{p.output}");
        return p;
    }

    /// <summary>The first level as a new player meets it: the tutorial's hand bobs from the start. Its CPU from
    /// 3 to 10 s, before the 720th frame; then to 20 s, the longest frame of the run and what it holds.</summary>
    private void Hand(int runs)
    {
        var rows = new Table("level 1, tutorial hand moving (new player)");
        for (var i = 0; i < runs; i++)
        {
            using (var bare = StartBare("--fps", "60"))
            {
                bare.SleepUntil(3);
                rows.Add("bare 60-fps clear loop, % of a core (3-10 s)", bare.CoreShare(7) * 100);
                bare.Close();
            }
            // the game chooses the software driver's count of drawing threads (unless the environment names
            // one); the bare window left to the driver's own count starts one a core
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(RasterizerThreads.Variable)))
            {
                var count = Math.Min(RasterizerThreads.Count, Environment.ProcessorCount).ToString(CultureInfo.InvariantCulture);
                using var bare = StartBare(new Dictionary<string, string> { [RasterizerThreads.Variable] = count }, "--fps", "60");
                bare.SleepUntil(3);
                rows.Add($"same, with the game's {count} driver threads, % of a core", bare.CoreShare(7) * 100);
                bare.Close();
            }
            using var game = StartGame("--level", "1");
            game.SleepUntil(3);
            rows.Add("% of a core (3-10 s)", game.CoreShare(7) * 100);
            rows.Add("VmRSS at 10 s, MiB", game.StatusKb("VmRSS") / 1024.0);
            rows.Add("% of a core (10-20 s, the 720-frame mark inside)", game.CoreShare(10) * 100);
            rows.Add("VmRSS at 20 s, MiB", game.StatusKb("VmRSS") / 1024.0);
            game.Close();
            AddClosing(rows, game, "");
        }
        rows.Print();
    }

    /// <summary>Level 30 opens the rating popup, whose rays turn for as long as it shows.</summary>
    private void Rays(int runs)
    {
        var rows = new Table("rating popup, turning rays (level 30, new player)");
        for (var i = 0; i < runs; i++)
        {
            using var game = StartGame("--level", "30");
            game.SleepUntil(3);
            rows.Add("% of a core (3-10 s)", game.CoreShare(7) * 100);
            game.SleepUntil(20);
            game.Close();
            AddClosing(rows, game, "");
        }
        rows.Print();
    }

    /// <summary>The first level won by two clicks; the confetti's CPU from half a second after the win.</summary>
    private void Confetti(int runs)
    {
        var rows = new Table("win screen, confetti (level 1 won by two clicks)");
        for (var i = 0; i < runs; i++)
        {
            using var game = StartGame("--level", "1", "--log");
            game.SleepUntil(2.5);
            game.Click(170, 480);
            Thread.Sleep(600);
            game.Click(370, 480);
            if (game.WaitFor("Info      Win", TimeSpan.FromSeconds(20)) == null) { Console.WriteLine("confetti: the level was not won"); return; }
            Thread.Sleep(500);
            rows.Add("% of a core (0.5-5.5 s after the win)", game.CoreShare(5) * 100);
            game.Close();
            AddClosing(rows, game, "");
        }
        rows.Print();
    }

    /// <summary>A still board (level 12) and a still bare window: the start's peak, and the memory after 20 s.</summary>
    private void Still(int runs)
    {
        var rows = new Table("still board, level 12 (new player), memory after 20 s");
        for (var i = 0; i < runs; i++)
        {
            using (var bare = StartBare())
            {
                bare.SleepUntil(10);
                rows.Add("bare window VmRSS, MiB", bare.StatusKb("VmRSS") / 1024.0);
                rows.Add("bare window VmHWM, MiB", bare.StatusKb("VmHWM") / 1024.0);
                bare.Close();
            }
            using var game = StartGame("--level", "12");
            game.SleepUntil(10);
            rows.Add("% of a core (10-20 s)", game.CoreShare(10) * 100);
            rows.Add("VmRSS, MiB", game.StatusKb("VmRSS") / 1024.0);
            rows.Add("VmHWM (the start's peak), MiB", game.StatusKb("VmHWM") / 1024.0);
            game.Close();
        }
        rows.Print();
    }

    /// <summary>Start to first frame, each start on a data folder of its own (a new player at level 12).</summary>
    private void Start(int runs)
    {
        var rows = new Table("start to first frame");
        for (var i = 0; i < Math.Max(5, runs); i++)
        {
            using (var bare = StartBare())
            {
                rows.Add("bare window, ms", FirstFrame(bare));
                bare.Close();
            }
            using var game = StartGame("--level", "12");
            rows.Add("game, level 12, ms", FirstFrame(game));
            game.Close();
        }
        rows.Print();
    }

    private static double FirstFrame(WindowProcess p) =>
        double.Parse(FirstFrameLine().Match(p.output).Groups[1].Value, CultureInfo.InvariantCulture);

    /// <summary>Level 61 in the classic variant (or --variant) with five scripted pours in a screenshot run (frames as fast as
    /// they come, each stepping the game by a sixtieth of a second), beside the bare window's clear and swap.</summary>
    private void Pours(int runs)
    {
        var rows = new Table($"frames during pours (level 61, {m_Variant}, five pours, drawn frames)");
        // the first row's tubes at x 87, 209, 331, 452 (y 360), the second row's at y 700: pours that each lift
        // the top run of a tube into one that takes it
        (int x, int y)[] taps = [(87, 360), (331, 700), (209, 360), (452, 700), (331, 360), (209, 360), (331, 360), (87, 360), (87, 700), (331, 360)];
        var shot = Path.Combine(m_Data, "pours.png");
        for (var i = 0; i < runs; i++)
        {
            using (var bare = new WindowProcess(m_Bare, ["--frames", "600"]))
            {
                bare.WaitForExit(TimeSpan.FromSeconds(60));
                var m = BareFrames().Match(bare.output);
                if (m.Success)
                {
                    rows.Add("bare clear and swap, mean ms", Num(m.Groups[1].Value));
                    rows.Add("bare clear and swap, p99 ms", Num(m.Groups[2].Value));
                }
            }
            var args = new List<string> { "--data-dir", FreshData(), "--level", "61", "--variant", m_Variant, "--screenshot", shot, "--frames", "720" };
            for (var t = 0; t < taps.Length; t++)
            {
                args.Add("--click");
                args.Add(string.Create(CultureInfo.InvariantCulture, $"{taps[t].x},{taps[t].y}@{120 + t / 2 * 110 + t % 2 * 12}"));
            }
            using var game = new WindowProcess(m_Game, args);
            game.WaitForExit(TimeSpan.FromSeconds(120));
            AddClosing(rows, game, "");
        }
        rows.Print();
    }

    private static double Num(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    /// <summary>The closing line's frame figures.</summary>
    private static void AddClosing(Table rows, WindowProcess p, string prefix)
    {
        var m = ClosingLine().Match(p.output);
        if (!m.Success) { Console.WriteLine($"  (no closing line: {p.output.Split('\n').LastOrDefault()})"); return; }
        rows.Add(prefix + "frames drawn", Num(m.Groups[1].Value));
        rows.Add(prefix + "frames skipped", Num(m.Groups[2].Value));
        rows.Add(prefix + "frame mean, ms", Num(m.Groups[3].Value));
        rows.Add(prefix + "frame p99, ms", Num(m.Groups[4].Value));
        rows.Add(prefix + "longest frame, ms", Num(m.Groups[5].Value));
        var held = HeldLine().Match(p.output);
        if (held.Success) rows.Add(prefix + "CPU copies of shown pictures at the close, MB", Num(held.Groups[1].Value));
    }

    [GeneratedRegex(@"First frame drawn (\d+) ms")]
    private static partial Regex FirstFrameLine();

    [GeneratedRegex(@"(\d+) frames drawn, (\d+) skipped; frame mean ([0-9.]+) ms, p99 ([0-9.]+) ms, longest ([0-9.]+) ms")]
    private static partial Regex ClosingLine();

    [GeneratedRegex(@"([0-9.]+) MB of CPU copies")]
    private static partial Regex HeldLine();

    [GeneratedRegex(@"frame mean ([0-9.]+) ms, p99 ([0-9.]+) ms \(clear")]
    private static partial Regex BareFrames();

    /// <summary>Figures by name in the order they first came, each run's value and the median.</summary>
    private sealed class Table(string title)
    {
        private readonly List<(string name, List<double> values)> m_Rows = new();

        public void Add(string name, double value)
        {
            var row = m_Rows.FindIndex(r => r.name == name);
            if (row < 0) m_Rows.Add((name, new List<double> { value }));
            else m_Rows[row].values.Add(value);
        }

        public void Print()
        {
            Console.WriteLine($"\n{title}  (load {Load()})");
            foreach (var (name, values) in m_Rows)
            {
                var sorted = values.OrderBy(v => v).ToList();
                var median = sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {name,-52} median {median,8:0.0}   runs {string.Join(", ", values.Select(v => v.ToString("0.0", CultureInfo.InvariantCulture)))}"));
            }
        }
    }
}
