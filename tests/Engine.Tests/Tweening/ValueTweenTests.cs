/*
 * Checks single tweens on plain values: when they start, how they ease and loop, and how they are
 * paused, completed, killed and restarted. Most tests drive a Box, whose tweens are linear, and
 * advance time with Frames in 0.25 s steps, so a tween from 0 to 10 in one second gains 2.5 per
 * frame. A tween does not move when it is made but when a later frame runs. Other tests steer many
 * tweens at once through the static Tweens class, by target, by id, by time scale or by an engine
 * reset.
 */
using System.Numerics;
using Brindo.Engine.Core;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.Timing;
using Brindo.Engine.Tweening;
using Xunit;

namespace Brindo.Tests.Tweening;

public class ValueTweenTests : TweenTestBase
{
    [Fact]
    public void A_tween_made_between_frames_moves_on_the_next_frame_from_zero()
    {
        var b = new Box();
        var t = b.To(10f, 1f);
        Assert.Equal(0f, t.Elapsed());
        Frames(1);
        Assert.Equal(0.25f, t.Elapsed(), 5);
        Assert.Equal(2.5f, b.value, 4);
        Frames(3);
        Assert.Equal(10f, b.value);
        // Being complete outlives being active: a tween that killed itself at its end still
        // reports that it got there.
        Assert.True(t.IsComplete());
        Assert.False(t.IsActive()); // auto-killed
    }

    private sealed class MakesTweenInUpdate : Behaviour
    {
        public readonly Box box = new();
        public Tween? tween;
        protected internal override void Update()
        {
            // Made once only. Later updates keep the same tween, so its elapsed time can be
            // followed over frames.
            tween ??= box.To(10f, 1f);
        }
    }

    [Fact]
    public void A_tween_made_during_a_frame_first_moves_on_the_frame_after()
    {
        EngineLoop.LoadScene("s", s => s.CreateRoot("r").AddComponent<MakesTweenInUpdate>());
        var b = EngineLoop.FindObjectOfType<MakesTweenInUpdate>()!;
        Frames(1); // Start, then Update makes the tween; the tweens of this frame run after it
        Assert.NotNull(b.tween);
        Assert.Equal(0f, b.tween.Elapsed());
        Assert.Equal(0f, b.box.value);
        Frames(1);
        Assert.Equal(2.5f, b.box.value, 4);
    }

    [Fact]
    public void Start_value_is_read_when_the_tween_starts_after_its_delay()
    {
        var b = new Box();
        var started = 0;
        var t = b.To(10f, 1f).SetDelay(0.5f).OnStart(() => started++);
        Frames(1);
        // The tween has not read its start yet, so it will run from 6 to 10 and not from 0.
        b.value = 6f; // changed during the delay
        Assert.Equal(0, started);
        Frames(1);
        Assert.Equal(1, started);
        Assert.Equal(6f, b.value);
        Frames(2);
        // One second has passed, of which 0.5 was delay. Half of the way from 6 to 10 is 8, and
        // the elapsed time leaves out the delay.
        Assert.Equal(8f, b.value, 4);
        Assert.Equal(0.5f, t.Elapsed(), 5);
        Frames(2);
        Assert.Equal(10f, b.value);
        Assert.Equal(1, started);
    }

    [Fact]
    public void Relative_end_is_an_offset_and_From_plays_backwards()
    {
        var a = new Box { value = 3f };
        // The end is 3 + 4 = 7, so halfway is 5.
        a.To(4f, 1f).SetRelative();
        var b = new Box { value = 5f };
        // From swaps the ends: the value jumps to 1 and travels back to the 5 it held.
        b.To(1f, 1f).From();
        Assert.Equal(1f, b.value); // From jumps at once
        Frames(2);
        Assert.Equal(5f, a.value, 4);
        Assert.Equal(3f, b.value, 4);
        Frames(2);
        Assert.Equal(7f, a.value);
        Assert.Equal(5f, b.value);
    }

    [Fact]
    public void Vector2_and_colour_tweens_reach_their_ends_through_the_ease()
    {
        var pos = Vector2.Zero;
        var col = Color.black;
        Tweens.To(() => pos, v => pos = v, new Vector2(100, -40), 1f).SetEase(Ease.InQuad);
        Tweens.To(() => col, c => col = c, Color.white.WithAlpha(0f), 1f).SetEase(Ease.Linear);
        Frames(2);
        // InQuad squares the progress, so halfway in time is a quarter of the distance: 25 of 100
        // and -10 of -40.
        Assert.Equal(25f, pos.X, 3);
        Assert.Equal(-10f, pos.Y, 3);
        Assert.Equal(0.5f, col.r, 4);
        Assert.Equal(0.5f, col.a, 4);
        Frames(2);
        Assert.Equal(new Vector2(100, -40), pos);
        Assert.Equal(Color.white.WithAlpha(0f), col);
    }

    [Fact]
    public void Default_ease_is_out_quad_and_a_custom_curve_is_used_as_given()
    {
        var a = new Box();
        // Calls Tweens.To directly because Box.To sets a linear ease, which would hide the
        // default.
        Tweens.To(() => a.value, v => a.value = v, 1f, 1f);
        var b = new Box();
        // A step curve: 0 before the halfway mark and 1 from it on, so the value jumps on frame 2
        // with nothing in between.
        b.To(1f, 1f).SetEase(t => t < 0.5f ? 0f : 1f);
        Frames(1);
        Assert.Equal(EaseCurves.Evaluate(Ease.OutQuad, 0.25f), a.value, 5);
        Assert.Equal(0f, b.value);
        Frames(1);
        Assert.Equal(1f, b.value);
    }

    /// <summary>
    /// With 10 per loop, 1.25 s is a quarter into loop 2. Restart gives 2.5 and Yoyo, running back,
    /// gives 7.5. Incremental adds each finished loop, so 1.5 s gives 10 + 5 = 15 and 3 s gives 30.
    /// Three yoyo loops end going forwards, hence 10.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.25f, 2.5f)]
    [InlineData(LoopType.Restart, 2.75f, 7.5f)]
    [InlineData(LoopType.Yoyo, 1.25f, 7.5f)]
    [InlineData(LoopType.Yoyo, 1.5f, 5f)]
    [InlineData(LoopType.Yoyo, 2.25f, 2.5f)]
    [InlineData(LoopType.Yoyo, 3f, 10f)]
    [InlineData(LoopType.Incremental, 1.5f, 15f)]
    [InlineData(LoopType.Incremental, 3f, 30f)]
    public void Loops_play_as_their_type_says(LoopType type, float at, float expected)
    {
        var b = new Box();
        b.To(10f, 1f).SetLoops(3, type);
        // The times are multiples of the step, so the cast drops nothing: 2.75 / 0.25 is 11
        // frames.
        Frames((int)(at / Step));
        Assert.Equal(expected, b.value, 4);
    }

    [Fact]
    public void Yoyo_loops_fire_step_complete_per_loop_and_complete_once()
    {
        var b = new Box();
        int steps = 0, done = 0;
        var t = b.To(10f, 1f).SetLoops(2, LoopType.Yoyo).OnStepComplete(() => steps++).OnComplete(() => done++);
        Frames(4);
        Assert.Equal(1, steps);
        Assert.Equal(10f, b.value);
        Frames(4);
        Assert.Equal(0f, b.value);
        // The last loop counts as a step as well as completing the tween, and two yoyo loops
        // finish back at the start.
        Assert.Equal(2, steps);
        Assert.Equal(1, done);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void A_big_frame_crosses_several_loops_and_still_ends_exactly()
    {
        var b = new Box();
        var steps = 0;
        b.To(10f, 0.1f).SetLoops(3).OnStepComplete(() => steps++);
        Tick(0.3f); // the loop caps a frame at a third of a second, which still covers all
        // One frame spans three loops of 0.1 s. Each still reports its step, and the value ends on
        // 10 and not at a leftover fraction.
        Assert.Equal(3, steps);
        Assert.Equal(10f, b.value);
    }

    [Fact]
    public void Endless_loops_keep_going_and_complete_finishes_the_current_loop()
    {
        var b = new Box();
        int done = 0, steps = 0;
        var t = b.To(10f, 1f).SetLoops(-1, LoopType.Yoyo).OnStepComplete(() => steps++).OnComplete(() => done++);
        // Thirty frames of 0.25 s make 7.5 s. Seven loops are done, and the eighth has index 7
        // counted from zero, so it runs backwards.
        Frames(4 * 7 + 2); // 7.5 loops
        Assert.True(t.IsPlaying());
        Assert.Equal(7, steps);
        Assert.Equal(5f, b.value, 4); // half-way back in the 8th (odd) loop
        // An endless tween has no final loop to jump to, so completing it settles on the end of
        // the loop it is in.
        t.Complete();
        Assert.Equal(0f, b.value); // the backward loop ends at the start
        Assert.Equal(1, done);
        Assert.False(t.IsActive());
        Assert.Equal(0, Tweens.PlayingCount);
    }

    [Fact]
    public void Complete_before_the_first_frame_starts_and_ends_the_tween_with_its_callbacks()
    {
        var b = new Box();
        var log = new List<string>();
        var t = b.To(10f, 1f).SetDelay(5f)
            .OnStart(() => log.Add("start")).OnUpdate(() => log.Add("update"))
            .OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        // Completing skips the 5 s delay and runs the whole life of the tween inside this call, so
        // the callbacks fire in their usual order without a frame.
        t.Complete();
        Assert.Equal(10f, b.value);
        Assert.Equal(new[] { "start", "update", "complete", "kill" }, log);
        Assert.True(t.IsComplete());
        t.Complete();
        t.Kill(true);
        Assert.Equal(4, log.Count); // nothing twice
    }

    [Fact]
    public void Kill_stops_where_it_is_and_kill_with_complete_jumps_to_the_end()
    {
        var a = new Box();
        var b = new Box();
        var log = new List<string>();
        var ta = a.To(10f, 1f).OnComplete(() => log.Add("a done")).OnKill(() => log.Add("a killed"));
        var tb = b.To(10f, 1f).OnComplete(() => log.Add("b done")).OnKill(() => log.Add("b killed"));
        Frames(1);
        ta.Kill();
        tb.Kill(complete: true);
        Frames(2);
        Assert.Equal(2.5f, a.value, 4);
        Assert.Equal(10f, b.value);
        // Both calls act at once, in the order made. The plain kill reports no completion, while
        // the other completes first and is then killed.
        Assert.Equal(new[] { "a killed", "b done", "b killed" }, log);
        Assert.False(ta.IsActive());
        Assert.False(ta.IsComplete());
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Null_tween_fields_can_be_controlled_without_checks()
    {
        Tween? none = null;
        // These calls work on null because they are extension methods; an instance method would
        // throw here. Turning them into instance methods would break callers that hold an empty
        // field.
        none.Kill(true);
        none.Complete();
        none.Pause();
        Assert.False(none.IsActive());
        Assert.False(none.IsPlaying());
        Assert.Equal(0f, none.Elapsed());
    }

    [Fact]
    public void Kill_and_complete_by_target_or_id_touch_only_matching_tweens()
    {
        var target = new object();
        var a = new Box();
        var b = new Box();
        var c = new Box();
        a.To(10f, 1f).SetTarget(target);
        b.To(10f, 1f).SetId("pour");
        var tc = c.To(10f, 1f);
        Frames(1);
        // The return value is the number of tweens matched. Targets and ids are both accepted as
        // keys, here an object and a string.
        Assert.Equal(1, Tweens.Complete(target));
        Assert.Equal(10f, a.value);
        Assert.True(Tweens.IsTweening("pour"));
        Assert.Equal(1, Tweens.Kill("pour", complete: false));
        Assert.False(Tweens.IsTweening("pour"));
        Frames(1);
        // b stays where the kill on frame 1 left it, while c, which matched neither key, moves on
        // to 5.
        Assert.Equal(2.5f, b.value, 4);
        Assert.Equal(5f, c.value, 4);
        Assert.True(tc.IsActive());
        Assert.Equal(1, Tweens.PlayingCount);
    }

    [Fact]
    public void A_kept_tween_takes_a_new_length_only_while_it_is_not_playing()
    {
        var b = new Box();
        // Without auto-kill the tween stays active after its end, so it can be given a new length
        // and run again.
        var t = b.To(10f, 1f).SetAutoKill(false);
        Frames(1);
        t.SetDuration(4f); // playing: keeps its length
        Frames(3);
        // Four frames finish it, which shows the 4 s length was ignored; otherwise it would be
        // only a quarter through.
        Assert.True(t.IsComplete());

        t.SetDuration(2f);
        t.Restart();
        Frames(4);
        // One second into the new 2 s length is halfway.
        Assert.Equal(5f, b.value, 4);
        Assert.False(t.IsComplete());
        Frames(4);
        Assert.Equal(10f, b.value);
        Assert.True(t.IsComplete());

        // paused halfway, set up again and restarted: the new length runs from the start
        t.Restart();
        Frames(2);
        t.Pause();
        t.SetDuration(1f);
        t.Restart();
        Frames(2);
        // Half a second of the new 1 s length gives 5; the old 2 s length would give 2.5. Restart
        // also lifts the pause.
        Assert.Equal(5f, b.value, 4);
    }

    [Fact]
    public void Pause_play_and_restart()
    {
        var b = new Box();
        var starts = 0;
        var t = b.To(10f, 1f).SetAutoKill(false).OnStart(() => starts++);
        Frames(1);
        t.Pause();
        Assert.False(t.IsPlaying());
        // A paused tween is not counted as playing, and the two frames that follow add nothing to
        // its time.
        Assert.Equal(0, Tweens.PlayingCount);
        Frames(2);
        Assert.Equal(2.5f, b.value, 4);
        t.Play();
        Frames(3);
        Assert.Equal(10f, b.value);
        Assert.True(t.IsComplete());
        Assert.True(t.IsActive()); // no auto-kill
        t.Restart();
        // Restart puts the value back at once, before any frame runs.
        Assert.Equal(0f, b.value);
        Assert.False(t.IsComplete());
        Frames(2);
        Assert.Equal(5f, b.value, 4);
        // OnStart belongs to the first start only and does not fire again on a restart.
        Assert.Equal(1, starts);
    }

    [Fact]
    public void Global_time_scale_multiplies_every_tween_and_the_game_time_scale()
    {
        var a = new Box();
        // Three seconds long, so that it does not end while the speeds are being changed.
        var t = a.To(10f, 3f);
        Tweens.timeScale = 3f;
        Frames(1);
        // 0.25 * 3 = 0.75. With the game at half speed the next frame adds 0.25 * 0.5 * 3 = 0.375,
        // and a scale of 0 freezes the tween.
        Assert.Equal(0.75f, t.Elapsed(), 5);
        Time.timeScale = 0.5f;
        Frames(1);
        Assert.Equal(0.75f + 0.375f, t.Elapsed(), 5);
        Tweens.timeScale = 0f;
        Frames(4);
        Assert.Equal(1.125f, t.Elapsed(), 5);
    }

    [Fact]
    public void Unscaled_tweens_ignore_the_game_time_scale_but_follow_the_tween_time_scale()
    {
        var scaled = new Box();
        var unscaled = new Box();
        var ts = scaled.To(10f, 1f);
        // Passing true takes this tween off the game clock, so it moves while the game scale is 0.
        var tu = unscaled.To(10f, 1f).SetUpdate(true);
        Time.timeScale = 0f;
        Frames(2);
        Assert.Equal(0f, ts.Elapsed());
        Assert.Equal(0.5f, tu.Elapsed(), 5);
        Tweens.timeScale = 2f;
        Frames(1);
        // 0.5 from the first two frames plus 0.25 * 2 from this one reaches the full second.
        Assert.Equal(1f, tu.Elapsed(), 5);
        Assert.True(tu.IsComplete());
        Assert.Equal(0f, scaled.value);
    }

    [Fact]
    public void Engine_reset_kills_every_tween_without_callbacks_and_restores_the_speed()
    {
        var b = new Box();
        var called = 0;
        b.To(10f, 1f).OnComplete(() => called++).OnKill(() => called++);
        Tweens.timeScale = 6f;
        EngineLoop.Reset();
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(1f, Tweens.timeScale);
        // Two seconds run past the tween's length, so a survivor of the reset would have changed
        // the value or the count.
        Frames(8);
        Assert.Equal(0, called);
        Assert.Equal(0f, b.value);
    }

    [Fact]
    public void KillAll_with_complete_finishes_everything()
    {
        var a = new Box();
        var b = new Box();
        a.To(10f, 1f);
        b.To(5f, 2f).SetLoops(-1);
        // Neither tween has had a frame. The endless one settles on the end of its current loop,
        // so the call returns with nothing left active.
        Tweens.KillAll(complete: true);
        Assert.Equal(10f, a.value);
        Assert.Equal(5f, b.value);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Tweens_made_in_callbacks_start_on_the_next_frame()
    {
        var a = new Box();
        var b = new Box();
        Tween? second = null;
        a.To(1f, 0.25f).OnComplete(() => second = b.To(10f, 1f));
        Frames(1);
        Assert.NotNull(second);
        // The new tween is made while the tweens of this frame are running, yet gains no time from
        // that frame.
        Assert.Equal(0f, second.Elapsed());
        Frames(1);
        Assert.Equal(2.5f, b.value, 4);
    }

    [Fact]
    public void A_callback_that_kills_or_restarts_its_own_tween_is_obeyed()
    {
        var a = new Box();
        Tween? ta = null;
        var updates = 0;
        // The updates see 2.5 and then 5, so the tween kills itself on the second one and the two
        // remaining frames add no calls.
        ta = a.To(10f, 1f).OnUpdate(() => { updates++; if (a.value >= 5f) ta.Kill(); });
        Frames(4);
        Assert.Equal(2, updates);
        Assert.Equal(5f, a.value, 4);

        var b = new Box();
        var completions = 0;
        Tween? tb = null;
        // A restart from the completion callback wins over auto-kill. Three runs of 0.5 s take 1.5
        // s, within the eight frames, and the third is not restarted, so the tween then dies as
        // usual.
        tb = b.To(10f, 0.5f).OnComplete(() => { if (++completions < 3) tb.Restart(); });
        Frames(8);
        Assert.Equal(3, completions);
        Assert.False(tb.IsActive());
    }

    [Fact]
    public void A_throwing_setter_is_logged_and_killed_while_the_others_go_on()
    {
        EngineLoop.catchExceptions = true;
        // The count is compared with its earlier value, so errors logged before this point do not
        // matter.
        var errors = Log.exceptionCount;
        var good = new Box();
        var bad = Tweens.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        good.To(10f, 1f);
        Frames(2);
        Assert.False(bad.IsActive());
        Assert.Equal(5f, good.value, 4);
        // One error over two frames: the tween was killed at its first throw, so its setter did
        // not run again.
        Assert.Equal(errors + 1, Log.exceptionCount);
    }
}
