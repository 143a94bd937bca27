// The shipped colour tables stay apart: every pair of liquid colours is at least a set distance apart in
// OKLab, as seen with normal vision and as simulated for full protanopia, deuteranopia and tritanopia
// (the colour-blind symbols are there for what remains), and the colours stay saturated.
using Brindo.Config;
using Brindo.Engine.Core;
using Xunit;

namespace Brindo.Tests.Config;

/// <summary>
/// Measures the day and night colour tables of the real configuration in OKLab, where distance
/// approximates how different two colours look. Lab takes a colour through three steps whose order
/// matters: Linear undoes the sRGB curve, Seen applies the matrix of the named vision to linear
/// light, and OkLab converts the result. One test compares the colours pair by pair for four kinds
/// of vision, and the other checks how far each colour lies from grey. A colour's index in its
/// table is its id.
/// </summary>
public sealed class PaletteTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the static Lazy lets the cases share one
    /// load. If that load throws, the exception is kept and each later use fails with it.
    /// </summary>
    private static readonly Lazy<ColorData> s_Shipped = new(() => ConfigLoader.Load(ConfigLoaderTests.AssetsConfigDir()).colorData);

    // linear-RGB simulations of full dichromacy (Machado, Oliveira and Fernandes, 2009, severity 1)
    private static readonly float[][] s_Protan = { new[] { 0.152286f, 1.052583f, -0.204868f }, new[] { 0.114503f, 0.786281f, 0.099216f }, new[] { -0.003882f, -0.048116f, 1.051998f } };
    /// <summary>
    /// Each inner array gives one output channel from red, green and blue. The rows of the three
    /// matrices sum to about 1, so greys and white come out unchanged.
    /// </summary>
    private static readonly float[][] s_Deutan = { new[] { 0.367322f, 0.860646f, -0.227968f }, new[] { 0.280085f, 0.672501f, 0.047413f }, new[] { -0.011820f, 0.042940f, 0.968881f } };
    private static readonly float[][] s_Tritan = { new[] { 1.255528f, -0.076749f, -0.178779f }, new[] { -0.078411f, 0.930809f, 0.147602f }, new[] { 0.004733f, 0.691367f, 0.303900f } };

    /// <summary>
    /// Expects a channel from 0 to 1. Values up to 0.04045 take the straight part of the curve, the
    /// rest the power part: 0.5 becomes about 0.214.
    /// </summary>
    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static (float r, float g, float b) Seen((float r, float g, float b) lin, string vision)
    {
        // Any name but these three, "normal" included, gives null and so leaves the colour as it
        // is.
        var m = vision switch { "protan" => s_Protan, "deutan" => s_Deutan, "tritan" => s_Tritan, _ => null };
        if (m == null) return lin;
        // The negative weights can push a channel out of range: pure blue under "protan" gives a
        // red of -0.205, clamped to 0, and a blue of 1.052, clamped to 1.
        float Row(int i) => Math.Clamp(m[i][0] * lin.r + m[i][1] * lin.g + m[i][2] * lin.b, 0f, 1f);
        return (Row(0), Row(1), Row(2));
    }

    /// <summary>OKLab of a colour in linear sRGB.</summary>
    public static (float L, float a, float b) OkLab((float r, float g, float b) c)
    {
        var l = MathF.Cbrt(0.4122214708f * c.r + 0.5363325363f * c.g + 0.0514459929f * c.b);
        var m = MathF.Cbrt(0.2119034982f * c.r + 0.6806995451f * c.g + 0.1073969566f * c.b);
        var s = MathF.Cbrt(0.0883024619f * c.r + 0.2817188376f * c.g + 0.6299787005f * c.b);
        // For white the three cube roots are 1, so L comes to 1 and a and b to about 0.
        return (0.2104542553f * l + 0.7936177850f * m - 0.0040720468f * s,
                1.9779984951f * l - 2.4285922050f * m + 0.4505937099f * s,
                0.0259040371f * l + 0.7827717662f * m - 0.8086757660f * s);
    }

    private static (float L, float a, float b) Lab(Color c, string vision) =>
        OkLab(Seen((Linear(c.r), Linear(c.g), Linear(c.b)), vision));

    private static Color[] Table(bool night) => night ? s_Shipped.Value.colorsNightV1 : s_Shipped.Value.colors;

    /// <summary>
    /// The simulated visions need only half the distance asked of normal vision, and both tables
    /// meet the same limits.
    /// </summary>
    [Theory]
    [InlineData(false, "normal", 0.12f)]
    [InlineData(false, "protan", 0.06f)]
    [InlineData(false, "deutan", 0.06f)]
    [InlineData(false, "tritan", 0.06f)]
    [InlineData(true, "normal", 0.12f)]
    [InlineData(true, "protan", 0.06f)]
    [InlineData(true, "deutan", 0.06f)]
    [InlineData(true, "tritan", 0.06f)]
    public void Every_pair_of_colours_is_clearly_apart(bool night, string vision, float least)
    {
        var table = Table(night);
        // Close pairs are collected, so one failure lists them together with their ids, hex values
        // and distances.
        var close = new List<string>();
        for (var i = 0; i < table.Length; i++)
            for (var j = i + 1; j < table.Length; j++)
            {
                var (p, q) = (Lab(table[i], vision), Lab(table[j], vision));
                // Plain Euclidean distance; a pair exactly at the limit passes.
                var d = MathF.Sqrt((p.L - q.L) * (p.L - q.L) + (p.a - q.a) * (p.a - q.a) + (p.b - q.b) * (p.b - q.b));
                if (d < least) close.Add($"{i} {table[i].ToHex()} and {j} {table[j].ToHex()}: {d:0.000}");
            }
        Assert.True(close.Count == 0, $"{(night ? "night" : "day")} table, {vision} vision, closer than {least}:\n" + string.Join('\n', close));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_colours_are_saturated_but_for_the_brown_the_grey_and_the_olive(bool night)
    {
        var table = Table(night);
        // by colour id: brown 10, grey 11 and olive 13 are meant to be quiet
        var quiet = new[] { 10, 11, 13 };
        for (var i = 0; i < table.Length; i++)
        {
            if (quiet.Contains(i)) continue;
            var (_, a, b) = Lab(table[i], "normal");
            // Chroma is the distance from the grey axis, where a and b are both 0; lightness plays
            // no part.
            var chroma = MathF.Sqrt(a * a + b * b);
            Assert.True(chroma >= 0.115f, $"colour {i} {table[i].ToHex()} has a chroma of only {chroma:0.000}");
        }
        // The quiet ids are fixed positions, so a table of another length fails here and calls for
        // a look at them.
        Assert.Equal(14, table.Length);
    }
}
