// The seeded subtractive generator behind every generated level. Its exact arithmetic is part of the save
// format in effect: the same seed must shuffle the same way on every machine and in every version.
namespace Brindo;

public sealed class SeededRandom
{
    private const int MBIG = int.MaxValue;
    private const int MSEED = 161803398;

    private readonly int[] m_SeedArray = new int[56];
    private int m_Inext;
    private int m_Inextp;

    public SeededRandom(int seed)
    {
        int subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        int mj = MSEED - subtraction;
        m_SeedArray[55] = mj;
        int mk = 1;
        for (int i = 1; i < 55; i++)
        {
            int ii = 21 * i % 55;
            m_SeedArray[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += MBIG;
            mj = m_SeedArray[ii];
        }
        for (int k = 1; k < 5; k++)
        {
            for (int i = 1; i < 56; i++)
            {
                m_SeedArray[i] -= m_SeedArray[1 + (i + 30) % 55];
                if (m_SeedArray[i] < 0) m_SeedArray[i] += MBIG;
            }
        }
        m_Inext = 0;
        m_Inextp = 21;
    }

    /// <summary>The next raw draw, 0 ≤ r &lt; 2147483647.</summary>
    public int NextDraw()
    {
        int locINext = m_Inext + 1;
        if (locINext >= 56) locINext = 1;
        int locINextp = m_Inextp + 1;
        if (locINextp >= 56) locINextp = 1;
        int r = m_SeedArray[locINext] - m_SeedArray[locINextp];
        if (r == MBIG) r--;
        if (r < 0) r += MBIG;
        m_SeedArray[locINext] = r;
        m_Inext = locINext;
        m_Inextp = locINextp;
        return r;
    }

    /// <summary>0 ≤ result &lt; n for n &gt; 0; 0 for n = 0.</summary>
    public int Next(int n)
    {
        if (n < 0) throw new ArgumentOutOfRangeException(nameof(n), n, "must not be negative");
        return (int)(NextDraw() * (1.0 / MBIG) * n);
    }
}
