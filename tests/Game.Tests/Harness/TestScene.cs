// The game tests' one harness. Its static half is what every fixture drives the game with: a fresh game
// (ResetEngine: a new engine context, so every scene, registry, store, log line and stream of the last test
// is left behind, and tests can run side by side), frames that move the manual wall clock by their real
// step before the engine runs them (Step), and taps that go through the pointer like a player's (TapAt,
// TapButtonAt). Its instance half is a small scene with the standard start-up layout (see TestSceneLayout):
//
//   using var t = TestScene.Load(l => l.AddStatic<ProbeController>("A"));
//   t.Frame();                       // engine start, then one frame
//   t.Advance(2f);                   // two seconds in 1/60 s frames
//   t.TapButton(someButton);         // press and release over the button's centre
//
// Load always starts from a fresh game; LoadNext loads another scene into the running one, as the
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
    /// <summary>The wall clock the running game reads (Clock.source); frames move it by their real step.</summary>
    public static ManualDateTimeClock clock =>
        Clock.source as ManualDateTimeClock ?? throw new InvalidOperationException("the game runs on the system clock: reset it first");

    /// <summary>A fresh game on a manual clock and a memory store; no scene. Everything the last game held
    /// (scenes, tweens, registries, controllers, pools, keys, log, call log) belongs to its own context and
    /// is gone.</summary>
    public static void ResetEngine(TestSceneOptions? options = null)
    {
        options ??= new TestSceneOptions();
        EngineLoop.Reset();
        PuzzleContext.Reset();
        EngineLoop.catchExceptions = true;
        if (options.logEverything) Prefs.SetInt(ModuleController.LOG_ENABLED_KEY, 1);
        AppInfo.isEditor = options.isEditor;
        Clock.source = new ManualDateTimeClock(options.startUtc);
    }

    /// <summary>One frame of <paramref name="realDelta"/> real seconds: the wall clock moves first, as it has
    /// for the host when it measures the step, then the engine runs the frame.</summary>
    public static void Step(float realDelta = DefaultStep)
    {
        if (realDelta > 0f) clock.Advance(TimeSpan.FromSeconds(realDelta));
        EngineLoop.Tick(realDelta);
    }

    /// <summary>Frames of <paramref name="step"/> until <paramref name="done"/> holds; false after
    /// <paramref name="maxSeconds"/> of frames.</summary>
    public static bool StepUntil(Func<bool> done, float maxSeconds = 60f, float step = DefaultStep)
    {
        for (var t = 0f; t < maxSeconds; t += step)
        {
            if (done()) return true;
            Step(step);
        }
        return done();
    }

    /// <summary>A press and release at a canvas point, through the pointer: whatever lies on top takes it.</summary>
    public static void TapAt(Vector2 canvasPoint) => UIEvents.Tap(canvasPoint);

    /// <summary>Taps the centre of <paramref name="button"/>; fails when something else would take the tap
    /// (covered, inactive, not interactable), since a player could not press it either.</summary>
    public static void TapButtonAt(Button button)
    {
        var p = CentreOf(button.node);
        var hit = UIEvents.ButtonAt(p);
        if (hit != button)
            throw new InvalidOperationException($"tap at {p} would reach '{hit?.name ?? "nothing"}', not '{button.name}'");
        UIEvents.Tap(p);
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
    public void Frame(float realDelta = DefaultStep) => Step(realDelta);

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
    public void Tap(Vector2 canvasPoint) => TapAt(canvasPoint);

    /// <summary>See <see cref="TapButtonAt"/>.</summary>
    public void TapButton(Button button) => TapButtonAt(button);

    /// <summary>World (canvas) centre of a node's rectangle.</summary>
    public static Vector2 CentreOf(Node n) => n.TransformPoint(n.rect.center);

    /// <summary>The log lines buffered since the reset, oldest first.</summary>
    public static IReadOnlyList<string> LogLines() => Log.Snapshot().Select(e => e.message).ToList();

    public void Dispose() => ResetEngine();
}
