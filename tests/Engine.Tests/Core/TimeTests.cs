using Brindo.Engine.Scene;
using Brindo.Engine.Timing;
using Xunit;

namespace Brindo.Tests.Core;

public class TimeTests : CoreTestBase
{
    [Fact]
    public void Deltas_and_totals_follow_the_time_scale()
    {
        EngineLoop.Tick(0.25f);
        Assert.Equal(0.25f, Time.deltaTime);
        Assert.Equal(0.25f, Time.unscaledDeltaTime);
        Time.timeScale = 2f;
        EngineLoop.Tick(0.25f);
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
        EngineLoop.Tick(5f);
        Assert.Equal(EngineLoop.maximumDeltaTime, Time.unscaledDeltaTime);
        EngineLoop.Tick(-1f);
        Assert.Equal(0f, Time.deltaTime);
        Assert.Equal(EngineLoop.maximumDeltaTime, Time.unscaledTime);
    }

    [Fact]
    public void Advance_runs_whole_steps_and_a_last_short_one()
    {
        EngineLoop.Advance(1f, 0.3f);
        Assert.Equal(4, Time.frameCount);
        Assert.Equal(1f, Time.unscaledTime, 4);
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
