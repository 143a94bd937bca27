// What the frames of a run cost: how many were drawn and how many skipped because nothing on screen changed,
// and the time of each drawn frame from the start of its update to the end of its buffer swap. Times go into
// a fixed histogram of tenth-milliseconds, so a long session keeps no list and a frame allocates nothing.
using System.Globalization;

namespace Brindo.Desktop.Host;

public sealed class FrameStats
{
    /// <summary>Width of one histogram bucket in milliseconds.</summary>
    public const double BucketMs = 0.1;
    /// <summary>Frames longer than this share the last bucket (the longest is still kept exactly).</summary>
    public const double RangeMs = 500.0;

    private readonly int[] m_Buckets = new int[(int)(RangeMs / BucketMs) + 1];
    private double m_SumMs;

    public int drawn { get; private set; }
    public int skipped { get; private set; }
    /// <summary>Drawn frames that went into the times (the first ones upload every picture and are left out).</summary>
    public int timed { get; private set; }
    public double longestMs { get; private set; }
    public double meanMs => timed == 0 ? 0.0 : m_SumMs / timed;

    public void Skipped() => skipped++;

    /// <param name="timedFrame">false for the frames of start-up, which are counted but not timed</param>
    public void Drawn(double ms, bool timedFrame = true)
    {
        drawn++;
        if (!timedFrame) return;
        if (ms < 0) ms = 0;
        timed++;
        m_SumMs += ms;
        if (ms > longestMs) longestMs = ms;
        m_Buckets[Math.Min(m_Buckets.Length - 1, (int)(ms / BucketMs))]++;
    }

    /// <summary>The time that <paramref name="share"/> of the timed frames stay within, to a bucket's width
    /// (the upper edge of the bucket the frame at that rank falls in); 0 with no frames.</summary>
    public double PercentileMs(double share)
    {
        if (timed == 0) return 0.0;
        var rank = (long)Math.Ceiling(Math.Clamp(share, 0.0, 1.0) * timed);
        if (rank < 1) rank = 1;
        long seen = 0;
        for (var i = 0; i < m_Buckets.Length; i++)
        {
            seen += m_Buckets[i];
            // the last bucket gathers everything past the range: its frames are as long as the longest says
            if (seen >= rank) return i == m_Buckets.Length - 1 ? longestMs : Math.Min(longestMs, (i + 1) * BucketMs);
        }
        return longestMs;
    }

    /// <summary>The closing line's account of the frames.</summary>
    public string Summary()
    {
        static string Ms(double v) => v.ToString("0.0", CultureInfo.InvariantCulture);
        return $"{drawn} frames drawn, {skipped} skipped; frame mean {Ms(meanMs)} ms, p99 {Ms(PercentileMs(0.99))} ms, " +
               $"longest {Ms(longestMs)} ms (update, drawing and buffer swap)";
    }
}
