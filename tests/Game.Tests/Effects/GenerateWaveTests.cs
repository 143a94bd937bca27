/*
 * Checks the noise behind the arriving surface and the wave mesh that GenerateWave shapes from it.
 * Wave sets up a surface from a height and a seed, UpdateWaves moves it to a given time, and
 * SurfaceY reads the top row back from the mesh. The tests fix the limits of the movement and show
 * that seed and time decide the shape.
 */
using Brindo.Presentation;
using Xunit;

namespace Brindo.Tests.Effects;

public class GenerateWaveTests
{
    // a game of the test's own: the waves draw from its random source
    public GenerateWaveTests() => Brindo.Engine.Scene.EngineLoop.Reset();

    private static GenerateWave Wave(float height, float seed = 42f)
    {
        // The surface rests at 0.5 and the bottom lies at −0.5, one unit below, so a height of 1
        // may reach right down to the bottom.
        var w = new GenerateWave { bound = new GenerateWave.Bound(0.5f, 1f, -0.5f, -1f), quality = 33, waveHeight = height };
        w.SetUp(seed);
        return w;
    }

    /// <summary>
    /// The first quality vertices of the mesh are the surface row; the bottom row follows.
    /// </summary>
    private static float[] SurfaceY(GenerateWave w) => Enumerable.Range(0, w.quality).Select(i => w.mesh!.vertices[i].Y).ToArray();

    [Fact]
    public void Noise_is_repeatable_smooth_and_within_zero_and_one()
    {
        var min = 1f;
        var max = 0f;
        // The uneven strides put most samples between whole coordinates, where the noise can leave
        // its middle value.
        for (var x = -20f; x < 20f; x += 0.173f)
            for (var y = 0f; y < 30f; y += 0.61f)
            {
                var n = PerlinNoise.Noise(x, y);
                Assert.Equal(n, PerlinNoise.Noise(x, y));
                Assert.InRange(n, 0f, 1f);
                // A move of 0.01 may change the value by less than 0.05, which rules out jumps at
                // cell borders, also for negative x.
                Assert.True(MathF.Abs(PerlinNoise.Noise(x + 0.01f, y) - n) < 0.05f);
                min = MathF.Min(min, n);
                max = MathF.Max(max, n);
            }
        // it really varies
        Assert.True(max - min > 0.4f, $"{min} … {max}");
        // Gradient noise is zero at whole coordinates, which becomes 0.5 once mapped to the range
        // 0 to 1.
        Assert.Equal(0.5f, PerlinNoise.Noise(3f, 7f));
    }

    [Fact]
    public void A_zero_height_leaves_the_surface_exactly_at_top()
    {
        var w = Wave(0f);
        foreach (var t in new[] { 0f, 0.37f, 12.5f }) { w.UpdateWaves(t); Assert.All(SurfaceY(w), y => Assert.Equal(0.5f, y)); }
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(1f)]
    public void The_surface_stays_between_top_minus_height_and_top_and_keeps_moving(float height)
    {
        var w = Wave(height);
        float[]? before = null;
        for (var t = 0f; t < 3f; t += 0.1f)
        {
            w.UpdateWaves(t);
            var ys = SurfaceY(w);
            // Waves only dip below the top: a height of 0.3 gives 0.2 to 0.5, with a hair of room
            // for float rounding.
            Assert.All(ys, y => Assert.InRange(y, 0.5f - height - 1e-6f, 0.5f + 1e-6f));
            if (before != null) Assert.NotEqual(before, ys);
            before = ys;
        }
        Assert.All(Enumerable.Range(0, w.quality), i => Assert.Equal(-0.5f, w.mesh!.vertices[w.quality + i].Y));
    }

    [Fact]
    public void The_same_seed_and_time_give_the_same_surface_and_another_seed_another()
    {
        var a = Wave(0.5f, 10f);
        var b = Wave(0.5f, 10f);
        var c = Wave(0.5f, 63.5f);
        a.UpdateWaves(1.25f);
        b.UpdateWaves(1.25f);
        c.UpdateWaves(1.25f);
        Assert.Equal(SurfaceY(a), SurfaceY(b));
        Assert.NotEqual(SurfaceY(a), SurfaceY(c));
    }
}
