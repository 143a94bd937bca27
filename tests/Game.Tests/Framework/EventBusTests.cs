/*
 * Checks how events raised through the static EventController calls reach probe controllers:
 * delivery order, nesting, exceptions, inactive and destroyed listeners, game-time delays and a
 * scene without an event controller. All tests but one load a scene holding A, B and C, raise
 * events or step frames, and compare the names that the probes write to the shared CallLog. The
 * engine is static state shared by the tests, so Dispose resets it after each one.
 */
using Brindo.Engine.Scene;
using Brindo.Engine.Timing;
using Brindo.Engine.UI;
using Brindo.Framework;
using Brindo.Tests.Harness;
using Xunit;

namespace Brindo.Tests.Framework;

public class EventBusTests : IDisposable
{
    public void Dispose() => TestScene.ResetEngine();

    /// <summary>
    /// A is a static node and B and C are local, with C one level deeper, so the expected order is
    /// A, B, C. The extra callback runs after these three are added but still during the load, so
    /// it can shape the scene before start-up.
    /// </summary>
    private static TestScene LoadABC(Action<TestSceneLayout>? more = null) => TestScene.Load(l =>
    {
        l.AddStatic<ProbeController>("A");
        l.AddLocal<ProbeController>("B");
        l.AddLocal<ProbeController>("C", level: 2);
        more?.Invoke(l);
    });

    /// <summary>
    /// Searches the persistent scene as well, because a kept-alive node such as A's is not under
    /// the loaded scene's roots. Inactive nodes are included so that a probe can be found after it
    /// is switched off, and Single fails on a missing or repeated name.
    /// </summary>
    private static ProbeController Probe(TestScene t, string name) =>
        t.scene.roots.Concat(EngineLoop.persistentScene.roots)
            .SelectMany(r => r.GetComponentsInChildren<ProbeController>(includeInactive: true))
            .Single(p => p.name == name);

    [Fact]
    public void An_event_reaches_every_listener_in_order_with_its_arguments()
    {
        using var t = LoadABC();
        var sender = new object();
        EventController.RaiseEvent(EventList.GamePlay.ADD_MONEY, new EventParam(sender, 250L));

        Assert.Equal(new[] { "A:GamePlay.ADD_MONEY", "B:GamePlay.ADD_MONEY", "C:GamePlay.ADD_MONEY" }, CallLog.Of("Event"));
        var got = Probe(t, "C").received.Single().param;
        Assert.Same(sender, got.sender);
        Assert.Equal(250L, got.p0);
    }

    [Fact]
    public void An_event_raised_inside_a_handler_is_delivered_whole_before_the_outer_one_goes_on()
    {
        using var t = LoadABC();
        // The name check matters: B receives INNER too, and without it the handler would raise
        // INNER from within INNER without end.
        Probe(t, "B").onEvent = (name, _) =>
        {
            if (name == "OUTER") EventController.RaiseEvent("INNER", EventParam.Empty);
        };

        EventController.RaiseEvent("OUTER", EventParam.Empty);

        // Raising is synchronous, so the walk over A, B and C for INNER finishes inside B's
        // handler. That is why C logs INNER before OUTER.
        Assert.Equal(new[] { "A:OUTER", "B:OUTER", "A:INNER", "B:INNER", "C:INNER", "C:OUTER" }, CallLog.Of("Event"));
    }

    [Fact]
    public void A_listener_that_throws_stops_that_event_for_the_listeners_after_it()
    {
        using var t = LoadABC();
        Probe(t, "B").onEvent = (_, _) => throw new InvalidOperationException("handler broke");

        // The exception passes through RaiseEvent to the caller. B is still logged, as the probe
        // writes its entry before it runs onEvent.
        Assert.Throws<InvalidOperationException>(() => EventController.RaiseEvent("E", EventParam.Empty));
        Assert.Equal(new[] { "A:E", "B:E" }, CallLog.Of("Event"));

        // With the handler gone, the next event reaches all three, and C never gets the E it
        // missed.
        Probe(t, "B").onEvent = null;
        EventController.RaiseEvent("F", EventParam.Empty);
        Assert.Equal(new[] { "A:E", "B:E", "A:F", "B:F", "C:F" }, CallLog.Of("Event"));
    }

    [Fact]
    public void A_listener_inactive_at_gathering_is_never_called_even_once_active()
    {
        Node? late = null;
        using var t = LoadABC(l =>
        {
            late = l.AddLocal<ProbeController>("Late").node;
            // Switched off while the layout is being built, so the node is already inactive when
            // listeners are gathered.
            late.SetActive(false);
        });

        late!.SetActive(true);
        t.Frames(2);
        EventController.RaiseEvent("E", EventParam.Empty);

        // Entries have the form name.call, so this rules out every kind of call to Late, not only
        // events.
        Assert.DoesNotContain(CallLog.entries, e => e.StartsWith("Late."));
        Assert.Equal(new[] { "A:E", "B:E", "C:E" }, CallLog.Of("Event"));
    }

    [Fact]
    public void A_listener_inactive_after_gathering_is_skipped_until_active_again()
    {
        using var t = LoadABC();
        var b = Probe(t, "B").node;

        b.SetActive(false);
        t.Frame();
        EventController.RaiseEvent("WHILE_OFF", EventParam.Empty);
        Assert.Equal(new[] { "A:WHILE_OFF", "C:WHILE_OFF" }, CallLog.Of("Event"));
        Assert.Equal(new[] { "A", "C" }, CallLog.Of("Update"));

        // B returns to its old place between A and C. The log is cleared first so that only calls
        // made after this point are compared.
        b.SetActive(true);
        CallLog.Clear();
        t.Frame();
        EventController.RaiseEvent("BACK", EventParam.Empty);
        Assert.Equal(new[] { "A:BACK", "B:BACK", "C:BACK" }, CallLog.Of("Event"));
        Assert.Equal(new[] { "A", "B", "C" }, CallLog.Of("Update"));
    }

    [Fact]
    public void A_destroyed_listener_is_skipped()
    {
        using var t = LoadABC();
        Probe(t, "B").node.Destroy();

        t.Frame();
        EventController.RaiseEvent("E", EventParam.Empty);

        Assert.Equal(new[] { "A:E", "C:E" }, CallLog.Of("Event"));
        Assert.Equal(new[] { "A", "C" }, CallLog.Of("Update"));
    }

    [Fact]
    public void A_delayed_event_waits_game_time()
    {
        using var t = LoadABC();
        t.Frame();
        Time.timeScale = 2f;
        EventController.RaiseEventDelay(1f, "LATER", new EventParam(null, 3L));

        // At time scale 2, 0.45 s real is 0.9 s of game time, just short of the 1 s delay.
        t.Advance(0.45f);
        Assert.Empty(CallLog.Of("Event"));
        t.Advance(0.1f); // 0.55 s real = 1.1 s of game time
        Assert.Equal(new[] { "A:LATER", "B:LATER", "C:LATER" }, CallLog.Of("Event"));
        Assert.Equal(3L, Probe(t, "A").received.Single().param.p0);

        // Four more seconds of game time pass and the count stays at three, one per listener, so a
        // delayed event fires once.
        t.Advance(2f);
        Assert.Equal(3, CallLog.Of("Event").Count);
    }

    [Fact]
    public void A_delayed_event_of_a_destroyed_event_controller_is_never_delivered()
    {
        using var first = LoadABC();
        first.Frame();
        // Still pending when the next scene loads. The 2 s advanced there go well past its 0.5 s
        // delay, so an empty log means it was dropped and not just late.
        EventController.RaiseEventDelay(0.5f, "LATER", EventParam.Empty);

        // the next scene brings its own controller; the old one goes with its scene
        var second = TestScene.LoadNext(l => l.AddLocal<ProbeController>("N"), new TestSceneOptions { sceneName = "Next" });
        Assert.True(first.eventController!.isDestroyed);
        second.Advance(2f);

        Assert.Empty(CallLog.Of("Event"));
        EventController.RaiseEvent("NOW", EventParam.Empty);
        // A lives on in the kept-alive container; the new controller picks it up again
        Assert.Equal(new[] { "A:NOW", "N:NOW" }, CallLog.Of("Event"));
    }

    [Fact]
    public void Without_an_event_controller_raised_events_are_dropped()
    {
        using var t = TestScene.Load(options: new TestSceneOptions { withEventController = false });
        EventController.RaiseEvent("E", EventParam.Empty);
        // Advancing 0.5 s passes the 0.1 s delay, so both the immediate and the delayed call are
        // shown to end quietly with no controller.
        EventController.RaiseEventDelay(0.1f, "E", EventParam.Empty);
        t.Advance(0.5f);
        Assert.Null(EventController.instance);
    }

    [Fact]
    public void A_common_button_raises_its_event_and_nothing_else()
    {
        Button? button = null;
        using var t = LoadABC(l =>
            button = l.AddButton(l.sceneRoot, "Play", new System.Numerics.Vector2(0, -300), new System.Numerics.Vector2(300, 120)));
        var old = 0;
        // Attached before CommonButton is added, so a count of 0 after the tap shows that
        // listeners already on the button no longer run.
        button!.onClick.AddListener(() => old++);
        var common = button.node.AddComponent<CommonButton>();

        common.SetEvent(EventList.GamePlay.INIT_LEVEL);
        t.TapButton(button);

        Assert.Equal(0, old);
        Assert.Equal(new[] { "A:GamePlay.INIT_LEVEL", "B:GamePlay.INIT_LEVEL", "C:GamePlay.INIT_LEVEL" }, CallLog.Of("Event"));
        Assert.Null(Probe(t, "A").received.Single().param.sender);
        Assert.Same(button, common.button);
    }
}
