// The closing line's frame figures: the mean and longest over the timed frames, and a p99 that is the
// time 99 in 100 frames stay within, to a tenth of a millisecond.
using Brindo.Desktop.Host;
using Xunit;

namespace Brindo.Tests;

public class FrameStatsTests
{
    [Theory]
    // 99 frames of 5 ms and one of 40: the p99 is still 5, the longest 40
    [InlineData(99, 5.0, 1, 40.0, 5.0, 40.0, 5.35)]
    // 98 and two long ones: the 99th frame is a long one
    [InlineData(98, 5.0, 2, 40.0, 40.0, 40.0, 5.7)]
    // a frame past the histogram's range keeps its exact length as the longest
    [InlineData(1, 2.0, 1, 900.0, 900.0, 900.0, 451.0)]
    public void Mean_p99_and_longest(int n1, double ms1, int n2, double ms2, double p99, double longest, double mean)
    {
        var s = new FrameStats();
        for (var i = 0; i < n1; i++) s.Drawn(ms1);
        for (var i = 0; i < n2; i++) s.Drawn(ms2);
        // to a bucket's width, never below the true figure
        Assert.InRange(s.PercentileMs(0.99), p99, p99 + FrameStats.BucketMs + 1e-9);
        Assert.Equal(longest, s.longestMs, 3);
        Assert.Equal(mean, s.meanMs, 3);
        Assert.Equal(n1 + n2, s.drawn);
    }

    [Fact]
    public void Start_up_frames_and_skipped_frames_are_counted_but_not_timed()
    {
        var s = new FrameStats();
        s.Drawn(300.0, timedFrame: false);
        s.Drawn(4.0);
        s.Skipped();
        s.Skipped();
        Assert.Equal((2, 2, 1), (s.drawn, s.skipped, s.timed));
        Assert.Equal(4.0, s.longestMs, 3);
        Assert.Contains("2 frames drawn, 2 skipped; frame mean 4.0 ms, p99 4.0 ms, longest 4.0 ms", s.Summary());
    }

    [Fact]
    public void No_timed_frames_read_as_zero()
    {
        var s = new FrameStats();
        Assert.Equal(0.0, s.PercentileMs(0.99));
        Assert.Equal(0.0, s.meanMs);
    }
}
