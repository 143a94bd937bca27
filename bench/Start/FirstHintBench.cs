// The first hint search of a process against a later one, each measured in a fresh child process: once
// cold, as a hint asked for right after start would run, and once after the start-up warm-up the window
// runs on a worker (SearchWarmUp). The board is a generated one of the hint's usual size.
using System.Diagnostics;
using Brindo.Scene;
using Brindo.Solve;

namespace Brindo.Bench.Start;

public sealed class FirstHintBench : IBench
{
    public string Name => "first-hint";
    public string Description => "first hint search of a process, cold and after the start-up warm-up (fresh processes) [--colours K]";

    public void Run(string[] args)
    {
        var colours = 7;
        for (var i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--colours") colours = int.Parse(args[i + 1]);
        if (args.Length > 0 && args[0] == "--child")
        {
            Child(args[1] == "warm", colours);
            return;
        }
        foreach (var mode in new[] { "cold", "warm" })
        {
            var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { Name, "--child", mode, "--colours", colours.ToString() }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            Console.Write(p.StandardOutput.ReadToEnd());
            p.WaitForExit();
        }
        Console.WriteLine("goal: the first hint within one frame (16.7 ms) of a later one");
    }

    private static void Child(bool warm, int colours)
    {
        var warmMs = 0.0;
        if (warm)
        {
            var w = Stopwatch.StartNew();
            SearchWarmUp.Run();
            warmMs = w.Elapsed.TotalMilliseconds;
        }
        var board = LevelGenerator.SimpleGenerateValidLevel(60, colours);
        var first = Time(board);
        var second = Time(LevelGenerator.SimpleGenerateValidLevel(61, colours));
        Console.WriteLine($"{(warm ? "after the warm-up" : "cold"),-18} first hint search {first,7:0.0} ms, a later one {second,7:0.0} ms" +
                          (warm ? $"  (warm-up on its worker: {warmMs:0} ms)" : ""));
    }

    private static double Time(Brindo.LevelData board)
    {
        var sw = Stopwatch.StartNew();
        new SolveSearch().Run(board, SolveSettings.ForHint());
        return sw.Elapsed.TotalMilliseconds;
    }
}
