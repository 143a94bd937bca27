// A headless game scene for tests: resets the engine and the game's static registries, builds the
// standard start-up layout (see TestSceneLayout), and steps frames on a manual clock.
//
//   using var t = TestScene.Load(l => l.AddStatic<ProbeController>("A"));
//   t.Frame();                       // engine start, then one frame
//   t.Advance(2f);                   // two seconds in 1/60 s frames
//   t.TapButton(someButton);         // press and release over the button's centre
//
// Load always starts from a fresh engine; LoadNext loads another scene into the running one, as the
// game does on a scene change (kept-alive nodes stay). Dispose resets everything again.
using System.Numerics;
using _BrindoModules;
using Brindo.Engine.Core;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.Storage;
using Brindo.Engine.Timing;
using Brindo.Engine.UI;
using Brindo.Framework;

namespace Brindo.Tests.Harness;

public sealed class TestScene : IDisposable
{
    public const float DefaultStep = 1f / 60f;

    private TestScene(TestSceneLayout layout) { this.layout = layout; }

    public TestSceneLayout layout { get; }
    public SceneGraph scene => layout.scene;
    public EventController? eventController => layout.eventController;
    /// <summary>The wall clock the game reads (Clock.source); frames move it by their real step.</summary>
    public static ManualDateTimeClock clock { get; private set; } = new(DateTime.UnixEpoch);

    /// <summary>A fresh engine, registries, store and clock; no scene.</summary>
    public static void ResetEngine(TestSceneOptions? options = null)
    {
        options ??= new TestSceneOptions();
        EngineLoop.Reset();
        EngineLoop.catchExceptions = true;
        Pool.ResetForTests();
        Controllers.ResetForTests();
        EventController.ResetForTests();
        ModuleController.ResetForTests();
        BaseBehaviour.ResetFindCacheForTests();
        CameraHelper.SetMainCam(null);
        Prefs.store = new MemoryKeyValueStore();
        if (options.logEverything) Prefs.SetInt(ModuleController.LOG_ENABLED_KEY, 1);
        AppInfo.isEditor = options.isEditor;
        clock = new ManualDateTimeClock(options.startUtc);
        Clock.source = clock;
        Log.filter = LogFilter.Everything;
        Log.ClearBuffer();
        CallLog.Clear();
    }

    /// <summary>Resets everything, then loads a scene laid out by <paramref name="build"/>. The engine wakes
    /// it at once (the event controller's start-up runs here); the engine's start comes with the first frame.</summary>
    public static TestScene Load(Action<TestSceneLayout>? build = null, TestSceneOptions? options = null)
    {
        ResetEngine(options);
        return LoadNext(build, options);
    }

    /// <summary>Loads another scene into the running engine; nodes kept alive survive.</summary>
    public static TestScene LoadNext(Action<TestSceneLayout>? build = null, TestSceneOptions? options = null)
    {
        options ??= new TestSceneOptions();
        AppInfo.isEditor = options.isEditor;
        TestSceneLayout? layout = null;
        EngineLoop.LoadScene(options.sceneName, s =>
        {
            layout = new TestSceneLayout(s, options);
            build?.Invoke(layout);
        });
        return new TestScene(layout!);
    }

    /// <summary>One engine frame of <paramref name="realDelta"/> real seconds.</summary>
    public void Frame(float realDelta = DefaultStep)
    {
        EngineLoop.Tick(realDelta);
        clock.Advance(TimeSpan.FromSeconds(realDelta));
    }

    public void Frames(int count, float realDelta = DefaultStep)
    {
        for (var i = 0; i < count; i++) Frame(realDelta);
    }

    /// <summary>Runs frames of <paramref name="step"/> until <paramref name="seconds"/> of real time passed.</summary>
    public void Advance(float seconds, float step = DefaultStep)
    {
        while (seconds > 1e-6f)
        {
            var d = Math.Min(step, seconds);
            Frame(d);
            seconds -= d;
        }
    }

    /// <summary>A press and release at a canvas point (y up, origin at the centre).</summary>
    public void Tap(Vector2 canvasPoint) => UIEvents.Tap(canvasPoint);

    /// <summary>Taps the centre of <paramref name="button"/>; fails when something else would take the tap
    /// (covered, inactive, not interactable), since a player could not press it either.</summary>
    public void TapButton(Button button)
    {
        var p = CentreOf(button.node);
        var hit = UIEvents.ButtonAt(p);
        if (hit != button)
            throw new InvalidOperationException($"tap at {p} would reach '{hit?.name ?? "nothing"}', not '{button.name}'");
        UIEvents.Tap(p);
    }

    /// <summary>World (canvas) centre of a node's rectangle.</summary>
    public static Vector2 CentreOf(Node n) => n.TransformPoint(n.rect.center);

    /// <summary>The log lines buffered since the reset, oldest first.</summary>
    public static IReadOnlyList<string> LogLines() => Log.Snapshot().Select(e => e.message).ToList();

    public void Dispose() => ResetEngine();
}
