// A bare window of the game's size, with the game's own window settings (resizable, no frame cap of its
// own), that draws nothing of the game: the floor under the game's figures. The benches start it beside the
// game. By default it draws three frames and then waits for input like a still screen, until it is closed
// or killed; `--fps N` clears and swaps N times a second instead (a plain frame loop), and `--frames N`
// clears and swaps N frames as fast as it can, prints their mean and 99th percentile and quits.
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

int Option(string name, int fallback)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
}

var width = Option("--width", 540);
var height = Option("--height", 960);
var fps = Option("--fps", 0);
var frames = Option("--frames", 0);
var quit = false;
using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(
    System.Runtime.InteropServices.PosixSignal.SIGTERM, ctx => { ctx.Cancel = true; quit = true; });
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(width, height, "bare window");
Raylib.SetTargetFPS(0);
Console.Out.WriteLine("Window ready");
var clock = Stopwatch.StartNew();
var times = new List<double>();
for (var frame = 0; !quit && !Raylib.WindowShouldClose(); frame++)
{
    var start = clock.Elapsed.TotalMilliseconds;
    if (frame < 3 || fps > 0 || frames > 0)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(20, 24, 40, 255));
        Raylib.DrawRectangle(10, 10, width - 20, height - 20, new Color(40, 60, 90, 255));
        Raylib.EndDrawing();
        if (frame == 0)
        {
            var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
            Console.Out.WriteLine($"First frame drawn {since.TotalMilliseconds.ToString("0", CultureInfo.InvariantCulture)} ms after start");
        }
        if (frames > 0)
        {
            if (frame >= 5) times.Add(clock.Elapsed.TotalMilliseconds - start);
            if (times.Count >= frames) break;
            continue;
        }
        if (fps > 0)
        {
            var rest = start + 1000.0 / fps - clock.Elapsed.TotalMilliseconds;
            if (rest > 0.5) Thread.Sleep(TimeSpan.FromMilliseconds(rest));
            continue;
        }
    }
    else
    {
        Thread.Sleep(10);
        Raylib.PollInputEvents();
    }
}
if (times.Count > 0)
{
    times.Sort();
    var p99 = times[Math.Min(times.Count - 1, (int)Math.Ceiling(times.Count * 0.99) - 1)];
    Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"bare window closed after {times.Count} frames: frame mean {times.Average():0.00} ms, p99 {p99:0.00} ms (clear and buffer swap)"));
}
Raylib.CloseWindow();
