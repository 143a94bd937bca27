// The lives' one-second tick in the running game: a life comes back each time the refill countdown runs
// out, at most one per tick, and the countdown starts again until the lives are full.
using Brindo.Meta;
using Brindo.Tests.Harness;
using Brindo.Tests.Play;
using Xunit;

namespace Brindo.Tests.Skills;

public class LivesTickTests
{
    private static PlayScene Scene(Action<LiveData> lives) =>
        new(Variant.Classic, g => g.isHaveLive = false, beforeStart: (_, p) => lives(p.liveData));

    [Fact]
    public void Below_full_a_life_comes_back_when_the_countdown_runs_out_and_the_next_countdown_starts()
    {
        using var s = Scene(_ => { });
        var lives = s.player.liveData;
        lives.UseLife();
        lives.UseLife();
        Assert.Equal(8, lives.liveAmount);
        var period = s.config.liveConfig.countdownTime;

        TestScene.clock.Advance(TimeSpan.FromSeconds(period - 5));
        s.Run(2f);
        Assert.Equal(8, lives.liveAmount);

        TestScene.clock.Advance(TimeSpan.FromSeconds(10));
        s.Run(2f);
        Assert.Equal(9, lives.liveAmount);
        // armed again for a whole period from the tick that gave the life
        Assert.InRange(lives.countDownLive.Delta.TotalSeconds, period - 3, period);
    }

    [Fact]
    public void Several_periods_gone_by_in_play_give_one_life_per_tick_not_all_at_once()
    {
        using var s = Scene(_ => { });
        var lives = s.player.liveData;
        for (var i = 0; i < 5; i++) lives.UseLife();
        TestScene.clock.Advance(TimeSpan.FromSeconds(3 * s.config.liveConfig.countdownTime));
        s.Run(1.05f);
        Assert.Equal(6, lives.liveAmount);
    }

    [Fact]
    public void Infinite_lives_end_with_their_period_back_at_full_and_the_views_hear_of_it()
    {
        using var s = Scene(_ => { });
        var lives = s.player.liveData;
        lives.SetInfinite(true);
        lives.UseLife();
        Assert.True(lives.isInfinite);
        Assert.Equal(s.config.liveConfig.maxLive, lives.liveAmount);

        TestScene.clock.Advance(TimeSpan.FromSeconds(s.config.liveConfig.countdownInfiniteTime + 1));
        s.Run(2f);
        Assert.False(lives.isInfinite);
        Assert.True(lives.IsFullLive);
        Assert.Equal(2, s.EventCount(Brindo.Framework.EventList.GamePlay.ON_CHANGE_INFINITE_LIVE));
    }
}
