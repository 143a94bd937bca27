using Brindo.Engine.Scene;
using Brindo.Engine.Timing;
using Xunit;

namespace Brindo.Tests.Core;

public class TimeTests : CoreTestBase
{
    [Fact]
    public void Deltas_and_totals_follow_the_time_scale()
    {
        Tick(0.25f);
        Assert.Equal(0.25f, Time.deltaTime);
        Assert.Equal(0.25f, Time.unscaledDeltaTime);
        Time.timeScale = 2f;
        Tick(0.25f);
        Assert.Equal(0.5f, Time.deltaTime);
        Assert.Equal(0.25f, Time.unscaledDeltaTime);
        Assert.Equal(0.75f, Time.time);
        Assert.Equal(0.5f, Time.unscaledTime);
        Assert.Equal(2, Time.frameCount);
        Time.timeScale = -1f;
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void A_stall_is_cut_to_the_longest_frame_and_a_negative_step_to_zero()
    {
        Tick(5f);
        Assert.Equal(EngineLoop.maximumDeltaTime, Time.unscaledDeltaTime);
        Tick(-1f);
        Assert.Equal(0f, Time.deltaTime);
        Assert.Equal(EngineLoop.maximumDeltaTime, Time.time);
        // real time is the wall clock's, stall and all
        Assert.Equal(5f, Time.unscaledTime);
    }

    [Fact]
    public void Advance_runs_whole_steps_and_a_last_short_one()
    {
        EngineLoop.Advance(1f, 0.3f);
        Assert.Equal(4, Time.frameCount);
        Assert.Equal(1f, Time.time, 4);
    }

    [Theory]
    // wall seconds that pass, the step the host reports, real time after, the frame step after
    [InlineData(60f, 60f, 60f, 1f / 3f)]      // a minute in the background: a minute of real time, one short step
    [InlineData(2f, 2f, 2f, 1f / 3f)]        // a slow start
    [InlineData(0.25f, 0.25f, 0.25f, 0.25f)] // an ordinary frame: both agree
    [InlineData(0f, 0.25f, 0f, 0.25f)]       // a step with no wall time behind it does not invent real time
    public void Real_time_follows_the_wall_clock_while_the_frame_step_stays_clamped(float wall, float step, float real, float frameStep)
    {
        Tick(0f);
        clock.Advance(TimeSpan.FromSeconds(wall));
        EngineLoop.Tick(step);

        Assert.Equal(real, Time.unscaledTime, 4);
        Assert.Equal(real, Time.realtimeSinceStartup, 4);
        Assert.Equal(frameStep, Time.unscaledDeltaTime, 4);
        Assert.Equal(frameStep, Time.deltaTime, 4);
        Assert.Equal(frameStep, Time.time, 4);
    }

    [Fact]
    public void Real_time_reads_the_wall_clock_between_frames_and_never_runs_backwards()
    {
        Tick(1f);
        clock.Advance(TimeSpan.FromSeconds(0.4));
        // inside a frame, the moment's real time moves on; the frame's own stays where the frame began
        Assert.Equal(1.4f, Time.realtimeSinceStartup, 4);
        Assert.Equal(1f, Time.unscaledTime, 4);

        clock.Advance(TimeSpan.FromHours(-1));
        Tick(0.1f);
        Assert.Equal(1.4f, Time.realtimeSinceStartup, 4);
        Assert.Equal(1.4f, Time.unscaledTime, 4);
    }

    [Fact]
    public void A_new_clock_carries_real_time_on_from_where_it_was()
    {
        Tick(3f);
        Clock.source = new ManualDateTimeClock(new DateTime(1999, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        Assert.Equal(3f, Time.realtimeSinceStartup, 4);
        Tick(0.5f);
        Assert.Equal(3.5f, Time.unscaledTime, 4);
    }

    [Fact]
    public void Reset_puts_time_back_to_zero_and_scale_to_one()
    {
        Time.timeScale = 3f;
        Frames(3);
        EngineLoop.Reset();
        Assert.Equal(0f, Time.time);
        Assert.Equal(0, Time.frameCount);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Manual_date_clock_moves_only_when_told()
    {
        var clock = new ManualDateTimeClock(new DateTime(2024, 3, 1, 12, 0, 0, DateTimeKind.Utc));
        Clock.source = clock;
        clock.Advance(TimeSpan.FromMinutes(45));
        Assert.Equal(new DateTime(2024, 3, 1, 12, 45, 0, DateTimeKind.Utc), Clock.UtcNow);
        Assert.Equal(DateTimeKind.Utc, Clock.UtcNow.Kind);
        EngineLoop.Reset();
        Assert.IsType<SystemDateTimeClock>(Clock.source);
    }
}
