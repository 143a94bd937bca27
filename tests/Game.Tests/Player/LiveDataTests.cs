/*
 * Checks how lives are spent, refilled over time and capped. Each test makes a LiveData on the
 * fixture's configuration, at most 10 lives and 1800 seconds per refill, and moves the manual
 * clock by hand. Refills are not added by the clock itself: CheckAddLife has to be called after it
 * advances.
 */
using Brindo.Meta;
using Xunit;

namespace Brindo.Tests.Player;

public class LiveDataTests : PlayerFixture
{
    private LiveData NewLives()
    {
        var lives = new LiveData();
        lives.Init();
        return lives;
    }

    [Fact]
    public void New_record_has_ten_lives_whatever_the_maximum()
    {
        // The starting amount does not follow the configuration, so the record holds 10 of 5 and
        // must still count as full.
        config.liveConfig.maxLive = 5;
        var lives = NewLives();
        Assert.Equal(10, lives.liveAmount);
        Assert.True(lives.IsFullLive);
    }

    [Fact]
    public void First_life_spent_starts_the_refill_and_the_second_does_not_restart_it()
    {
        var lives = NewLives();
        lives.UseLife();
        var due = Now.AddSeconds(1800);
        Assert.Equal(due, lives.countDownLive.timeDone);

        clock.Advance(TimeSpan.FromMinutes(10));
        lives.UseLife();
        Assert.Equal(8, lives.liveAmount);
        Assert.Equal(due, lives.countDownLive.timeDone);
    }

    [Fact]
    public void Infinite_lives_are_not_spent_and_cannot_enter_a_level()
    {
        var lives = NewLives();
        lives.isInfinite = true;
        lives.UseLife();
        lives.SetIngame(true);
        Assert.Equal(10, lives.liveAmount);
        Assert.False(lives.isIngame);
        // DateTime.MinValue means that no refill was ever started.
        Assert.Equal(DateTime.MinValue, lives.countDownLive.timeDone);
    }

    [Fact]
    public void Lives_stay_between_zero_and_the_maximum()
    {
        var lives = NewLives();
        lives.liveAmount = 0;
        Assert.True(lives.IsOutOfLive);
        lives.UseLife();
        Assert.Equal(0, lives.liveAmount);

        lives.AddLife(3);
        Assert.Equal(3, lives.liveAmount);
        // 3 plus int.MaxValue would wrap to a negative number in plain int arithmetic, yet the
        // result has to be the maximum.
        lives.AddLife(int.MaxValue);
        Assert.Equal(10, lives.liveAmount);
    }

    [Fact]
    public void Catch_up_adds_every_period_that_ran_out_but_never_past_full()
    {
        var lives = NewLives();
        for (int i = 0; i < 4; i++) lives.UseLife();
        Assert.Equal(6, lives.liveAmount);

        // 3660 seconds are two whole periods and 60 seconds of a third: 6 lives become 8, and the
        // next is due in 1740 seconds, not a full 1800.
        clock.Advance(TimeSpan.FromSeconds(1800 * 2 + 60));
        lives.CheckAddLife();
        Assert.Equal(8, lives.liveAmount);
        Assert.Equal(Now.AddSeconds(1800 - 60), lives.countDownLive.timeDone);

        clock.Advance(TimeSpan.FromHours(10));
        lives.CheckAddLife();
        Assert.Equal(10, lives.liveAmount);
    }
}
