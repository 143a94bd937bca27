// The engine's frame loop. The host (or a test) calls Tick with real seconds; everything else
// (time, starts, fixed steps, updates, routines, tweens, late updates) happens inside in that order.
using System.Numerics;
using Brindo.Engine.Input;
using Brindo.Engine.Logging;
using Brindo.Engine.Timing;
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

public static class EngineLoop
{
    public static readonly Vector2 ReferenceCanvas = new(1080, 1920);

    private static readonly List<IFrameTicker> s_Tickers = new();
    private static float s_FixedAccumulator;

    /// <summary>The scene of the current load.</summary>
    public static SceneGraph activeScene { get; private set; } = new("Empty", ReferenceCanvas);
    /// <summary>Holds the nodes kept alive across scene loads.</summary>
    public static SceneGraph persistentScene { get; private set; } = NewPersistent();

    /// <summary>When true, a throwing behaviour is logged and the frame goes on, as on a device.
    /// Tests switch it off to see the exception itself.</summary>
    public static bool catchExceptions { get; set; } = true;

    /// <summary>Longest frame step the game ever sees, so a stall does not teleport animations.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;

    public static bool isQuitting { get; private set; }

    /// <summary>Real seconds before anything scheduled needs a frame: 0 while a tween plays or a routine
    /// resumes on the next frame, what is left of the shortest timed wait otherwise, infinite with nothing
    /// scheduled. A host may sleep that long when input and the screen are still too; behaviours that
    /// animate in their own updates show up as changes on screen instead.</summary>
    public static float SecondsUntilDue()
    {
        for (var i = 0; i < s_Tickers.Count; i++)
            if (s_Tickers[i].isBusy) return 0f;
        var scale = Time.timeScale;
        return MathF.Min(persistentScene.SecondsUntilRoutineDue(scale), activeScene.SecondsUntilRoutineDue(scale));
    }
    public static bool isPaused { get; private set; }

    private static SceneGraph NewPersistent()
    {
        var s = new SceneGraph("DontDestroyOnLoad", ReferenceCanvas);
        s.loaded = true;
        return s;
    }

    public static void AddTicker(IFrameTicker ticker)
    {
        if (!s_Tickers.Contains(ticker)) s_Tickers.Add(ticker);
    }

    /// <summary>Replaces the active scene with a new one built by <paramref name="build"/>, then wakes it.
    /// Nodes kept alive stay; everything else of the old scene is destroyed.</summary>
    public static SceneGraph LoadScene(string name, Action<SceneGraph> build)
    {
        var old = activeScene;
        foreach (var r in old.roots.ToArray()) r.Destroy();
        var scene = new SceneGraph(name, ReferenceCanvas);
        activeScene = scene;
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

    /// <summary>One frame. <paramref name="realDelta"/> is the real time since the last frame.</summary>
    public static void Tick(float realDelta)
    {
        if (realDelta < 0f) realDelta = 0f;
        var udt = Math.Min(realDelta, maximumDeltaTime);
        var dt = udt * Time.timeScale;
        Time.unscaledDeltaTime = udt;
        Time.deltaTime = dt;
        Time.unscaledTime += udt;
        Time.time += dt;
        Time.frameCount++;

        persistentScene.RunPendingStarts(); activeScene.RunPendingStarts();

        s_FixedAccumulator += dt;
        var steps = 0;
        while (s_FixedAccumulator >= Time.fixedDeltaTime && steps < 8)
        {
            s_FixedAccumulator -= Time.fixedDeltaTime;
            steps++;
            persistentScene.ForEachActive(s_FixedUpdate); activeScene.ForEachActive(s_FixedUpdate);
        }
        if (steps == 8) s_FixedAccumulator = 0f;

        persistentScene.ForEachActive(s_Update); activeScene.ForEachActive(s_Update);
        persistentScene.TickRoutines(dt, udt); activeScene.TickRoutines(dt, udt);
        for (var i = 0; i < s_Tickers.Count; i++)
        {
            try { s_Tickers[i].Tick(dt, udt); }
            catch (Exception e) when (catchExceptions) { Log.Exception(e, "ticker"); }
        }
        persistentScene.ForEachActive(s_LateUpdate); activeScene.ForEachActive(s_LateUpdate);
        InputState.EndFrame();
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
        isPaused = isPause;
        foreach (var s in loadedScenes) s.ForEachActive(b => b.OnApplicationPause(isPause), requireStarted: false);
    }

    public static void Quit()
    {
        if (isQuitting) return;
        isQuitting = true;
        foreach (var s in loadedScenes) s.ForEachActive(static b => b.OnApplicationQuit(), requireStarted: false);
    }

    /// <summary>Drops every scene, tween and clock: a fresh engine, for tests and tools.</summary>
    public static void Reset()
    {
        foreach (var r in persistentScene.roots.ToArray()) r.Destroy();
        foreach (var r in activeScene.roots.ToArray()) r.Destroy();
        persistentScene = NewPersistent();
        activeScene = new SceneGraph("Empty", ReferenceCanvas);
        foreach (var t in s_Tickers) t.ResetAll();
        Time.Reset();
        InputState.Reset();
        s_FixedAccumulator = 0f;
        isQuitting = false;
        isPaused = false;
        Clock.source = new SystemDateTimeClock();
    }
}
