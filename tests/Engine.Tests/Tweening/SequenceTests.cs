/*
 * Checks how sequences lay tweens, gaps and callbacks on one timeline and play them. Each test
 * builds a sequence from Box tweens, which are linear, then steps it with Frames in 0.25 s steps,
 * so the expected values are simple fractions. A sequence takes over the tweens given to it: it
 * decides when they start, move, complete and die. Ordering is tested by logging from callbacks,
 * and the later tests end a sequence early, nest it, loop it or give it times that do not add up
 * exactly in floats.
 */
using Brindo.Engine.Tweening;
using Xunit;

namespace Brindo.Tests.Tweening;

public class SequenceTests : TweenTestBase
{
    [Fact]
    public void Append_join_insert_and_intervals_place_tweens_on_the_timeline()
    {
        var a = new Box();
        var b = new Box();
        var c = new Box();
        var d = new Box();
        var s = Tweens.Sequence()
            .Append(a.To(10f, 1f))          // 0 .. 1
            .Join(b.To(10f, 0.5f))          // 0 .. 0.5
            .AppendInterval(0.5f)           // 1 .. 1.5
            .Append(c.To(10f, 1f))          // 1.5 .. 2.5
            .Insert(0.25f, d.To(10f, 0.5f)) // 0.25 .. 0.75
            .PrependInterval(0.5f);         // everything 0.5 later
        // The children end at 2.5 and the prepended gap adds 0.5. The gap moves what is already
        // placed, inserted tweens included: a runs 0.5 to 1.5, b 0.5 to 1, d 0.75 to 1.25 and c 2
        // to 3.
        Assert.Equal(3f, s.Duration());

        Frames(2); // 0.5: only the prepended gap so far
        Assert.Equal(0f, a.value);
        Assert.Equal(0f, b.value);
        Frames(1); // 0.75
        Assert.Equal(2.5f, a.value, 4);
        Assert.Equal(5f, b.value, 4);
        // d is due at exactly 0.75, so it has had no time to move yet.
        Assert.Equal(0f, d.value);
        Frames(1); // 1.0
        Assert.Equal(10f, b.value);
        Assert.Equal(5f, d.value, 4);
        Frames(3); // 1.75
        Assert.Equal(10f, a.value);
        Assert.Equal(10f, d.value);
        Assert.Equal(0f, c.value);
        // c started at 2, so 0.25 s of its 1 s gives 2.5.
        Frames(2); // 2.25
        Assert.Equal(2.5f, c.value, 4);
        Frames(3); // 3.0
        Assert.Equal(10f, c.value);
        Assert.True(s.IsComplete());
        Assert.False(s.IsActive());
    }

    [Fact]
    public void Callbacks_and_completions_run_in_timeline_order()
    {
        var log = new List<string>();
        var a = new Box();
        var b = new Box();
        var s = Tweens.Sequence()
            .AppendCallback(() => log.Add("cb 0"))
            .Append(a.To(1f, 0.5f).OnStart(() => log.Add("a start")).OnComplete(() => log.Add("a done")))
            .InsertCallback(0.25f, () => log.Add("cb 0.25"))
            .AppendCallback(() => log.Add("cb 0.5"))
            .Append(b.To(1f, 0.5f).OnStart(() => log.Add("b start")).OnComplete(() => log.Add("b done")))
            .OnStart(() => log.Add("seq start"))
            .OnComplete(() => log.Add("seq done"))
            .OnKill(() => log.Add("seq killed"));
        Frames(1);
        Assert.Equal(new[] { "seq start", "cb 0", "a start", "cb 0.25" }, log);
        // Steps that share a time run in the order they were added, so at 0.5 the end of a comes
        // first, then the callback, then the start of b. The sequence's own completion follows its
        // last child's, and its kill comes last.
        Frames(3);
        Assert.Equal(new[] { "seq start", "cb 0", "a start", "cb 0.25", "a done", "cb 0.5", "b start", "b done", "seq done", "seq killed" }, log);
    }

    [Fact]
    public void A_later_tween_on_the_same_value_starts_from_where_the_earlier_one_left_it()
    {
        var a = new Box();
        // Both tweens are made while the value is 0. Had the second read its start then, it would
        // go from 0 to 0; reading it at 1 s gives 100, and so 50 at 1.5 s.
        Tweens.Sequence().Append(a.To(100f, 1f)).Append(a.To(0f, 1f));
        Frames(6); // 1.5
        Assert.Equal(50f, a.value, 3);
        Frames(2);
        Assert.Equal(0f, a.value);
    }

    [Fact]
    public void A_delay_on_an_appended_tween_becomes_part_of_its_place()
    {
        var a = new Box();
        var s = Tweens.Sequence().Append(a.To(10f, 1f).SetDelay(0.5f));
        // The 0.5 delay and the 1 s of movement both count towards the length, so the value is
        // halfway at 1 s.
        Assert.Equal(1.5f, s.Duration());
        Frames(2);
        Assert.Equal(0f, a.value);
        Frames(2);
        Assert.Equal(5f, a.value, 4);
    }

    [Fact]
    public void OnUpdate_of_the_sequence_runs_every_frame_after_its_children_moved()
    {
        var a = new Box();
        var seen = new List<float>();
        Tweens.Sequence().Append(a.To(10f, 1f)).OnUpdate(() => seen.Add(a.value));
        Frames(4);
        // The first entry is 2.5 and not 0, which shows that the children move before the
        // callback. The frame that ends the sequence is reported too.
        Assert.Equal(new[] { 2.5f, 5f, 7.5f, 10f }, seen);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_through_its_children_in_reverse()
    {
        var a = new Box();
        var ends = 0;
        // Each way lasts 2 s: 0 to 100, then 100 to 50. The way back reuses the start each child
        // captured going forwards, so at 1.5 the second child is again midway between 100 and 50.
        var s = Tweens.Sequence()
            .Append(a.To(100f, 1f))
            .Append(a.To(50f, 1f))
            .AppendCallback(() => ends++)
            .SetLoops(2, LoopType.Yoyo);
        Frames(6); // 1.5: second tween half-way
        Assert.Equal(75f, a.value, 3);
        Frames(4); // 2.5: loop 2 at 1.5, going back
        Assert.Equal(75f, a.value, 3);
        Frames(4); // 3.5: loop 2 at 0.5
        Assert.Equal(50f, a.value, 3);
        Frames(2); // 4.0: back at the start
        Assert.Equal(0f, a.value);
        Assert.Equal(1, ends); // callbacks fire going forwards only
        Assert.True(s.IsComplete());
    }

    [Fact]
    public void A_restart_looped_sequence_replays_its_callbacks_every_loop()
    {
        var a = new Box();
        var calls = new List<float>();
        var s = Tweens.Sequence()
            .AppendCallback(() => calls.Add(a.value))
            .Append(a.To(10f, 0.5f))
            .AppendCallback(() => calls.Add(a.value))
            .SetLoops(3);
        Frames(1);
        Assert.Equal(5f, a.value, 4);
        Frames(5);
        // Each start callback sees 0, so the child is rewound before the next loop's first step
        // runs. Three loops of 0.5 s fill the six frames.
        Assert.Equal(new[] { 0f, 10f, 0f, 10f, 0f, 10f }, calls);
        Assert.False(s.IsActive());
    }

    [Fact]
    public void Complete_mid_way_runs_the_remaining_callbacks_and_child_completions_in_order()
    {
        var log = new List<string>();
        var a = new Box();
        var b = new Box();
        var s = Tweens.Sequence()
            .Append(a.To(10f, 1f).OnComplete(() => log.Add("a done")))
            .AppendCallback(() => log.Add("cb 1"))
            .Append(b.To(10f, 1f).OnComplete(() => log.Add("b done")))
            .InsertCallback(1.5f, () => log.Add("cb 1.5"))
            .OnComplete(() => log.Add("seq done"));
        Frames(1);
        s.Complete();
        // The remaining steps run by their time and not by the order they were added: the 1.5
        // callback was added after b, yet comes before b's end at 2.
        Assert.Equal(new[] { "a done", "cb 1", "cb 1.5", "b done", "seq done" }, log);
        Assert.Equal(10f, a.value);
        Assert.Equal(10f, b.value);
        Frames(10);
        Assert.Equal(5, log.Count);
    }

    [Fact]
    public void Kill_with_complete_on_a_sequence_not_yet_started_still_runs_its_steps()
    {
        var log = new List<string>();
        var a = new Box();
        var s = Tweens.Sequence()
            .Append(a.To(10f, 1f))
            .AppendCallback(() => log.Add("end step"))
            .OnComplete(() => log.Add("done"));
        // No frame has run, so completing has to start the child, move it to its end and run the
        // callback before the sequence reports that it is done.
        s.Kill(complete: true);
        Assert.Equal(10f, a.value);
        Assert.Equal(new[] { "end step", "done" }, log);
    }

    [Fact]
    public void Kill_stops_the_children_where_they_are()
    {
        var a = new Box();
        var done = 0;
        var child = a.To(10f, 1f).OnComplete(() => done++);
        var s = Tweens.Sequence().Append(child).AppendCallback(() => done++);
        Frames(2);
        // A plain kill takes the child with it and fires neither completion, leaving the value at
        // the 5 it had at 0.5 s.
        s.Kill();
        Frames(4);
        Assert.Equal(5f, a.value, 4);
        Assert.Equal(0, done);
        Assert.False(child.IsActive());
    }

    [Fact]
    public void A_tween_in_a_sequence_is_driven_only_by_the_sequence()
    {
        var a = new Box();
        var child = a.To(10f, 1f);
        Tweens.Sequence().Append(child);
        // Once appended, the child ignores control from outside. If either call took effect, the
        // value would stay at 0 or jump to 10.
        child.Kill();
        child.Complete();
        Assert.Equal(1, Tweens.PlayingCount); // the sequence only
        Frames(2);
        Assert.Equal(5f, a.value, 4);
        Assert.True(child.IsPlaying());
    }

    [Fact]
    public void Callback_that_completes_its_own_sequence_ends_it_once()
    {
        var a = new Box();
        var log = new List<string>();
        // Declared first because the callback refers to the sequence that is still being built.
        Sequence? s = null;
        s = Tweens.Sequence()
            .Append(a.To(10f, 1f))
            .InsertCallback(0.25f, () => { log.Add("cut short"); s!.Complete(); })
            .InsertCallback(0.75f, () => log.Add("late step"))
            .OnComplete(() => log.Add("done"));
        Frames(1);
        // Complete is called from inside the sequence's own step. The callback at 0.75 still runs
        // and the completion fires once, with no second pass over the step that made the call.
        Assert.Equal(new[] { "cut short", "late step", "done" }, log);
        Assert.Equal(10f, a.value);
        Frames(4);
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void Nested_sequences_and_a_sequence_with_only_callbacks()
    {
        var a = new Box();
        var inner = Tweens.Sequence().Append(a.To(10f, 0.5f)).Append(a.To(20f, 0.5f));
        var outer = Tweens.Sequence().AppendInterval(0.5f).Append(inner);
        Assert.Equal(1.5f, outer.Duration());
        // The inner sequence starts at 0.5, so at 0.75 it has run 0.25 s of its first half-second
        // tween, giving 5.
        Frames(3);
        Assert.Equal(5f, a.value, 4);
        Frames(1);
        Assert.Equal(10f, a.value);
        Frames(1);
        Assert.Equal(15f, a.value, 4);
        Frames(1);
        Assert.Equal(20f, a.value);

        var calls = 0;
        // With no length at all, the sequence still runs both callbacks on its first frame.
        Tweens.Sequence().AppendCallback(() => calls++).AppendCallback(() => calls++);
        Frames(1);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void DelayedCall_runs_once_after_its_delay()
    {
        var calls = 0;
        Tweens.DelayedCall(0.5f, () => calls++);
        Frames(1);
        Assert.Equal(0, calls);
        Frames(1);
        Assert.Equal(1, calls);
        Frames(4);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(10)]
    public void A_tween_that_ends_with_the_sequence_completes_even_where_its_end_rounds_off(int n)
    {
        // the coin-fly timings: starts and lengths whose sums do not come back exactly in floats
        var completed = new List<int>();
        var s = Tweens.Sequence();
        for (var i = 0; i < n; i++)
        {
            // A copy per pass is needed: the closures would otherwise share the loop variable and
            // all log its final value.
            var k = i;
            var start = 0.3f / n * i * 2f + 0.2f;
            s.Insert(0f, new Box().To(1f, start));
            // Starts and lengths both grow with i, so the tweens end in index order and the last
            // one ends the sequence. With n = 3 the ends are about 0.3, 0.525 and 0.75. If
            // rounding left a child a hair short of its length when the sequence stopped, its
            // completion would be lost.
            s.Insert(start, new Box().To(1f, 0.1f + i * 0.025f).OnComplete(() => completed.Add(k)));
        }
        // Two seconds cover the longest case, which ends near 1.07 s when n is 10.
        Frames(8);
        Assert.Equal(Enumerable.Range(0, n), completed);
    }
}

