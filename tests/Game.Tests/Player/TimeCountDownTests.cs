/*
 * Checks the text TimeCountDown gives for the time left, its count of finished periods and its end
 * flag. SetTimeDone takes seconds from now, so a negative value sets an end already past. The time
 * comes from the fixture's clock, which a test moves on by hand.
 */
using Brindo.Meta;
using Xunit;

namespace Brindo.Tests.Player;

public class TimeCountDownTests : PlayerFixture
{
    /// <summary>
    /// Hours appear from 3600 seconds on; a past end shows its distance without the sign, so -5
    /// gives 00:05.
    /// </summary>
    [Theory]
    [InlineData(3599, "59:59")]
    [InlineData(299, "04:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(7200, "02:00:00")]
    [InlineData(86399, "23:59:59")]
    [InlineData(86400, "")]
    [InlineData(30 * 3600, "")]
    [InlineData(-5, "00:05")]
    public void TimeShow_formats_the_time_left(double secondsLeft, string expected)
    {
        var c = new TimeCountDown();
        c.SetTimeDone(secondsLeft);
        Assert.Equal(expected, c.TimeShow);
    }

    [Theory]
    [InlineData(10, false, 0)]
    [InlineData(0, false, 1)]
    [InlineData(-4000, false, 1)]
    [InlineData(10, true, 0)]
    public void Count_done_times_without_repeats(double secondsLeft, bool loop, int expected)
    {
        var c = new TimeCountDown(loop);
        c.SetTimeDone(secondsLeft);
        var before = c.timeDone;
        Assert.Equal(expected, c.GetCountDoneTimes(1800));
        Assert.Equal(before, c.timeDone);
    }

    /// <summary>
    /// For -4000 and a period of 1800, the ends at -4000, -2200 and -400 are past: three count, and
    /// the next is -4000 + 5400 = 1400. An end exactly now counts too.
    /// </summary>
    [Theory]
    [InlineData(-4000, 3, 1400)]
    [InlineData(0, 1, 1800)]
    [InlineData(-1800, 2, 1800)]
    [InlineData(-1, 1, 1799)]
    public void Looping_countdown_counts_periods_and_rearms_on_its_own_period(double secondsLeft, int periods, double nextInSeconds)
    {
        var c = new TimeCountDown(true);
        c.SetTimeDone(secondsLeft);

        Assert.Equal(periods, c.GetCountDoneTimes(1800));
        Assert.Equal(nextInSeconds, (c.timeDone - Now).TotalSeconds, 3);
        Assert.Equal(0, c.GetCountDoneTimes(1800));
    }

    [Fact]
    public void Unset_looping_countdown_does_not_overflow()
    {
        // SetTimeDone is left out on purpose: the count must stop at int.MaxValue and the end
        // still move into the future.
        var c = new TimeCountDown(true);
        int n = c.GetCountDoneTimes(1);
        Assert.Equal(int.MaxValue, n);
        Assert.False(c.IsCountDone);
    }

    [Fact]
    public void IsCountDone_holds_at_the_moment_it_ends()
    {
        var c = new TimeCountDown();
        c.SetTimeDone(60);
        Assert.False(c.IsCountDone);
        clock.Advance(TimeSpan.FromSeconds(60));
        Assert.True(c.IsCountDone);
    }
}
