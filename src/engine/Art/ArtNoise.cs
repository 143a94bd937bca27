// Value noise for subtle texture (grain on glass, clouds in a background). Pure functions of position and
// seed, so the same call always gives the same picture; an optional period makes the noise tile.
namespace Brindo.Engine.Art;

public static class ArtNoise
{
    /// <summary>Smooth noise in [0, 1) with one random value per integer lattice point.</summary>
    /// <param name="periodX">When positive, the noise repeats every this many lattice cells along x.</param>
    public static float Value(float x, float y, int seed, int periodX = 0, int periodY = 0)
    {
        var fx0 = MathF.Floor(x);
        var fy0 = MathF.Floor(y);
        int xi = (int)fx0, yi = (int)fy0;
        float fx = x - fx0, fy = y - fy0;
        var u = fx * fx * (3f - 2f * fx);
        var v = fy * fy * (3f - 2f * fy);
        int x0 = Wrap(xi, periodX), x1 = Wrap(xi + 1, periodX);
        int y0 = Wrap(yi, periodY), y1 = Wrap(yi + 1, periodY);
        var a = Hash(x0, y0, seed);
        var b = Hash(x1, y0, seed);
        var c = Hash(x0, y1, seed);
        var d = Hash(x1, y1, seed);
        return a + (b - a) * u + (c - a) * v + (a - b - c + d) * u * v;
    }

    /// <summary>Several octaves of value noise (each twice as fine, half as strong), still in [0, 1).</summary>
    public static float Fractal(float x, float y, int seed, int octaves = 4, int periodX = 0, int periodY = 0)
    {
        float sum = 0f, amp = 0.5f, norm = 0f, freq = 1f;
        for (var i = 0; i < Math.Max(1, octaves); i++)
        {
            var px = periodX > 0 ? periodX << i : 0;
            var py = periodY > 0 ? periodY << i : 0;
            sum += amp * Value(x * freq, y * freq, seed + i * 1013, px, py);
            norm += amp;
            amp *= 0.5f;
            freq *= 2f;
        }
        return sum / norm;
    }

    /// <summary>A well-mixed hash of a lattice point, in [0, 1).</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    private static int Wrap(int i, int period)
    {
        if (period <= 0) return i;
        var m = i % period;
        return m < 0 ? m + period : m;
    }
}
