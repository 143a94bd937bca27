// A theme's tile repeats over the whole board, so its edges must meet: across each edge the picture
// changes no more than it does between neighbouring columns (or rows) inside the tile.
using Brindo.Config;
using Brindo.Engine.Art;
using Brindo.Presentation;
using Xunit;

namespace Brindo.Tests.Board;

public sealed class ThemeTileTests
{
    private static readonly Lazy<GameConfig> s_Config = new(() => ConfigLoader.Load(Config.ConfigLoaderTests.AssetsConfigDir()));

    public static TheoryData<string> Tiled()
    {
        var names = new TheoryData<string>();
        foreach (var t in s_Config.Value.gameResources.themeData.listTheme)
            if (t.tilePattern != ThemeTilePattern.None) names.Add(t.name);
        return names;
    }

    /// <summary>Mean change in any channel between column (or row) a and b of the picture.</summary>
    private static double Step(Texture2D t, int a, int b, bool columns)
    {
        var sum = 0.0;
        var n = columns ? t.height : t.width;
        for (var i = 0; i < n; i++)
        {
            var p = columns ? t.GetPixel(a, i) : t.GetPixel(i, a);
            var q = columns ? t.GetPixel(b, i) : t.GetPixel(i, b);
            sum += Math.Max(Math.Abs(p.r - q.r), Math.Max(Math.Abs(p.g - q.g), Math.Max(Math.Abs(p.b - q.b), Math.Abs(p.a - q.a))));
        }
        return sum / n;
    }

    [Theory]
    [MemberData(nameof(Tiled))]
    public void The_tile_meets_itself_without_a_seam(string theme)
    {
        var param = s_Config.Value.gameResources.themeData.listTheme.Single(t => t.name == theme);
        var tile = ThemeArt.Tile(param)!.texture as Texture2D;
        Assert.NotNull(tile);
        foreach (var columns in new[] { true, false })
        {
            var size = columns ? tile!.width : tile!.height;
            var inside = Enumerable.Range(0, size - 1).Average(i => Step(tile, i, i + 1, columns));
            var across = Step(tile, size - 1, 0, columns);
            Assert.True(across <= 2.0 * inside + 0.004,
                $"{theme}: across the tile's {(columns ? "left and right" : "top and bottom")} edges the picture changes by {across:0.0000}, inside by {inside:0.0000}");
        }
    }
}
