// The game's window and frame loop. Every frame runs in the same order: input, the engine's tick with
// the real frame time, drawing, and the buffer swap (which also gathers the next frame's input).
// A frame that would look like the last one drawn is not drawn (the input is still gathered), and when the
// engine has nothing scheduled and nothing changed, the loop sleeps until input comes, with one tick a
// second meanwhile: a still board costs next to nothing. A window whose picture was lost on the server (an
// exposure) wakes the loop and is drawn again whole.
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
    public const int ScreenshotSeed = 26;

    private readonly LaunchArguments m_Args;
    private volatile bool m_QuitRequested;
    private bool m_Paused, m_EverFocused, m_Focused, m_Minimized;

    private readonly GameBoot? m_Boot;
    private WindowMode m_Mode = new(null);
    private (int w, int h) m_ShownSize;
    private Brindo.Desktop.Audio.RaylibAudio? m_Audio;
    private readonly GamepadReader m_Pad = new();

    private readonly Task<FontLibrary.PreparedFace[]>? m_PreparedFonts;

    /// <param name="boot">the opened data folder with the loaded configuration; null only for the feature scene</param>
    /// <param name="fonts">the faces being prepared (<see cref="FontLibrary.Prepare"/>); null to start on them here</param>
    public GameWindow(LaunchArguments args, GameBoot? boot = null, Task<FontLibrary.PreparedFace[]>? fonts = null)
    {
        m_Args = args;
        m_Boot = boot;
        m_PreparedFonts = fonts;
    }

    /// <summary>Opens the window and runs the game until it closes. The display has been checked
    /// (<see cref="DisplayProbe"/>) and, for the game, the data folder taken and the store opened.</summary>
    /// <remarks>The start runs on two threads. This one opens the window, puts the font atlases on the GPU and
    /// then opens the sound device on a worker; meanwhile a worker builds the game and, for the frame the window
    /// is asked to open with, makes its first frame ready up to the drawing: the engine's first tick, what the frame shows,
    /// and the pictures it shows painted. This thread then uploads those, draws the frame, and from there on
    /// runs the game alone.</remarks>
    public int Run()
    {
        var preparedFonts = m_PreparedFonts ?? FontLibrary.Prepare();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (m_Args.msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        m_Mode = new WindowMode(m_Boot?.store);
        // the switch starts in fullscreen for this run only; the remembered choice stays as it was
        var fullscreen = m_Mode.StartsFullscreen(m_Args.fullscreen);

        var signals = new List<PosixSignalRegistration>();
        FontLibrary? fonts = null;
        SceneRenderer? renderer = null;
        Brindo.Desktop.Audio.RaylibAudio? audio = null;
        Task<AheadFrame?>? ahead = null;
        // the window's frame once it is open (null when it could not be opened); the game's first frame waits for it
        var windowOpen = new TaskCompletionSource<Letterbox?>(TaskCreationOptions.RunContinuationsAsynchronously);
        // the session bus is looked at only when a reminder falls due, so a desktop without one costs nothing,
        // and its library is loaded only then
        using var notifier = new Brindo.Desktop.Notifications.DeferredNotifier(
            static () => Brindo.Desktop.Notifications.SessionBusNotifier.FromEnvironment("Pourvia"));
        try
        {
            foreach (var s in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGQUIT })
            {
                // cancelled so the process stays up long enough for the quit handlers (the saves) to run; a
                // closed terminal (HUP) and Ctrl+\ (QUIT) end the game the same way as Ctrl+C and a kill
                try { signals.Add(PosixSignalRegistration.Create(s, ctx => { ctx.Cancel = true; m_QuitRequested = true; })); }
                catch (PlatformNotSupportedException) { }
            }
            audio = m_Audio = Brindo.Desktop.Audio.RaylibAudio.OpenAfter(windowOpen.Task);
            Brindo.Engine.Audio.AudioOutput.backend = audio;
            // read by the settings popup, which cannot open before the first frame
            audio.opened.ContinueWith(_ => Brindo.Engine.Audio.AudioOutput.deviceMissing = audio.isMuted, TaskScheduler.Default);
            fonts = FontLibrary.Measuring(preparedFonts);
            renderer = new SceneRenderer(fonts);
            AppInfo.quitHandler = () => m_QuitRequested = true;
            AppInfo.openUrlChecked = UrlOpener.Open;
            var game = fonts;
            var drawing = renderer;
            // A window that opens as asked has the frame asked for, and the first frame need not wait for it to be
            // open; one that opens fullscreen is waited for, and so is a screenshot run's, whose frames must be
            // the same every time even where a scaling desktop makes the window larger than asked.
            Letterbox? asked = fullscreen || m_Args.screenshotPath != null ? null : Letterbox.For(m_Args.windowWidth, m_Args.windowHeight);
            ahead = Task.Run(() => StartGame(game, drawing, notifier, windowOpen.Task, asked));

            Raylib.InitWindow(m_Args.windowWidth, m_Args.windowHeight, "Pourvia");
            if (!Raylib.IsWindowReady())
            {
                windowOpen.SetResult(null);
                WaitQuietly(ahead);
                Console.Error.WriteLine("Pourvia: the window could not be opened (no usable OpenGL 3.3 display)");
                return 1;
            }
            Raylib.SetExitKey(KeyboardKey.Null); // Esc belongs to the game (back / close a popup)
            Raylib.SetWindowMinSize(WindowMode.MIN_WIDTH, WindowMode.MIN_HEIGHT);
            if (fullscreen) m_Mode.Set(true, remember: false);
            var frame = Letterbox.For(Gfx.frameWidth, Gfx.frameHeight);
            if (fonts.measuresWithoutWindow)
            {
                windowOpen.SetResult(frame);
                fonts.UploadAtlases();
            }
            else
            {
                // the face that stands in for a missing file comes with the window, and the game measures with it
                fonts.UploadAtlases();
                fonts.ShowAtlases();
                windowOpen.SetResult(frame);
            }
            var first = ahead.GetAwaiter().GetResult();
            // the desktop scales the window (or a window manager gave it another size): the loop lays the first
            // frame out again for the window's own frame, as after any change of size
            if (first != null && first.lb != frame)
            {
                Log.Info("Start: the window opened larger or smaller than asked; its first frame is laid out again");
                first = null;
            }
            fonts.ShowAtlases();
            Log.Info($"Fonts: {fonts.description}");
            if (first != null) Log.Info("Start: the first frame was made ready while the window opened");
            // the game runs on this thread from now on: what other threads hand it is run here
            Controllers.Get<Brindo.Services.ServicesController>()?.dispatcher.Start();
            return Loop(renderer, first);
        }
        catch (Exception e)
        {
            windowOpen.TrySetResult(null);
            if (ahead != null) WaitQuietly(ahead);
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
            AppInfo.openUrlChecked = null;
            renderer?.Dispose();
            fonts?.Dispose();
            Brindo.Engine.Audio.AudioOutput.backend = new Brindo.Engine.Audio.SilentAudioBackend();
            audio?.Dispose();
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
        }
    }

    private static void WaitQuietly(Task task)
    {
        try { task.Wait(); }
        catch (AggregateException) { }
    }

    /// <summary>The game's first frame made ready on a worker: the frame's place in the window and what it
    /// would look like.</summary>
    private sealed record AheadFrame(Letterbox lb, long signature, long decoration);

    /// <summary>Builds the game on a worker while the window opens; then, for the window's frame (the one asked
    /// for, or the window's own once it is open), runs its first frame up to the drawing (the same steps as <see cref="Loop"/>'s first frame, but for the
    /// input, which cannot have come before the window was there). Null when the first frame is left to the loop
    /// (no window, a click scripted on the first frame).</summary>
    /// <param name="asked">the window's frame if it opens as asked; null to wait for the window's own</param>
    private AheadFrame? StartGame(FontLibrary fonts, SceneRenderer renderer, Brindo.Desktop.Notifications.DeferredNotifier notifier,
        Task<Letterbox?> window, Letterbox? asked)
    {
        if (!fonts.measuresWithoutWindow && window.GetAwaiter().GetResult() == null) return null;
        TextMetrics.current = fonts;
        var options = new GameLaunchOptions
        {
            dataDir = m_Args.dataDir,
            assetsDir = Path.Combine(AppContext.BaseDirectory, "assets"),
            startLevel = m_Args.startLevel,
            variant = m_Args.variant,
            flagOverrides = m_Args.flags,
            gameConfig = m_Boot?.gameConfig,
            servicesConfig = m_Boot?.servicesConfig,
            toolsConfig = m_Boot?.toolsConfig,
            desktopNotifier = notifier,
        };
        // a screenshot run shows the same picture every time: its time goes by frames, its chance by a set seed
        if (m_Args.screenshotPath != null) Brindo.Engine.Context.EngineContext.Current.random.Reseed(ScreenshotSeed);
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
            // what the notice band tells about the saves, also as a line for the terminal (the store file
            // itself was reported when it was opened)
            foreach (var notice in SavedDataReport.notices.Where(n => !n.isStoreFile))
                Console.Error.WriteLine("Pourvia: " + notice.line);
        }

        // the loop's first frame from here on, as Loop runs it
        if ((asked ?? window.GetAwaiter().GetResult()) is not { } lb || m_Args.clicks.Any(c => c.frame == 1)) return null;
        var screenshotRun = m_Args.screenshotPath != null;
        var last = m_Clock.Elapsed.TotalSeconds;
        if (screenshotRun) Clock.source = m_ShotClock = new ManualDateTimeClock(DateTime.UtcNow);
        EngineLoop.SetCanvasSize(lb.canvas);
        // no sound is pumped here: the device opens after the window, and this is not the game's thread
        var (signature, decoration) = TickAndGather(renderer, lb, screenshotRun, ref last, pumpAudio: false);
        m_Last = last;
        renderer.PaintShownPixels();
        return new AheadFrame(lb, signature, decoration);
    }

    /// <summary>A frame of the game up to its drawing: the game's clock moves on (by a screenshot run's step,
    /// or by the time gone since <paramref name="last"/>), the engine ticks, and what the frame shows is
    /// gathered.</summary>
    /// <returns>the frame's signature and its decoration's</returns>
    private (long signature, long decoration) TickAndGather(SceneRenderer renderer, Letterbox lb, bool screenshotRun,
        ref double last, bool pumpAudio)
    {
        var now = m_Clock.Elapsed.TotalSeconds;
        var dt = screenshotRun ? ScreenshotStep : (float)Math.Clamp(now - last, 0.0, MaxFrameSeconds);
        last = now;
        m_ShotClock?.Advance(TimeSpan.FromSeconds(dt));
        EngineLoop.Tick(dt);
        if (pumpAudio) m_Audio?.Pump();
        renderer.Prepare(lb);
        return (renderer.FrameSignature(lb), renderer.decorationSignature);
    }

    /// <summary>Time between two pictures of decorative motion alone (a bobbing hand, turning rays): 30 a
    /// second is smooth for motion that slow, and costs half the display's rate.</summary>
    public const double DecorationFrameSeconds = 1.0 / 30.0;

    /// <summary>How long the loop sleeps between looks at the window's events while the board is still.</summary>
    public const int WaitSliceMs = 10;
    /// <summary>Longest the engine goes without a tick while nothing is scheduled.</summary>
    public const double QuietTickSeconds = 1.0;

    private readonly FrameStats m_Stats = new();
    private bool m_PaintedAhead;
    private bool m_StartGarbageGone;
    private const double StartGarbageSeconds = 4.0;
    private long m_FrameBytes;
    private int m_MeasuredFrames;

    private readonly Stopwatch m_Clock = Stopwatch.StartNew();
    private double m_Last;
    private ManualDateTimeClock? m_ShotClock;

    /// <param name="first">the first frame, made ready up to its drawing while the window opened; null to run it here</param>
    private int Loop(SceneRenderer renderer, AheadFrame? first)
    {
        var screenshotRun = m_Args.screenshotPath != null;
        using var input = new InputPump(watchServer: !screenshotRun);
        using var sums = screenshotRun && m_Args.frameSumsPath != null ? new FrameSums(m_Args.frameSumsPath) : null;
        renderer.wholeFrames = m_Args.wholeFrames;
        renderer.multisampled = m_Args.msaa;
        Action lookWhilePainting = () =>
        {
            Raylib.PollInputEvents();
            input.Look();
        };
        var clock = m_Clock;
        var last = first == null ? clock.Elapsed.TotalSeconds : m_Last;
        // A screenshot run is its frames of a sixtieth of a second each, however fast the machine draws them:
        // the game's clock moves by those steps, so whatever waits on real time (the advert kit's set-up, a
        // countdown) is at the same point on the same frame on every machine.
        if (screenshotRun && m_ShotClock == null) Clock.source = m_ShotClock = new ManualDateTimeClock(DateTime.UtcNow);
        // the loop keeps its own pace, as a skipped frame never reaches the swap that would wait for it
        Raylib.SetTargetFPS(0);
        long drawnSignature = 0, drawnDecoration = 0;
        var drawnAt = double.MinValue;
        var decorationPace = false;
        var quiet = false;
        var quietUntil = 0.0;

        for (var frame = 1; ; frame++)
        {
            var frameStart = clock.Elapsed.TotalSeconds;
            if (quiet && !screenshotRun)
            {
                WaitForInput(input, clock, quietUntil, renderer);
                // the still time passes for the game too (before this frame's input), in steps it would see in a stall
                var behind = clock.Elapsed.TotalSeconds - last - 1.0 / Math.Max(1, Time.targetFrameRate);
                while (behind > 1e-4)
                {
                    var step = Math.Min(behind, MaxFrameSeconds);
                    EngineLoop.Tick((float)step);
                    behind -= step;
                }
                last = clock.Elapsed.TotalSeconds - 1.0 / Math.Max(1, Time.targetFrameRate);
                frameStart = clock.Elapsed.TotalSeconds;
            }

            if (Raylib.WindowShouldClose()) m_QuitRequested = true;
            // the canvas is laid out on the window's real pixels; the pointer comes in points
            // (the first frame made ready ahead was laid out for the frame the window had when it opened)
            var ready = frame == 1 ? first : null;
            var lb = ready?.lb ?? Letterbox.For(Gfx.frameWidth, Gfx.frameHeight);
            input.pixelsPerPoint = PixelsPerPoint();
            if (frame > 1) ReportSize();
            // the scenes take the window's shape before this frame's input is placed in them
            EngineLoop.SetCanvasSize(lb.canvas);
            if (m_QuitRequested)
            {
                var saved = m_Args.screenshotOnExitPath == null || SaveFrame(renderer, lb, m_Args.screenshotOnExitPath);
                EngineLoop.Quit();
                LogClosed(renderer);
                return saved ? 0 : 1;
            }

            var bytes0 = GC.GetAllocatedBytesForCurrentThread();
            var cameInput = false;
            if (ready != null)
            {
                // ticked ahead: no input had come before the window was open
            }
            else if (screenshotRun)
            {
                foreach (var c in m_Args.clicks)
                {
                    if (c.frame == frame) { input.Inject(lb, c.windowPosition, down: true); cameInput = true; }
                    if (c.frame + 2 == frame) { input.Inject(lb, c.windowPosition, down: false); cameInput = true; }
                }
            }
            else
            {
                cameInput = input.Poll(lb);
                cameInput |= m_Pad.Poll();
                cameInput |= TrackPause();
                if (input.TakeFullscreenAsk()) m_Mode.Toggle();
            }

            long signature, decoration;
            if (ready != null)
            {
                (signature, decoration) = (ready.signature, ready.decoration);
            }
            else
            {
                (signature, decoration) = TickAndGather(renderer, lb, screenshotRun, ref last, pumpAudio: true);
            }
            var lastShot = screenshotRun && frame >= m_Args.frames;
            // a screenshot run's time is its frames', so its pictures are the same on any machine
            var loopTime = screenshotRun ? frame * (double)ScreenshotStep : frameStart;
            // a picture the server lost (the window uncovered or moved back onto the screen) is drawn again whole
            var changed = frame <= 2 || signature != drawnSignature || renderer.animating || input.TakeRepaintAsk();
            // decorative motion alone is shown at its own, lower rate
            var decorationDue = loopTime - drawnAt >= (m_Args.wholeFrames ? 0.0 : DecorationFrameSeconds - 0.002);
            var draw = changed || lastShot || (decoration != drawnDecoration && decorationDue);
            decorationPace = !changed && !cameInput && renderer.showsDecoration && !m_Args.wholeFrames;
            if (draw)
            {
                drawnSignature = signature;
                drawnDecoration = decoration;
                drawnAt = loopTime;
                // pictures seen for the first time are painted now, which can take several frames' time
                renderer.PaintShownPictures(lookWhilePainting);
                Gfx.BeginFrame();
                // over a kept picture of the window, decorative motion alone redraws only where it moves
                var keep = !m_Args.msaa && !m_Args.wholeFrames;
                if (keep && renderer.keepsUnderMotion) renderer.RenderOver(lb);
                else if (keep && renderer.showsDecoration) renderer.RenderKept(lb, decorationOnly: !changed);
                else renderer.Render(lb);
                sums?.Add(frame);
                if (lastShot)
                {
                    var ok = Capture(m_Args.screenshotPath!);
                    // the run ends by itself, which is also a close of the window
                    if (m_Args.screenshotOnExitPath != null) ok &= Capture(m_Args.screenshotOnExitPath);
                    Raylib.EndDrawing();
                    m_Stats.Drawn((clock.Elapsed.TotalSeconds - frameStart) * 1000.0, timedFrame: frame > 5);
                    EngineLoop.Quit();
                    LogClosed(renderer);
                    return ok ? 0 : 1;
                }
                Raylib.EndDrawing();
                input.Look(); // the swap looked at the window's events
                renderer.EndFrame();
                // the whole frame, swap included; the first frames upload the pictures they show, so they are not timed
                m_Stats.Drawn((clock.Elapsed.TotalSeconds - frameStart) * 1000.0, timedFrame: frame > 5);
                if (frame == 1)
                {
                    m_ShownSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                    Status($"Window ready: {m_ShownSize.w} x {m_ShownSize.h}{(m_Mode.isFullscreen ? " (fullscreen)" : "")}{PixelsNote()}");
                    Status($"First frame drawn {StartMilliseconds()} ms after start");
                    // the first hint of the process must not wait for the search's code to be compiled
                    if (!m_Args.demo) SearchWarmUp.Start();
                }
            }
            else
            {
                Raylib.PollInputEvents();
                // what this poll gathered is read by the next frame; a sleep now would poll again and lose a press
                cameInput |= input.AnythingCame();
                m_Stats.Skipped();
            }
            if (frame > 5)
            {
                m_FrameBytes += GC.GetAllocatedBytesForCurrentThread() - bytes0;
                m_MeasuredFrames++;
            }
            // nothing moved, nothing came, and nothing is due within the next frame: sleep until it is (at most a second)
            var due = EngineLoop.SecondsUntilDue();
            var frameSeconds = 1.0 / Math.Max(1, Time.targetFrameRate);
            quiet = !draw && !cameInput && due > frameSeconds && m_Audio is not { isFading: true };
            if ((quiet || decorationPace) && !m_PaintedAhead && !screenshotRun)
            {
                // the popups and the level-finished art, once the board first stands still or only its decoration
                // moves (painting beside the first animations would slow their frames; left for later, the first
                // win of a board whose hand never stops would wait for its pictures), then the painting canvases'
                // memory handed back: start-up is the one time the game makes that much garbage
                m_PaintedAhead = true;
                renderer.textures.UploadWhenPainted(Brindo.Presentation.ArtPainter.WaitingPictures());
                // the start's garbage (the first frame's painting canvases, the game's building) handed back
                // first, so the pictures painted ahead take its room instead of adding to it; then one worker: the
                // pictures wait for no one, and one canvas at a time keeps the start's peak low
                m_PaintingAhead = Task.Run(static () =>
                {
                    GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                    return Brindo.Presentation.ArtPainter.PaintWaitingInBackground(workers: 1);
                });
                m_PaintingAhead.ContinueWith(static _ =>
                    GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true), TaskScheduler.Default);
            }
            if (quiet) quietUntil = last + Math.Min(QuietTickSeconds, due);
            // a board that never stands still (the first level's hand keeps moving) never paints ahead, so the
            // start-up's garbage is handed back a few seconds in by a collection beside the frames, not in them
            if (!m_PaintedAhead && !m_StartGarbageGone && !screenshotRun && clock.Elapsed.TotalSeconds > StartGarbageSeconds)
            {
                m_StartGarbageGone = true;
                // compacting, so the room goes back to the system at once (the live heap is small by then: the
                // pause is a few milliseconds, where a background collection left the room committed for long)
                Task.Run(static () => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true));
            }

            if (!screenshotRun && decorationPace && m_Audio is not { isFading: true })
            {
                // nothing but decoration moves: the next frame comes when its next picture is due, or at input
                WaitForInput(input, clock, drawnAt + DecorationFrameSeconds, renderer);
            }
            else if (!screenshotRun && Time.targetFrameRate > 0)
            {
                var rest = frameStart + 1.0 / Time.targetFrameRate - clock.Elapsed.TotalSeconds;
                if (rest > 0.0005) Thread.Sleep(TimeSpan.FromSeconds(rest));
            }
        }
    }

    /// <summary>Painted pixels uploaded at one look at the window while pictures painted ahead wait.</summary>
    public const long AheadUploadBytes = 4 << 20;
    /// <summary>Painted pixels uploaded ahead between two collections of their CPU copies.</summary>
    public const long AheadCollectBytes = 12 << 20;
    private long m_AheadCollectedAt;
    private Task? m_PaintingAhead;

    /// <summary>Pictures painted ahead go to the GPU as they are painted, a few at each look at the window
    /// while the board is still (never in a frame, whose time they would take), so their CPU copies can go;
    /// once all are up, the copies' memory is handed back.</summary>
    private void UploadPaintedAhead(SceneRenderer renderer)
    {
        var ended = m_PaintingAhead!.IsCompleted;
        var waiting = renderer.textures.UploadPaintedAhead(AheadUploadBytes, ended);
        // the CPU copies let go of are large objects, which the collector leaves alone for a long while: a
        // collection beside the painting every few pictures hands their room to the next ones
        if (renderer.textures.aheadBytesUploaded - m_AheadCollectedAt >= AheadCollectBytes)
        {
            m_AheadCollectedAt = renderer.textures.aheadBytesUploaded;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
        }
        if (waiting || !ended) return;
        m_PaintingAhead = null;
        var (held, painted) = renderer.textures.UploadedBytes();
        Log.Info($"Pictures painted ahead are on the GPU: {held / 1e6:0.0} MB of pictures there ({painted / 1e6:0.0} MB as painted)");
        Task.Run(static () => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true));
    }

    /// <summary>Sleeps in short slices, looking at the window's events after each, until one of them is
    /// input (or a window change, or a quit) or <paramref name="until"/> passes.</summary>
    private void WaitForInput(InputPump input, Stopwatch clock, double until, SceneRenderer renderer)
    {
        while (clock.Elapsed.TotalSeconds < until && !m_QuitRequested)
        {
            Thread.Sleep(WaitSliceMs);
            if (m_PaintingAhead != null) UploadPaintedAhead(renderer);
            Raylib.PollInputEvents();
            if (input.AnythingCame() || m_Pad.Poll() || Raylib.WindowShouldClose() || Raylib.IsWindowResized()
                || Raylib.IsWindowFocused() != m_Focused || Raylib.IsWindowMinimized() != m_Minimized) return;
        }
    }

    /// <summary>Real pixels to one of the window's points (2 on a display the desktop scales twice).</summary>
    private static System.Numerics.Vector2 PixelsPerPoint()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        return w <= 0 || h <= 0 ? System.Numerics.Vector2.One : new(Gfx.frameWidth / (float)w, Gfx.frameHeight / (float)h);
    }

    /// <summary>The window's real pixels where the desktop scales it (a high-density display), else nothing.</summary>
    private static string PixelsNote()
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        return w == Raylib.GetScreenWidth() && h == Raylib.GetScreenHeight() ? "" : $", {w} x {h} pixels";
    }

    /// <summary>Says when the window took a new size (dragged, fullscreen, or back), once it has.</summary>
    private void ReportSize()
    {
        var size = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (size == m_ShownSize) return;
        m_ShownSize = size;
        Status($"Window size: {size.Item1} x {size.Item2}{(m_Mode.isFullscreen ? " (fullscreen)" : "")}{PixelsNote()}");
    }

    private static string StartMilliseconds()
    {
        try
        {
            var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
            return since.TotalMilliseconds.ToString("0", System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return "?";
        }
    }

    /// <summary>The host's own progress lines (the window is up, a screenshot is written, the window closed)
    /// go to standard output, whatever log filter the game chose, because scripts and tests wait for them.</summary>
    private static void Status(string line) => Console.Out.WriteLine(line);

    private void LogClosed(SceneRenderer renderer)
    {
        var bytes = m_MeasuredFrames == 0 ? 0 : m_FrameBytes / m_MeasuredFrames;
        var (held, painted) = renderer.textures.UploadedBytes();
        static string Mb(long b) => (b / 1e6).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
        Status($"Pourvia closed after {m_Stats.drawn + m_Stats.skipped} frames ({renderer.masks.totalRedraws} mask pictures drawn, " +
               $"{renderer.partialTargets} render targets drawn again only where they change, " +
               $"{renderer.layers.inPlaceFrames} times a moving layer drawn in place, " +
               $"{renderer.changedPartFrames} drawn again only where they changed, " +
               $"{renderer.partialFrames} redrawn only where decoration moves, {renderer.overFrames} over a kept picture of what lies under the motion ({renderer.motionPartFrames} of them only where the motion was and is), " +
               $"{renderer.textures.uploadCount} texture uploads, {Mb(held)} MB of pictures on the GPU ({Mb(painted)} MB as painted), " +
               $"{Mb(renderer.HeldCopyBytes())} MB of CPU copies, " +
               $"{m_Stats.Summary()}; {bytes} bytes allocated a frame)");
    }

    /// <summary>Minimised, or focus lost after the window once had it → paused; back → resumed.
    /// (A window that never had focus, as under a bare virtual display, is not counted as unfocused.)</summary>
    /// <returns>whether the window's focus or minimised state changed</returns>
    private bool TrackPause()
    {
        var focused = Raylib.IsWindowFocused();
        var minimized = Raylib.IsWindowMinimized();
        var changed = focused != m_Focused || minimized != m_Minimized;
        m_Focused = focused;
        m_Minimized = minimized;
        if (focused) m_EverFocused = true;
        var pause = minimized || (m_EverFocused && !focused);
        if (pause == m_Paused) return changed;
        m_Paused = pause;
        EngineLoop.Pause(pause);
        return true;
    }

    private static bool SaveFrame(SceneRenderer renderer, Letterbox lb, string path)
    {
        Gfx.BeginFrame();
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
