// The pour clips are made in code: they must be the same on every machine, start and end without a
// click, and sound like liquid (broadband noise whose pitch climbs) rather than a tone.
using Brindo.Presentation;
using Xunit;

namespace Brindo.Tests.Shell;

public class PourSoundSynthTests
{
    /// <summary>How unevenly the zero crossings are spaced (spread over mean): near zero for a tone, which
    /// crosses like a clock, and large for noise.</summary>
    private static double CrossingSpread(float[] s, int from, int to)
    {
        var gaps = new List<int>();
        var last = -1;
        for (var i = from + 1; i < to; i++)
        {
            if (s[i - 1] < 0 == s[i] < 0) continue;
            if (last >= 0) gaps.Add(i - last);
            last = i;
        }
        var mean = gaps.Average();
        return Math.Sqrt(gaps.Average(g => (g - mean) * (g - mean))) / mean;
    }

    /// <summary>Zero crossings per second: a rough pitch of the noise band.</summary>
    private static double Crossings(float[] s, int from, int to, int rate)
    {
        var n = 0;
        for (var i = from + 1; i < to; i++) if (s[i - 1] < 0 != s[i] < 0) n++;
        return n * (double)rate / (to - from);
    }

    private static double Rms(float[] s, int from, int to)
    {
        double e = 0;
        for (var i = from; i < to; i++) e += s[i] * (double)s[i];
        return Math.Sqrt(e / (to - from));
    }

    [Theory]
    [InlineData(PourSoundSynth.POUR_WATER)]
    [InlineData(PourSoundSynth.WATER_IN)]
    public void Each_clip_is_the_same_every_time_loud_enough_and_free_of_clicks(string name)
    {
        var a = PourSoundSynth.Make(name)!;
        var b = PourSoundSynth.Make(name)!;
        Assert.Equal(a.samples, b.samples);
        Assert.Equal(PourSoundSynth.PEAK, a.samples.Max(Math.Abs), 3);
        // the first and last milliseconds are near silence: no click where the clip starts or is over
        var ms = a.frequency / 1000;
        Assert.True(a.samples.Take(ms).Max(Math.Abs) < 0.05f);
        Assert.True(a.samples.Skip(a.samples.Length - ms).Max(Math.Abs) < 0.05f);
        Assert.True(Rms(a.samples, 0, a.samples.Length) > 0.05);
    }

    [Fact]
    public void The_pour_is_noise_not_a_tone_and_its_pitch_climbs_as_the_glass_fills()
    {
        var clip = PourSoundSynth.Pour();
        var s = clip.samples;
        var quarter = s.Length / 4;
        Assert.True(CrossingSpread(s, quarter, 3 * quarter) > 0.3);
        var early = Crossings(s, quarter / 2, quarter + quarter / 2, clip.frequency);
        var late = Crossings(s, 2 * quarter + quarter / 2, 3 * quarter + quarter / 2, clip.frequency);
        Assert.True(late > early * 1.3, $"zero crossings {early:0} per second early, {late:0} late");
    }

    [Fact]
    public void The_split_stream_is_short_and_louder_at_the_landing_than_at_its_end()
    {
        var clip = PourSoundSynth.SplitStream();
        var s = clip.samples;
        var tenth = s.Length / 10;
        Assert.True(clip.length < 1f);
        Assert.True(Rms(s, 0, tenth) > 3 * Rms(s, 8 * tenth, 9 * tenth));
    }

    [Fact]
    public void A_name_no_recipe_makes_gives_no_clip()
    {
        Assert.Null(PourSoundSynth.Make("beep"));
    }
}
