// One engine frame driven by the event controller: 50 update components and 20 running tweens.
// Prints the time per frame and the bytes allocated per frame in steady state, next to the same
// frame without tweens and an empty engine frame, so any allocation can be traced to its layer.
using System.Diagnostics;
using System.Numerics;
using _BrindoModules;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.Tweening;
using Brindo.Framework;

namespace Brindo.Bench.EventLoop;

public sealed class EventLoopBench : IBench
{
    private const float STEP = 1f / 60f;

    public string Name => "eventloop";
    public string Description => "event controller frame: 50 update components, 20 tweens (time, bytes per frame)";

    public void Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 20000;
        // one unreported pass first, so every scenario runs on fully compiled code
        Measure(null, frames / 4, components: 50, tweens: 20, withEventController: true);
        Measure(null, frames / 4, components: 50, tweens: 0, withEventController: false);
        Console.WriteLine($"frames measured: {frames} (after {frames / 10} warm-up frames), step {STEP:0.0000} s");
        Measure("empty engine frame", frames, components: 0, tweens: 0, withEventController: false);
        Measure("event controller, 50 updates", frames, components: 50, tweens: 0, withEventController: true);
        Measure("event controller, 50 updates, 20 tweens", frames, components: 50, tweens: 20, withEventController: true);
        Measure("20 tweens, no event controller", frames, components: 0, tweens: 20, withEventController: false);
        Measure("50 idle components, no event controller", frames, components: 50, tweens: 0, withEventController: false);
    }

    private static void Measure(string? label, int frames, int components, int tweens, bool withEventController)
    {
        Build(components, tweens, withEventController);
        var counters = EngineLoop.FindObjectsOfType<UpdateCounter>();

        for (var i = 0; i < frames / 10; i++) EngineLoop.Tick(STEP);

        // five rounds; the median round is reported, since other work on the machine shows up as outliers
        const int ROUNDS = 5;
        var perFrameUs = new double[ROUNDS];
        var perFrameBytes = new double[ROUNDS];
        var gcs = 0;
        var per = Math.Max(1, frames / ROUNDS);
        for (var r = 0; r < ROUNDS; r++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var bytes0 = GC.GetAllocatedBytesForCurrentThread();
            var gc0 = GC.CollectionCount(0);
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < per; i++) EngineLoop.Tick(STEP);
            sw.Stop();
            perFrameBytes[r] = (double)(GC.GetAllocatedBytesForCurrentThread() - bytes0) / per;
            gcs += GC.CollectionCount(0) - gc0;
            perFrameUs[r] = sw.Elapsed.TotalMilliseconds * 1000.0 / per;
        }
        Array.Sort(perFrameUs);
        Array.Sort(perFrameBytes);

        var calls = counters.Sum(c => (long)c.calls);
        if (label != null)
            Console.WriteLine($"{label,-42} {perFrameUs[ROUNDS / 2],9:0.00} us/frame (best {perFrameUs[0]:0.00}) " +
                          $"{perFrameBytes[ROUNDS / 2],9:0.0} B/frame  gen0 GCs {gcs,3}  " +
                          $"update calls {calls}  playing tweens {Tweens.PlayingCount}");
        EngineLoop.Reset();
    }

    private static void Build(int components, int tweens, bool withEventController)
    {
        EngineLoop.Reset();
        Pool.ResetForTests();
        Controllers.ResetForTests();
        EventController.ResetForTests();
        ModuleController.ResetForTests();
        BaseBehaviour.ResetFindCacheForTests();
        Log.filter = LogFilter.WarningsAndErrors;

        EngineLoop.LoadScene("Bench", scene =>
        {
            var root = scene.CreateRoot("SceneRoot");
            var statics = scene.CreateRoot("StaticObjects");
            var container = statics.AddComponent<StaticObjectsContainer>();
            container.staticControllersParent = statics.AddChild("Controllers");
            if (withEventController)
            {
                var ec = scene.CreateRoot("EventController").AddComponent<EventController>();
                ec.m_SceneRootObj = root;
                // half under the static node, half under the event controller's node, some one level deeper
                for (var i = 0; i < components; i++)
                {
                    var under = i % 2 == 0 ? container.staticControllersParent : ec.node;
                    if (i % 5 == 0) under = under.AddChild($"Holder{i}");
                    under.AddChild($"Update{i}").AddComponent<UpdateCounter>();
                }
            }
            else
            {
                // the same components where nothing drives them: what the engine's own walk costs
                for (var i = 0; i < components; i++)
                    container.staticControllersParent.AddChild($"Idle{i}").AddComponent<UpdateCounter>();
            }
            for (var i = 0; i < tweens; i++)
            {
                var n = root.AddChild($"Tweened{i}");
                n.DOMove(new Vector2(100 + i, -200), 0.5f + i * 0.05f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            }
        });
    }

    private sealed class UpdateCounter : Behaviour, IEventBehaviour, IEventUpdate
    {
        public int calls;
        public float total;

        public bool IsActive() => node.activeSelf;

        public void BehaviourUpdate(float deltaTime)
        {
            calls++;
            total += deltaTime;
        }
    }
}
