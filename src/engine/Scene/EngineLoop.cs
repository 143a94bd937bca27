// The engine's frame loop. The host (or a test) calls Tick with real seconds; everything else
// (time, starts, fixed steps, updates, routines, tweens, late updates) happens inside in that order.
using System.Numerics;
using Brindo.Engine.Context;
using Brindo.Engine.Input;
using Brindo.Engine.Logging;
namespace Brindo.Engine.Scene;

/// <summary>Something outside the scene that advances once per frame (the tween engine, for one).</summary>
public interface IFrameTicker
{
    void Tick(float deltaTime, float unscaledDeltaTime);
    /// <summary>Drops all state; called when the engine is reset between tests.</summary>
    void ResetAll();
    /// <summary>Whether something it drives must advance on the next frames (a tween playing, say).</summary>
    bool isBusy => false;
}

/// <summary>One game's loop: its two scenes, the extra tickers, the fixed-step debt and the run flags.</summary>
internal sealed class LoopState
{
    internal Vector2 canvas = EngineLoop.ReferenceCanvas;
    internal SceneGraph activeScene = new("Empty", EngineLoop.ReferenceCanvas);
    internal SceneGraph persistentScene = EngineLoop.NewPersistent();
    internal readonly List<IFrameTicker> tickers = new();
    internal float fixedAccumulator;
    internal bool catchExceptions = true;
    internal float maximumDeltaTime = 1f / 3f;
    internal bool isQuitting, isPaused;
    internal Action? canvasChanged;
}

public static class EngineLoop
{
    /// <summary>The portrait canvas the game is designed on: a window of its shape shows exactly it.</summary>
    public static readonly Vector2 ReferenceCanvas = new(1080, 1920);

    /// <summary>The canvas the scenes are laid out in now: the reference canvas grown along one side to the
    /// window's shape (wider for a window wider than it, taller for a taller one).</summary>
    public static Vector2 canvasSize => loop.canvas;

    /// <summary>The canvas for a window of <paramref name="width"/> by <paramref name="height"/>: the reference
    /// canvas fitted whole into the window, grown to fill it.</summary>
    public static Vector2 CanvasFor(float width, float height)
    {
        var r = ReferenceCanvas;
        if (width <= 0f || height <= 0f) return r;
        return width * r.Y >= height * r.X ? new Vector2(r.Y * width / height, r.Y) : new Vector2(r.X, r.X * height / width);
    }

    /// <summary>Lays both scenes out in a canvas of a new size (the window changed shape). Raises
    /// <see cref="CanvasChanged"/> when the size differs from the last one.</summary>
    public static void SetCanvasSize(Vector2 size)
    {
        var state = loop;
        if (size.X <= 0f || size.Y <= 0f || size == state.canvas) return;
        state.canvas = size;
        state.activeScene.canvasSize = size;
        state.persistentScene.canvasSize = size;
        state.canvasChanged?.Invoke();
    }

    /// <summary>Told after the canvas changed size (behaviours that place things by hand listen).</summary>
    public static event Action? CanvasChanged
    {
        add => loop.canvasChanged += value;
        remove => loop.canvasChanged -= value;
    }

    private static LoopState loop => EngineContext.Current.loop;

    /// <summary>The scene of the current load.</summary>
    public static SceneGraph activeScene => loop.activeScene;
    /// <summary>Holds the nodes kept alive across scene loads.</summary>
    public static SceneGraph persistentScene => loop.persistentScene;

    /// <summary>When true, a throwing behaviour is logged and the frame goes on, as on a device.
    /// Tests switch it off to see the exception itself.</summary>
    public static bool catchExceptions { get => loop.catchExceptions; set => loop.catchExceptions = value; }

    /// <summary>Longest frame step the game ever sees, so a stall does not teleport animations.</summary>
    public static float maximumDeltaTime { get => loop.maximumDeltaTime; set => loop.maximumDeltaTime = value; }

    public static bool isQuitting => loop.isQuitting;
    public static bool isPaused => loop.isPaused;

    /// <summary>Real seconds before anything scheduled needs a frame: 0 while a tween plays or a routine
    /// resumes on the next frame, what is left of the shortest timed wait otherwise, infinite with nothing
    /// scheduled. A host may sleep that long when input and the screen are still too; behaviours that
    /// animate in their own updates show up as changes on screen instead.</summary>
    public static float SecondsUntilDue()
    {
        var context = EngineContext.Current;
        if (context.tweens.isBusy) return 0f;
        var l = context.loop;
        for (var i = 0; i < l.tickers.Count; i++)
            if (l.tickers[i].isBusy) return 0f;
        var scale = Brindo.Engine.Timing.Time.timeScale;
        return MathF.Min(l.persistentScene.SecondsUntilRoutineDue(scale), l.activeScene.SecondsUntilRoutineDue(scale));
    }

    internal static SceneGraph NewPersistent()
    {
        var s = new SceneGraph("DontDestroyOnLoad", ReferenceCanvas);
        s.loaded = true;
        return s;
    }

    public static void AddTicker(IFrameTicker ticker)
    {
        var tickers = loop.tickers;
        if (!tickers.Contains(ticker)) tickers.Add(ticker);
    }

    /// <summary>Replaces the active scene with a new one built by <paramref name="build"/>, then wakes it.
    /// Nodes kept alive stay; everything else of the old scene is destroyed.</summary>
    public static SceneGraph LoadScene(string name, Action<SceneGraph> build)
    {
        var state = loop;
        var old = state.activeScene;
        foreach (var r in old.roots.ToArray()) r.Destroy();
        var scene = new SceneGraph(name, state.canvas);
        state.activeScene = scene;
        build(scene);
        scene.AwakeAll();
        return scene;
    }

    /// <summary>Keeps a node (its root, in fact) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(Node node)
    {
        var root = node.root;
        if (root.dontDestroyOnLoad) return;
        root.dontDestroyOnLoad = true;
        var from = root.scene;
        from?.RemoveRoot(root);
        var behaviours = root.DescendantsAndSelf().SelectMany(n => n.components).OfType<Behaviour>().ToList();
        if (from != null)
            foreach (var b in behaviours) from.OnComponentRemoved(b);
        persistentScene.AddRoot(root);
        foreach (var b in behaviours)
            if (b.awoken && !b.started) persistentScene.RequeueStart(b);
    }

    /// <summary>Both loaded scenes, the kept-alive one first.</summary>
    public static IEnumerable<SceneGraph> loadedScenes
    {
        get { yield return persistentScene; yield return activeScene; }
    }

    /// <summary>First active T in all loaded scenes.</summary>
    public static T? FindObjectOfType<T>() where T : class
    {
        foreach (var s in loadedScenes)
        {
            var t = s.FindFirst<T>();
            if (t != null) return t;
        }
        return null;
    }

    /// <summary>Every active T in all loaded scenes.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var s in loadedScenes) list.AddRange(s.FindAll<T>(includeInactive));
        return list;
    }

    // the frame walks both scenes by hand (kept-alive first) so a steady frame allocates nothing
    private static readonly Action<Behaviour> s_FixedUpdate = static b => b.FixedUpdate();
    private static readonly Action<Behaviour> s_Update = static b => b.Update();
    private static readonly Action<Behaviour> s_LateUpdate = static b => b.LateUpdate();

    /// <summary>One frame. <paramref name="realDelta"/> is the real time since the last frame; the frame
    /// step is cut to <see cref="maximumDeltaTime"/>, while real time is read from the wall clock.</summary>
    public static void Tick(float realDelta)
    {
        var context = EngineContext.Current;
        var state = context.loop;
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        var time = context.time;
        var udt = Math.Min(realDelta, state.maximumDeltaTime);
        var dt = udt * time.timeScale;
        time.BeginFrame(udt, dt);

        // each phase reads the scenes again: a scene loaded during the frame takes part from the next phase on
        state.persistentScene.RunPendingStarts(); state.activeScene.RunPendingStarts();

        state.fixedAccumulator += dt;
        var steps = 0;
        while (state.fixedAccumulator >= time.fixedDeltaTime && steps < 8)
        {
            state.fixedAccumulator -= time.fixedDeltaTime;
            steps++;
            state.persistentScene.ForEachActive(s_FixedUpdate); state.activeScene.ForEachActive(s_FixedUpdate);
        }
        if (steps == 8) state.fixedAccumulator = 0f;

        state.persistentScene.ForEachActive(s_Update); state.activeScene.ForEachActive(s_Update);
        state.persistentScene.TickRoutines(dt, udt); state.activeScene.TickRoutines(dt, udt);
        TickOne(context.tweens, dt, udt, state);
        var tickers = state.tickers;
        for (var i = 0; i < tickers.Count; i++) TickOne(tickers[i], dt, udt, state);
        state.persistentScene.ForEachActive(s_LateUpdate); state.activeScene.ForEachActive(s_LateUpdate);
        InputState.EndFrame();
    }

    private static void TickOne(IFrameTicker ticker, float dt, float udt, LoopState state)
    {
        try { ticker.Tick(dt, udt); }
        catch (Exception e) when (state.catchExceptions) { Log.Exception(e, "ticker"); }
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="step"/> seconds each.</summary>
    public static void Advance(float seconds, float step = 1f / 60f)
    {
        while (seconds > 1e-6f)
        {
            var d = Math.Min(step, seconds);
            Tick(d);
            seconds -= d;
        }
    }

    public static void Pause(bool isPause)
    {
        loop.isPaused = isPause;
        foreach (var s in loadedScenes) s.ForEachActive(b => b.OnApplicationPause(isPause), requireStarted: false);
    }

    public static void Quit()
    {
        var state = loop;
        if (state.isQuitting) return;
        state.isQuitting = true;
        foreach (var s in loadedScenes) s.ForEachActive(static b => b.OnApplicationQuit(), requireStarted: false);
    }

    /// <summary>A fresh game: the scenes of the old one are destroyed, then a new context (scenes, tweens,
    /// time, clock, log, store, random streams, input and every registry above the engine) takes over
    /// this flow of work. For tests and tools.</summary>
    public static void Reset(int? randomSeed = null)
    {
        // Only a game this flow made its own is torn down: the process's context may be another flow's game
        // (a test beside this one), and a fresh flow that resets has nothing of its own to drop.
        var own = EngineContext.OwnCurrent;
        if (own != null)
        {
            var state = own.loop;
            foreach (var r in state.persistentScene.roots.ToArray()) r.Destroy();
            foreach (var r in state.activeScene.roots.ToArray()) r.Destroy();
            // tweens and tickers still held by someone learn that they are dead
            own.tweens.ResetAll();
            foreach (var t in state.tickers) t.ResetAll();
        }
        EngineContext.Reset(randomSeed);
    }
}
