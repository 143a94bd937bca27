/*
 * Checks what a scene's EventController does from load to quit: which controllers and groups it
 * registers, the order of the wake, start and frame calls, the log filter, and what happens when
 * two controllers meet in one scene or across scenes. Tests build a layout through TestScene, step
 * the engine, and compare CallLog or the Controllers and Pool registries. The engine is reset both
 * before and after each test, because some set time or exception handling before their scene
 * loads.
 */
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.Timing;
using Brindo.Framework;
using Brindo.Tests.Harness;
using Xunit;

namespace Brindo.Tests.Framework;

public class EventControllerStartupTests : IDisposable
{
    // a game of the test's own from the start: some tests set it up before the scene loads
    public EventControllerStartupTests() => Brindo.Engine.Scene.EngineLoop.Reset();

    public void Dispose() => TestScene.ResetEngine();

    /// <summary>
    /// The same three depths under the static node and the scene root. Levels 1 and 2 are within
    /// the controller scan; S3 and L3 lie just beyond it.
    /// </summary>
    private static TestScene LoadFourLevels() => TestScene.Load(l =>
    {
        l.AddStatic<ProbeController>("S1");
        l.AddStatic<ProbeController>("S2", level: 2);
        l.AddStatic<ProbeController>("S3", level: 3);
        l.AddLocal<ProbeController>("L1");
        l.AddLocal<ProbeController>("L2", level: 2);
        l.AddLocal<ProbeController>("L3", level: 3);
    });

    [Fact]
    public void Start_up_registers_and_wakes_the_two_scan_levels_in_scene_order_static_node_first()
    {
        // A value other than 60, so that the 60 read after the load must have been written by
        // start-up.
        Time.targetFrameRate = 30;
        using var t = LoadFourLevels();

        Assert.Equal(new[] { "S1", "S2", "L1", "L2" }, CallLog.Of("Locate"));
        Assert.Equal(new[] { "S1", "S2", "L1", "L2" }, CallLog.Of("Awake"));
        // Locate and Awake run during the load, but Start waits for the first frame.
        Assert.Empty(CallLog.Of("Start"));
        Assert.Same(t.eventController, Controllers.Get<EventController>());
        Assert.Same(t.eventController, EventController.instance);
        Assert.Same(t.layout.mainCamera, CameraHelper.MainCam);
        Assert.Equal(1920f, CameraHelper.MainCamHeight);
        Assert.Equal(1080f, CameraHelper.MainCamWidth, 3);
        Assert.Equal(60, Time.targetFrameRate);
        Assert.Contains("EventController Awake", TestScene.LogLines());

        t.Frame();
        Assert.Equal(new[] { "S1", "S2", "L1", "L2" }, CallLog.Of("Start"));
        Assert.Equal(new[] { "S1", "S2", "L1", "L2" }, CallLog.Of("Update"));
        Assert.Equal(new[] { "S1", "S2", "L1", "L2" }, CallLog.Of("LateUpdate"));
        Assert.Contains("EventController Start", TestScene.LogLines());

        // every awake comes before any start, every update of a frame before its late updates
        var entries = CallLog.entries.ToList();
        // Comparing the last entry of one phase with the first of the next covers every pair at
        // once. Only one frame has run, so the update check is not mixed up by a second frame.
        Assert.True(entries.FindLastIndex(e => e.EndsWith(".Awake")) < entries.FindIndex(e => e.EndsWith(".Start")));
        Assert.True(entries.FindLastIndex(e => e.EndsWith(".Update")) < entries.FindIndex(e => e.EndsWith(".LateUpdate")));
    }

    [Fact]
    public void A_controller_three_levels_down_is_neither_registered_nor_called()
    {
        using var t = LoadFourLevels();
        // Frames, pause, quit and an event are all sent, so a deep controller would be logged
        // whichever kind of call reached it.
        t.Frames(3, 0.05f);
        EngineLoop.Pause(true);
        EngineLoop.Quit();
        EventController.RaiseEvent(EventList.NONE);

        Assert.DoesNotContain(CallLog.entries, e => e.StartsWith("S3.") || e.StartsWith("L3."));
        // Shows that the calls really ran for the levels in reach, so the absence of S3 and L3
        // means something.
        Assert.Equal(3, CallLog.Count("S1.Update"));
        Assert.Equal(3, CallLog.Count("L2.Update"));
    }

    [Fact]
    public void Frame_pause_and_quit_calls_carry_the_engine_steps()
    {
        using var t = TestScene.Load(l => l.AddStatic<ProbeController>("A"));
        var a = Controllers.Get<ProbeController>()!;
        Time.timeScale = 0.5f;

        t.Frame(0.1f); // 0.05 s of game time: two fixed steps of 0.02
        Assert.Equal(0.05f, a.lastDeltaTime, 5);
        // 0.05 s holds two steps of 0.02 s; the 0.01 s left over is too short for a third.
        Assert.Equal(2, CallLog.Count("A.FixedUpdate"));

        EngineLoop.Pause(true);
        EngineLoop.Pause(false);
        EngineLoop.Quit();
        Assert.Equal(new[] { "A.Pause:True", "A.Pause:False", "A.Quit" },
            CallLog.entries.Where(e => e.Contains("Pause") || e.Contains("Quit")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_event_controllers_in_one_scene_stop_the_start_up(bool catchExceptions)
    {
        TestScene.ResetEngine();
        // Set after the reset and before LoadNext, because start-up, and so the exception, happens
        // inside that load.
        EngineLoop.catchExceptions = catchExceptions;
        void Build(TestSceneLayout l)
        {
            l.AddStatic<ProbeController>("A");
            // The layout already has its own event controller by default, so this one makes two.
            l.scene.CreateRoot("Second").AddComponent<EventController>();
        }

        // With catching on, the load returns and the message is found in the log; with it off, the
        // same exception reaches the caller of LoadNext.
        if (catchExceptions)
        {
            TestScene.LoadNext(Build);
            Assert.Contains(TestScene.LogLines(), m => m.Contains("More than 1 EventController on Scene"));
        }
        else
        {
            var e = Assert.Throws<InvalidOperationException>(() => TestScene.LoadNext(Build));
            Assert.Equal("More than 1 EventController on Scene", e.Message);
        }

        // A failed start-up leaves nothing half working: no instance is set, and A gets no call at
        // all, not even Locate, from the load, the step or the event.
        TestScene.Step(0.1f);
        EventController.RaiseEvent(EventList.NONE);
        Assert.Null(EventController.instance);
        Assert.Empty(CallLog.entries);

        // a sound scene loaded after the broken one starts normally
        EngineLoop.catchExceptions = true;
        var good = TestScene.LoadNext(l => l.AddLocal<ProbeController>("G"), new TestSceneOptions { sceneName = "Good" });
        good.Frame();
        Assert.Same(good.eventController, EventController.instance);
        Assert.Equal(new[] { "G" }, CallLog.Of("Start"));
    }

    [Fact]
    public void Groups_anywhere_under_the_scene_root_register_even_when_inactive()
    {
        _EmptyGroup? group = null;
        using var t = TestScene.Load(l =>
        {
            // Three nodes deep and inactive. A controller at that depth would be missed by the
            // scan, but groups are searched for through the whole tree.
            var deep = l.AddNode(l.AddNode(l.AddNode(l.sceneRoot, "Screens"), "Popups"), "Hidden");
            deep.SetActive(false);
            group = l.Add<_EmptyGroup>(deep, "Group");
        });

        // Peek comes before Get because Get makes an object when a type has none; the group must
        // be there already.
        Assert.Same(group, Pool.Peek<_EmptyGroup>());
        Assert.Same(group, Pool.Get<_EmptyGroup>());
    }

    [Fact]
    public void The_template_controller_registers_itself_and_logs_the_none_event()
    {
        using var t = TestScene.Load(l => l.AddStatic<_EmptyController>("Empty"));
        Assert.NotNull(Controllers.Get<_EmptyController>());

        // Another event goes first, while the log can still be free of the line; after NONE the
        // check could not tell the two apart.
        EventController.RaiseEvent(EventList.GamePlay.INIT_LEVEL);
        Assert.DoesNotContain("event none", TestScene.LogLines());
        EventController.RaiseEvent(EventList.NONE);
        Assert.Contains("event none", TestScene.LogLines());
    }

    /// <summary>
    /// Either the editor or the testers' switch is enough to log everything; only with both off is
    /// the log cut to warnings and errors.
    /// </summary>
    [Theory]
    [InlineData(false, false, LogFilter.WarningsAndErrors)]
    [InlineData(false, true, LogFilter.Everything)]
    [InlineData(true, false, LogFilter.Everything)]
    public void The_log_filter_follows_editor_and_the_testers_log_switch(bool isEditor, bool logSwitch, LogFilter expected)
    {
        using var t = TestScene.Load(options: new TestSceneOptions { isEditor = isEditor, logEverything = logSwitch });
        Assert.Equal(expected, Log.filter);
    }

    [Fact]
    public void A_kept_alive_event_controller_is_replaced_by_the_next_scenes_one()
    {
        var keep = new TestSceneOptions { isDontDestroy = true };
        using var first = TestScene.Load(l =>
        {
            l.AddStatic<ProbeController>("Kept");
            l.AddLocal<ProbeController>("Old");
        }, keep);
        var oldEc = first.eventController!;
        var oldContainer = first.layout.container!;
        first.Frame();

        // Both scenes bring a kept-alive container. The older container survives with Kept in it
        // and the newer one is destroyed with Dropped, while for the controller itself the newer
        // one wins.
        var second = TestScene.LoadNext(l =>
        {
            l.AddStatic<ProbeController>("Dropped");
            l.AddLocal<ProbeController>("New");
        }, keep with { sceneName = "Second" });
        CallLog.Clear();
        second.Frame();
        EventController.RaiseEvent(EventList.NONE);

        Assert.True(oldEc.isDestroyed);
        Assert.Same(second.eventController, EventController.instance);
        Assert.Same(oldContainer, EventController.staticObjects);
        Assert.False(oldContainer.isDestroyed);
        Assert.True(second.layout.container!.isDestroyed);
        // Old went with its scene. The new controller gathers the surviving container first and
        // then its own scene, hence Kept before New.
        Assert.Equal(new[] { "Kept:NONE", "New:NONE" }, CallLog.Of("Event"));
        Assert.Equal(new[] { "Kept", "New" }, CallLog.Of("Update"));
    }
}
