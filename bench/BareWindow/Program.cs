// A bare window of the game's size: clears to one colour and swaps, with the game's own window settings
// (resizable, no frame cap of its own, a still screen waiting for input), until it is closed or killed.
// Started by the memory bench to measure what a window costs before the game keeps anything.
using Raylib_cs;

var width = args.Length > 0 && int.TryParse(args[0], out var w) ? w : 540;
var height = args.Length > 1 && int.TryParse(args[1], out var h) ? h : 960;
var quit = false;
using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(
    System.Runtime.InteropServices.PosixSignal.SIGTERM, ctx => { ctx.Cancel = true; quit = true; });
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(width, height, "bare window");
Raylib.SetTargetFPS(0);
Console.Out.WriteLine("Window ready");
for (var frame = 0; !quit && !Raylib.WindowShouldClose(); frame++)
{
    if (frame < 3)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(20, 24, 40, 255));
        Raylib.DrawRectangle(10, 10, width - 20, height - 20, new Color(40, 60, 90, 255));
        Raylib.EndDrawing();
    }
    else
    {
        Thread.Sleep(10);
        Raylib.PollInputEvents();
    }
}
Raylib.CloseWindow();
