// The game's window and frame loop. Every frame runs in the same order: input, the engine's tick with
// the real frame time, drawing, and the buffer swap (which also gathers the next frame's input).
using System.Diagnostics;
using System.Runtime.InteropServices;
using Brindo.Desktop.Rendering;
using Brindo.Engine.Core;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.Timing;
using Brindo.Engine.UI;
using Brindo.Framework;
using Brindo.Meta;
using Brindo.Scene;
using Raylib_cs;

namespace Brindo.Desktop.Host;

public sealed class GameWindow
{
    /// <summary>Longest real frame the game is told about; a stall (a dragged window) must not teleport it.</summary>
    public const float MaxFrameSeconds = 0.25f;
    public const float ScreenshotStep = 1f / 60f;

    private readonly LaunchArguments m_Args;
    private volatile bool m_QuitRequested;
    private bool m_Paused, m_EverFocused;

    private readonly GameBoot? m_Boot;
    private Brindo.Desktop.Audio.RaylibAudio? m_Audio;

    /// <param name="boot">the opened data folder with the loaded configuration; null only for the feature scene</param>
    public GameWindow(LaunchArguments args, GameBoot? boot = null) { m_Args = args; m_Boot = boot; }

    /// <summary>Opens the window and runs the game until it closes. The display has been checked
    /// (<see cref="DisplayProbe"/>) and, for the game, the data folder taken and the store opened.</summary>
    public int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (m_Args.msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(m_Args.windowWidth, m_Args.windowHeight, "Pourvia");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Pourvia: the window could not be opened (no usable OpenGL 3.3 display)");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Esc belongs to the game (back / close a popup)
        Raylib.SetWindowMinSize(180, 320);

        var signals = new List<PosixSignalRegistration>();
        FontLibrary? fonts = null;
        SceneRenderer? renderer = null;
        Brindo.Desktop.Audio.RaylibAudio? audio = null;
        try
        {
            foreach (var s in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGQUIT })
            {
                // cancelled so the process stays up long enough for the quit handlers (the saves) to run; a
                // closed terminal (HUP) and Ctrl+\ (QUIT) end the game the same way as Ctrl+C and a kill
                try { signals.Add(PosixSignalRegistration.Create(s, ctx => { ctx.Cancel = true; m_QuitRequested = true; })); }
                catch (PlatformNotSupportedException) { }
            }
            audio = m_Audio = Brindo.Desktop.Audio.RaylibAudio.Open();
            Brindo.Engine.Audio.AudioOutput.backend = audio;
            fonts = new FontLibrary();
            Log.Info($"Fonts: {fonts.description}");
            TextMetrics.current = fonts;
            renderer = new SceneRenderer(fonts);
            AppInfo.quitHandler = () => m_QuitRequested = true;
            AppInfo.openUrlHandler = UrlOpener.Open;

            var options = new GameLaunchOptions
            {
                dataDir = m_Args.dataDir,
                assetsDir = Path.Combine(AppContext.BaseDirectory, "assets"),
                startLevel = m_Args.startLevel,
                variant = m_Args.variant,
                flagOverrides = m_Args.flags,
                gameConfig = m_Boot?.gameConfig,
                servicesConfig = m_Boot?.servicesConfig,
            };
            if (m_Args.demo)
            {
                AppInfo.dataPath = options.dataDir;
                EngineLoop.LoadScene("Demo", scene => DemoScene.Build(scene, options));
            }
            else
            {
                GameEntry.LoadMainScene(options);
                var data = Controllers.Get<DataController>();
                if (data != null) data.RecordSaved += level => Status($"Progress saved: level {level}");
                if (m_Boot != null) SaveProblemNotice.Attach(m_Boot.store, m_Boot.dataDir);
            }
            return Loop(renderer);
        }
        catch (Exception e)
        {
            // no quit handlers here: a save written from a half-broken state is worse than the last good one
            Log.Exception(e, "Pourvia stopped");
            // one line for the player; the stack is in the log (on standard error with --log)
            var first = e.Message.Split('\n', 2)[0];
            Console.Error.WriteLine($"Pourvia stopped on a fault: {e.GetType().Name}: {LogText.Clean(first)} (start with --log to see the details)");
            return 1;
        }
        finally
        {
            foreach (var s in signals) s.Dispose();
            AppInfo.quitHandler = null;
            AppInfo.openUrlHandler = null;
            renderer?.Dispose();
            fonts?.Dispose();
            Brindo.Engine.Audio.AudioOutput.backend = new Brindo.Engine.Audio.SilentAudioBackend();
            audio?.Dispose();
            Raylib.CloseWindow();
        }
    }

    private int Loop(SceneRenderer renderer)
    {
        var input = new InputPump();
        var screenshotRun = m_Args.screenshotPath != null;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var fps = Time.targetFrameRate;
        Raylib.SetTargetFPS(screenshotRun ? 0 : fps);

        for (var frame = 1; ; frame++)
        {
            if (Raylib.WindowShouldClose()) m_QuitRequested = true;
            var lb = Letterbox.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (m_QuitRequested)
            {
                var saved = m_Args.screenshotOnExitPath == null || SaveFrame(renderer, lb, m_Args.screenshotOnExitPath);
                EngineLoop.Quit();
                LogClosed(renderer, frame - 1);
                return saved ? 0 : 1;
            }

            if (screenshotRun)
            {
                foreach (var c in m_Args.clicks)
                {
                    if (c.frame == frame) input.Inject(lb, c.windowPosition, down: true);
                    if (c.frame + 2 == frame) input.Inject(lb, c.windowPosition, down: false);
                }
            }
            else
            {
                input.Poll(lb);
                TrackPause();
            }

            var now = clock.Elapsed.TotalSeconds;
            var dt = screenshotRun ? ScreenshotStep : (float)Math.Clamp(now - last, 0.0, MaxFrameSeconds);
            last = now;
            EngineLoop.Tick(dt);
            m_Audio?.Pump();

            Raylib.BeginDrawing();
            renderer.Render(lb);
            // the game's work of a frame (update and drawing), without the wait for the next frame; the first
            // frames upload every picture, so they are left out of the figure
            if (frame > 5) m_LongestFrameSeconds = Math.Max(m_LongestFrameSeconds, clock.Elapsed.TotalSeconds - now);
            if (screenshotRun && frame >= m_Args.frames)
            {
                var ok = Capture(m_Args.screenshotPath!);
                // the run ends by itself, which is also a close of the window
                if (m_Args.screenshotOnExitPath != null) ok &= Capture(m_Args.screenshotOnExitPath);
                Raylib.EndDrawing();
                EngineLoop.Quit();
                LogClosed(renderer, frame);
                return ok ? 0 : 1;
            }
            Raylib.EndDrawing();
            renderer.EndFrame();
            if (frame == 1) Status($"Window ready: {Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()}");

            if (!screenshotRun && Time.targetFrameRate != fps)
            {
                fps = Time.targetFrameRate;
                Raylib.SetTargetFPS(fps);
            }
        }
    }

    /// <summary>The host's own progress lines (the window is up, a screenshot is written, the window closed)
    /// go to standard output, whatever log filter the game chose, because scripts and tests wait for them.</summary>
    private static void Status(string line) => Console.Out.WriteLine(line);

    private double m_LongestFrameSeconds;

    private void LogClosed(SceneRenderer renderer, int frames) =>
        Status($"Pourvia closed after {frames} frames ({renderer.masks.totalRedraws} mask pictures drawn, {renderer.textures.uploadCount} texture uploads, " +
               $"longest frame {(m_LongestFrameSeconds * 1000.0).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)} ms)");

    /// <summary>Minimised, or focus lost after the window once had it → paused; back → resumed.
    /// (A window that never had focus, as under a bare virtual display, is not counted as unfocused.)</summary>
    private void TrackPause()
    {
        var focused = Raylib.IsWindowFocused();
        if (focused) m_EverFocused = true;
        var pause = Raylib.IsWindowMinimized() || (m_EverFocused && !focused);
        if (pause == m_Paused) return;
        m_Paused = pause;
        EngineLoop.Pause(pause);
    }

    private static bool SaveFrame(SceneRenderer renderer, Letterbox lb, string path)
    {
        Raylib.BeginDrawing();
        renderer.Render(lb);
        var ok = Capture(path);
        Raylib.EndDrawing();
        return ok;
    }

    /// <summary>Writes the frame drawn so far as a PNG (before the swap, while the back buffer still holds it).</summary>
    private static bool Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var img = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        if (!ok) Console.Error.WriteLine($"Pourvia: could not write the screenshot '{full}'");
        else Status($"Screenshot saved: {full}");
        return ok;
    }
}
