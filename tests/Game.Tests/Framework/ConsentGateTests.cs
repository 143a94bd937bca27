/*
 * Checks that a consent gate in the scene holds back the whole lifecycle until it is answered.
 * LoadWithGate builds two probe controllers, A and B, and a ManualConsentGate; the probes write
 * their calls to CallLog, and the tests compare that log before and after Accept. Awake runs
 * inside Accept, while Start waits for the next frame and must come before a component's first
 * frame call. The last test gives consent from inside a frame, where that order is hardest to
 * keep.
 */
using System.Collections;
using Brindo.Engine.Scene;
using Brindo.Engine.Tweening;
using Brindo.Framework;
using Brindo.Tests.Harness;
using Xunit;

namespace Brindo.Tests.Framework;

public class ConsentGateTests : IDisposable
{
    public void Dispose() => TestScene.ResetEngine();

    private static (TestScene, ManualConsentGate) LoadWithGate(bool answerAtOnce = false)
    {
        ManualConsentGate? gate = null;
        var t = TestScene.Load(l =>
        {
            l.AddStatic<ProbeController>("A");
            l.AddLocal<ProbeController>("B");
            gate = l.scene.CreateRoot("Consent").AddComponent<ManualConsentGate>();
            // Set while the scene is still being built, so the gate knows its answer before it is
            // asked.
            gate.answerAtOnce = answerAtOnce;
        });
        return (t, gate!);
    }

    [Fact]
    public void Nothing_of_the_lifecycle_runs_before_the_consent_callback()
    {
        var (t, gate) = LoadWithGate();
        using var _ = t;

        Assert.Equal(1, gate.askCount);
        Assert.True(t.eventController!.isWaitingConsent);
        // Frames, a pause and a quit all pass while consent is pending; none may leave a line in
        // the log.
        t.Frames(10, 0.05f);
        Brindo.Engine.Scene.EngineLoop.Pause(true);
        Brindo.Engine.Scene.EngineLoop.Quit();

        // registration happens before the gate; everything gathered waits
        Assert.Equal(new[] { "A.Locate", "B.Locate", "Consent.Ask" }, CallLog.entries);

        gate.Accept();
        Assert.Equal(new[] { "A", "B" }, CallLog.Of("Awake"));
        // Accept wakes the components on the spot, but Start is left to the next frame.
        Assert.Empty(CallLog.Of("Start"));

        t.Frame(0.05f);
        Assert.Equal(new[] { "A", "B" }, CallLog.Of("Start"));
        Assert.Equal(new[] { "A", "B" }, CallLog.Of("Update"));
        var entries = CallLog.entries.ToList();
        // IndexOf gives −1 for a missing call, which would fail here, so this also proves that
        // FixedUpdate ran in the 0.05 s frame.
        Assert.True(entries.IndexOf("B.Start") < entries.IndexOf("A.FixedUpdate"));
        Assert.True(entries.IndexOf("B.Start") < entries.IndexOf("A.Update"));
    }

    [Fact]
    public void Events_raised_while_consent_is_pending_are_dropped()
    {
        var (t, gate) = LoadWithGate();
        using var _ = t;

        EventController.RaiseEvent("EARLY", EventParam.Empty);
        EventController.RaiseEventDelay(0.01f, "EARLY_DELAYED", EventParam.Empty);
        // Frames run both before and after the consent, so an event that was queued instead of
        // dropped would show up in the log.
        t.Frames(3);
        gate.Accept();
        t.Frames(3);
        EventController.RaiseEvent("AFTER", EventParam.Empty);

        Assert.Equal(new[] { "A:AFTER", "B:AFTER" }, CallLog.Of("Event"));
    }

    [Fact]
    public void Consent_answered_at_once_starts_like_a_scene_without_a_gate()
    {
        var (t, gate) = LoadWithGate(answerAtOnce: true);
        using var _ = t;

        Assert.False(t.eventController!.isWaitingConsent);
        Assert.Equal(new[] { "A", "B" }, CallLog.Of("Awake"));
        t.Frame();
        Assert.Equal(new[] { "A", "B" }, CallLog.Of("Start"));
        Assert.Equal(1, CallLog.Count("A.Start"));
    }

    [Fact]
    public void A_late_consent_wakes_and_starts_each_component_once()
    {
        var (t, gate) = LoadWithGate();
        using var _ = t;
        t.Frames(2);

        gate.Accept();
        t.Frames(3);

        Assert.Equal(1, CallLog.Count("A.Awake"));
        Assert.Equal(1, CallLog.Count("A.Start"));
        // Start and the first Update share a frame, so three frames after the consent give three
        // updates; the two frames before it add none.
        Assert.Equal(3, CallLog.Count("A.Update"));
    }

    /// <summary>Gives consent from inside a frame, at the chosen point of the frame's work.</summary>
    private sealed class MidFrameConsent : Behaviour
    {
        public ManualConsentGate? gate;
        public string? releaseIn;

        protected internal override void Update()
        {
            // The wish is copied and cleared before it is acted on, so consent is given once and
            // not again in later frames.
            var how = releaseIn;
            if (how == null || gate == null) return;
            releaseIn = null;
            // Accept is called right here, through a routine that resumes a frame later, or
            // through a tween with no delay: three different points of a frame.
            if (how == "update") gate.Accept();
            else if (how == "routine") StartRoutine(AcceptAfterAFrame());
            else if (how == "tween") Tweens.DelayedCall(0f, gate.Accept);
        }

        private IEnumerator AcceptAfterAFrame()
        {
            yield return null;
            gate!.Accept();
        }
    }

    /// <summary>
    /// The danger is a component woken halfway through a frame and reached by the rest of that
    /// frame before its Start has run.
    /// </summary>
    [Theory]
    [InlineData("update")]
    [InlineData("routine")]
    [InlineData("tween")]
    public void Consent_given_in_the_middle_of_a_frame_still_starts_everyone_before_their_first_frame_call(string releaseIn)
    {
        var (t, gate) = LoadWithGate();
        using var _ = t;
        // the releasing behaviour sits after the event controller, so the release lands after the
        // controller's own update and before its late update
        var releaser = t.scene.CreateRoot("Releaser").AddComponent<MidFrameConsent>();
        releaser.gate = gate;
        // Two ordinary frames go by first, so the release falls into a running game and not into
        // scene loading.
        t.Frames(2);
        releaser.releaseIn = releaseIn;

        // Four frames leave time for the routine, which accepts a frame late, and for a full frame
        // after it.
        t.Frames(4);

        Assert.False(t.eventController!.isWaitingConsent);
        var entries = CallLog.entries.ToList();
        foreach (var who in new[] { "A", "B" })
        {
            var start = entries.IndexOf($"{who}.Start");
            Assert.True(start >= 0, $"{who} never started");
            foreach (var phase in new[] { "FixedUpdate", "Update", "LateUpdate" })
            {
                var first = entries.IndexOf($"{who}.{phase}");
                // A phase that never came is accepted here, as a short frame may bring no fixed
                // step; LateUpdate is demanded separately below.
                Assert.True(first < 0 || first > start, $"{who}.{phase} came before {who}.Start: {string.Join(", ", entries)}");
            }
            Assert.Contains($"{who}.LateUpdate", entries);
        }
    }
}
