// "Pourvia gallery DIR": every screen and popup of the game rendered into DIR as PNG files named for what
// they show, at 540 x 960 and at 1280 x 720, with one contact sheet of them all. Each picture is a fresh
// game on a store in memory and a clock of its own, driven like a player (see GalleryShots), drawn in the
// real window as the game draws it; nothing is saved and nothing goes online.
using System.Diagnostics;
using Brindo.Desktop.Host;
using Brindo.Desktop.Rendering;
using Brindo.Engine.Logging;
using Brindo.Engine.UI;
using Brindo.Scene;
using Brindo.Engine.Scene;
using Raylib_cs;

namespace Brindo.Desktop.Cli;

public sealed class GalleryCommand : ICliCommand
{
    public string Name => "gallery";

    public string Summary => "renders every screen and popup into a folder of PNG files, with a contact sheet";

    private const string USAGE = "DIR [--only TEXT] [--size WxH] [--config-dir DIR]";

    /// <summary>The window sizes every picture is rendered at, unless --size picks one.</summary>
    public static readonly (int width, int height)[] Sizes = { (540, 960), (1280, 720) };

    public const string CONTACT_SHEET = "contact-sheet.png";

    public int Run(string[] args)
    {
        if (args.Any(LevelCommand.IsHelp))
        {
            Console.Out.WriteLine($"usage: Pourvia gallery {USAGE}\n" +
                                  "  writes DIR/WxH/NAME.png for every screen at each size, and DIR/" + CONTACT_SHEET + "\n" +
                                  "  --only TEXT  just the pictures whose name holds TEXT (given again: or that one)\n" +
                                  "  --size WxH   just this window size");
            return 0;
        }
        string? dir = null;
        var only = new List<string>();
        var configDir = GameBoot.DefaultConfigDir;
        var sizes = Sizes.ToList();
        for (var i = 0; i < args.Length; i++)
        {
            var flag = args[i];
            string? Value() => i + 1 < args.Length ? args[++i] : null;
            switch (flag)
            {
                case "--only":
                    var part = Value();
                    if (part == null) return Usage("--only needs a text");
                    only.Add(part);
                    break;
                case "--config-dir": configDir = Value() ?? ""; if (configDir.Length == 0) return Usage("--config-dir needs a folder"); break;
                case "--size":
                    var text = Value();
                    if (!LaunchArguments.TryParseSize(text ?? "", out var size)) return Usage($"--size expects WIDTHxHEIGHT, got '{text}'");
                    sizes = new List<(int, int)> { size };
                    break;
                default:
                    if (flag.StartsWith('-') || dir != null) return Usage($"unknown option '{flag}'");
                    dir = flag;
                    break;
            }
        }
        if (dir == null) return Usage("a folder to write the pictures into is needed");

        StartupConfig config;
        try { config = StartupConfig.Load(configDir); }
        catch (Brindo.Config.ConfigException e)
        {
            Console.Error.WriteLine("Pourvia gallery: " + e.Message);
            return GameBoot.EXIT_BAD_CONFIG;
        }
        var shots = GalleryShots.All(config.game)
            .Where(s => only.Count == 0 || only.Any(o => s.name.Contains(o, StringComparison.OrdinalIgnoreCase))).ToList();
        if (shots.Count == 0) return Usage($"no picture's name holds '{string.Join("' or '", only)}'");
        try { Directory.CreateDirectory(dir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Pourvia gallery: cannot create the folder '{dir}': {e.Message}");
            return 2;
        }
        var noDisplay = DisplayProbe.Problem();
        if (noDisplay != null)
        {
            Console.Error.WriteLine("Pourvia gallery: " + noDisplay);
            return GameBoot.EXIT_CANNOT_RUN;
        }
        return Render(dir, shots, sizes, configDir);
    }

    private static int Usage(string problem)
    {
        Console.Error.WriteLine($"Pourvia gallery: {problem} (usage: Pourvia gallery {USAGE})");
        return 2;
    }

    private static int Render(string dir, List<GalleryShot> shots, List<(int width, int height)> sizes, string configDir)
    {
        var preparedFonts = FontLibrary.Prepare();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(sizes[0].width, sizes[0].height, "Pourvia gallery");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Pourvia gallery: the window could not be opened (no usable OpenGL 3.3 display)");
            return GameBoot.EXIT_CANNOT_RUN;
        }
        var clock = Stopwatch.StartNew();
        var written = new List<GalleryPicture>();
        var failed = 0;
        try
        {
            using var fonts = new FontLibrary(preparedFonts);
            foreach (var (width, height) in sizes)
            {
                if (!Resize(width, height))
                {
                    Console.Error.WriteLine($"Pourvia gallery: the window would not take the size {width} x {height}");
                    failed += shots.Count;
                    continue;
                }
                var folder = Path.Combine(dir, $"{width}x{height}");
                Directory.CreateDirectory(folder);
                foreach (var shot in shots)
                {
                    var path = Path.Combine(folder, shot.name + ".png");
                    var problem = Shoot(shot, fonts, configDir, width, height, path);
                    if (problem != null)
                    {
                        failed++;
                        Console.Error.WriteLine($"Pourvia gallery: {shot.name} at {width}x{height}: {problem}");
                        continue;
                    }
                    written.Add(new GalleryPicture(shot.name, width, height, path));
                    Console.Out.WriteLine($"Gallery picture: {path}");
                }
            }
            // while the window is open: the sheet's labels are drawn with the window library's own font,
            // which closing the window frees
            if (written.Count > 0)
            {
                var sheet = Path.Combine(dir, CONTACT_SHEET);
                if (GalleryContactSheet.Write(written, sheet)) Console.Out.WriteLine($"Gallery contact sheet: {Path.GetFullPath(sheet)}");
                else { Console.Error.WriteLine($"Pourvia gallery: could not write the contact sheet '{sheet}'"); failed++; }
            }
        }
        finally
        {
            Brindo.Engine.Scene.EngineLoop.Reset();
            Raylib.CloseWindow();
        }
        Console.Out.WriteLine($"Gallery: {written.Count} pictures, {failed} failed, in {clock.Elapsed.TotalSeconds:0.0} s");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>Asks for a window size and waits (a little) until the display has given it.</summary>
    private static bool Resize(int width, int height)
    {
        if (Raylib.GetScreenWidth() == width && Raylib.GetScreenHeight() == height) return true;
        Raylib.SetWindowSize(width, height);
        var wait = Stopwatch.StartNew();
        while (wait.Elapsed < TimeSpan.FromSeconds(5))
        {
            Raylib.PollInputEvents();
            if (Raylib.GetScreenWidth() == width && Raylib.GetScreenHeight() == height) return true;
            Thread.Sleep(10);
        }
        return false;
    }

    /// <summary>Sets one picture up and writes it; null when written, else what went wrong.</summary>
    private static string? Shoot(GalleryShot shot, FontLibrary fonts, string configDir, int width, int height, string path)
    {
        string? fault = null;
        try
        {
            GalleryStage.Open(shot, () => StartupConfig.LoadAndApply(configDir), prepare: () =>
            {
                TextMetrics.current = fonts;
                // the scene is laid out for the window's shape from the start, as the game's window does
                EngineLoop.SetCanvasSize(EngineLoop.CanvasFor(width, height));
                Log.filter = LogFilter.WarningsAndErrors;
                // the engine keeps running past a fault in a component; the picture would not show the screen
                Log.AddSink(e => { if (e.level == LogLevel.Exception) fault ??= LogText.Clean(e.message.Split('\n', 2)[0]); });
            });
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NullReferenceException or KeyNotFoundException)
        {
            return e.Message;
        }
        if (fault != null) return "a fault in the game: " + fault;
        using var renderer = new SceneRenderer(fonts);
        var lb = Letterbox.For(width, height);
        // the first frame uploads the pictures it shows; the second is the one kept
        DrawFrame(renderer, lb, capture: null);
        return DrawFrame(renderer, lb, capture: path) ? null : $"could not write {path}";
    }

    private static bool DrawFrame(SceneRenderer renderer, Letterbox lb, string? capture)
    {
        renderer.Prepare(lb);
        renderer.PaintShownPictures();
        Gfx.BeginFrame();
        renderer.Render(lb);
        var ok = true;
        if (capture != null)
        {
            Rlgl.DrawRenderBatchActive();
            var img = Raylib.LoadImageFromScreen();
            ok = Raylib.ExportImage(img, Path.GetFullPath(capture));
            Raylib.UnloadImage(img);
        }
        Raylib.EndDrawing();
        renderer.EndFrame();
        return ok;
    }
}
