/*
 * Drives routines on a scene node frame by frame and checks when each step runs, how waits are
 * timed and what ends a routine early. Each test gets a started Runner from NewRunner, starts
 * iterator bodies on it and moves time with Tick or Frames. The bodies write to the runner's log,
 * so the order of its entries shows which step ran in which frame. Waits are timed by the unscaled
 * clock, which the test base moves by each frame's real step.
 */
using System.Collections;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.Timing;
using Xunit;

namespace Brindo.Tests.Core;

public class RoutineTests : CoreTestBase
{
    public sealed class Runner : Behaviour
    {
        public readonly List<string> log = new();
        /// <summary>
        /// Body for the next Update to start, used once. It lets a test start a routine from inside
        /// a frame instead of between frames.
        /// </summary>
        public Func<Runner, IEnumerator>? startInUpdate;
        protected internal override void Update()
        {
            if (startInUpdate == null) return;
            var body = startInUpdate(this);
            // Cleared before the start, or each later Update would start another copy of the body.
            startInUpdate = null;
            StartRoutine(body);
        }
    }

    private static Runner NewRunner()
    {
        Runner r = null!;
        EngineLoop.LoadScene("R", s => r = s.CreateRoot("runner").AddComponent<Runner>());
        // A zero step runs a frame without moving the wall clock, so the times that Wait logs
        // count from zero.
        Tick(0f); // started
        return r;
    }

    private static IEnumerator Frames3(Runner r)
    {
        r.log.Add("a");
        yield return null;
        r.log.Add("b");
        yield return null;
        r.log.Add("c");
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_then_a_step_per_frame()
    {
        var r = NewRunner();
        var routine = r.StartRoutine(Frames3(r));
        Assert.Equal(new[] { "a" }, r.log);
        Frames(1);
        Assert.Equal(new[] { "a", "b" }, r.log);
        Frames(1);
        Assert.Equal(new[] { "a", "b", "c" }, r.log);
        Assert.True(routine!.isDone);
        Assert.Equal(0, r.runningRoutineCount);
    }

    /// <summary>
    /// The routine logs "a" within frame 1, during Update. Its yield of null must not be resumed
    /// later in that same frame, so "b" comes in frame 2.
    /// </summary>
    [Fact]
    public void A_routine_started_in_Update_waits_for_the_next_frame_after_yielding_null()
    {
        var r = NewRunner();
        r.startInUpdate = Frames3;
        Frames(1);
        Assert.Equal(new[] { "a" }, r.log);
        Frames(1);
        Assert.Equal(new[] { "a", "b" }, r.log);
    }

    private static IEnumerator Wait(Runner r, object wait)
    {
        yield return wait;
        r.log.Add($"done at {Time.unscaledTime}");
    }

    /// <summary>
    /// Scaled waits take 1 / scale real seconds: at scale 0.5 a quarter-second frame adds 0.125
    /// game seconds, so the wait needs 8 frames and ends at 2. Quarter steps are exact in binary,
    /// so the logged time can be compared as text.
    /// </summary>
    [Theory]
    // time scale, wait kind, real seconds until done
    [InlineData(1f, false, 1f)]
    [InlineData(0.5f, false, 2f)]
    [InlineData(2f, false, 0.5f)]
    [InlineData(0.5f, true, 1f)]
    [InlineData(0f, true, 1f)]
    public void Waits_count_scaled_or_real_seconds(float scale, bool realtime, float expected)
    {
        var r = NewRunner();
        Time.timeScale = scale;
        r.StartRoutine(Wait(r, realtime ? new WaitForSecondsRealtime(1f) : new WaitForSeconds(1f)));
        // At most 40 frames, 10 seconds, so a wait that never ends fails the assertion below
        // instead of hanging.
        for (var i = 0; i < 40 && r.log.Count == 0; i++) Tick(0.25f);
        Assert.Equal(new[] { $"done at {expected}" }, r.log);
    }

    [Theory]
    // one long frame of wall clock (a stall, a suspended process) after the start of a 5 s real-time wait,
    // then quarter-second frames: the wait ends when 5 s have passed on the wall clock, not when the
    // clamped frame steps add up to 5 s
    [InlineData(3f, 5f, 2f)]
    [InlineData(20f, 20f, 0f)]
    public void A_real_time_wait_follows_the_wall_clock_through_a_long_frame(float longFrame, float doneAt, float dueAfterLong)
    {
        var r = NewRunner();
        r.StartRoutine(Wait(r, new WaitForSecondsRealtime(5f)));
        Tick(longFrame);
        // After the 3 s frame, 2 s are left, which takes 8 quarter frames and ends at 5. The 20 s
        // frame outlasts the wait, which ends in that frame, so nothing is left to be due and this
        // check is skipped.
        if (doneAt > longFrame) Assert.Equal(dueAfterLong, EngineLoop.SecondsUntilDue(), 3);
        for (var i = 0; i < 40 && r.log.Count == 0; i++) Tick(0.25f);
        Assert.Equal(new[] { $"done at {doneAt}" }, r.log);
    }

    [Fact]
    public void A_game_time_wait_does_not_finish_while_time_is_stopped()
    {
        var r = NewRunner();
        Time.timeScale = 0f;
        r.StartRoutine(Wait(r, new WaitForSeconds(0.5f)));
        // Eight frames are 2 real seconds but no game time. The two frames after the restart
        // supply the whole 0.5 s.
        Frames(8);
        Assert.Empty(r.log);
        Time.timeScale = 1f;
        Frames(2);
        Assert.Single(r.log);
    }

    private static IEnumerator Outer(Runner r)
    {
        r.log.Add("outer");
        // Yielding an iterator runs it as part of this routine, while yielding the handle from
        // StartRoutine below waits for a separate one.
        yield return Inner(r);
        r.log.Add("outer again");
        var other = r.StartRoutine(Frames3(r));
        yield return other;
        r.log.Add("after other");
        yield return new WaitUntil(() => r.log.Count > 100);
        r.log.Add("never");
    }

    private static IEnumerator Inner(Runner r)
    {
        r.log.Add("inner");
        yield return null;
        r.log.Add("inner end");
    }

    [Fact]
    public void Nested_routines_and_waiting_for_another_routine()
    {
        var r = NewRunner();
        r.StartRoutine(Outer(r));
        Assert.Equal(new[] { "outer", "inner" }, r.log);
        // Inner's end, the rest of Outer up to its next yield and the first step of the new
        // routine all fall in this one frame.
        Frames(1);
        Assert.Equal(new[] { "outer", "inner", "inner end", "outer again", "a" }, r.log);
        // "b" and "c" take one frame each. The third leaves room for Outer to notice that the
        // other routine is done, so the test does not fix whether that costs a frame.
        Frames(3);
        Assert.Equal(new[] { "outer", "inner", "inner end", "outer again", "a", "b", "c", "after other" }, r.log);
        Frames(3);
        Assert.DoesNotContain("never", r.log);
        // The log holds 8 entries, far from 100, so Outer is still waiting and is the one routine
        // counted.
        Assert.Equal(1, r.runningRoutineCount);
    }

    [Fact]
    public void Routines_stop_when_their_node_goes_inactive_or_is_destroyed()
    {
        var r = NewRunner();
        r.StartRoutine(Frames3(r));
        // Off and on again with no frame between: the routine is dropped at once, not paused, so
        // "b" never comes.
        r.node.SetActive(false);
        r.node.SetActive(true);
        Frames(3);
        Assert.Equal(new[] { "a" }, r.log);
        Assert.Equal(0, r.runningRoutineCount);

        r.log.Clear();
        var child = r.node.AddChild("child").AddComponent<Runner>();
        child.StartRoutine(Frames3(child));
        r.node.SetActive(false); // the parent going dark stops the child's routines too
        r.node.SetActive(true);
        Frames(2);
        Assert.Equal(new[] { "a" }, child.log);

        var again = r.StartRoutine(Frames3(r));
        r.node.Destroy();
        Frames(2);
        Assert.Equal(new[] { "a" }, r.log);
        Assert.True(again!.isDone);
    }

    [Fact]
    public void StopRoutine_stops_one_and_starting_on_an_inactive_node_is_refused()
    {
        var r = NewRunner();
        var first = r.StartRoutine(Frames3(r));
        r.StartRoutine(Wait(r, new WaitForSeconds(0.25f)));
        // Stopped after its first step, so "a" stays in the log and the wait started beside it
        // still finishes.
        r.StopRoutine(first);
        Frames(3);
        Assert.Equal(new[] { "a", "done at 0.25" }, r.log);
        r.node.SetActive(false);
        Assert.Null(r.StartRoutine(Frames3(r)));
    }

    private static IEnumerator Throws(Runner r)
    {
        r.log.Add("before");
        // The yield moves the throw out of StartRoutine and into a frame, where the engine is
        // stepping other routines too.
        yield return null;
        throw new InvalidOperationException("broken routine");
    }

    /// <summary>
    /// The test base turns catchExceptions off, yet a routine's exception must still be logged
    /// rather than leave the frame, or Frames would throw here.
    /// </summary>
    [Fact]
    public void A_throwing_routine_is_logged_and_ends_without_stopping_the_others()
    {
        var r = NewRunner();
        var errors = Log.exceptionCount;
        r.StartRoutine(Throws(r));
        r.StartRoutine(Frames3(r));
        Frames(3);
        Assert.Equal(errors + 1, Log.exceptionCount);
        Assert.Equal(new[] { "before", "a", "b", "c" }, r.log);
        Assert.Equal(0, r.runningRoutineCount);
    }
}
