/*
 * Loads the shipped assets/config folder through ConfigLoader and checks that its main parts are
 * filled and its pour timings stay within bounds; one more test covers a folder that does not
 * exist. AssetsConfigDir finds the real folder from the source path the compiler fills in, and
 * other config tests call it for files to copy. Nothing here writes to that folder.
 */
using System.Runtime.CompilerServices;
using Brindo.Config;
using Xunit;

namespace Brindo.Tests.Config;

public class ConfigLoaderTests
{
    /// <summary>assets/config of the checkout these tests were compiled from.</summary>
    internal static string AssetsConfigDir([CallerFilePath] string thisFile = "")
    {
        // tests/Game.Tests/Config/<this file> -> the repository root is three folders up.
        var root = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", ".."));
        // Callers leave the argument out so that the compiler supplies this file's path. Moving
        // the file to another depth breaks the three steps up: Config, Game.Tests, tests.
        return Path.Combine(root, "assets", "config");
    }

    [Fact]
    public void Shipped_configuration_loads()
    {
        var config = ConfigLoader.Load(AssetsConfigDir());

        Assert.True(config.colorData.colors.Length >= 12);
        Assert.Equal(config.colorData.colors.Length, config.colorData.colorsNightV1.Length);
        Assert.NotEmpty(config.listLevelTutorial.data);
        Assert.NotEmpty(config.difficultyConfigV3);
        Assert.NotEmpty(config.difficultyConfigV7);
        Assert.NotNull(config.emptyConfig);

        var themes = config.gameResources.themeData;
        foreach (var t in new[] { ThemeType.NightV1, ThemeType.Baby, ThemeType.Ocean, ThemeType.Sea, ThemeType.Space, ThemeType.Forest })
            Assert.Equal(t.ToString(), themes.GetThemeParamByType(t).name);
        // Violet is a ThemeType without an entry in the shipped themes; asking for it throws
        // instead of returning some default theme.
        Assert.Throws<KeyNotFoundException>(() => themes.GetThemeParamByType(ThemeType.Violet));
        Assert.True(config.gameResources.listTube.Count >= 4);
        Assert.NotEmpty(config.gameResources.listBallSprite);

        Assert.Equal(10, config.liveConfig.maxLive);
        Assert.Contains(config.hintSkillConfig.listSkill, s => s.skillType == HintSkillType.Hint);
        Assert.False(string.IsNullOrWhiteSpace(config.soundData.pourWater));
        Assert.Equal(3, config.interDelayConfig.inter45CountRequire);
    }

    [Fact]
    public void Shipped_pours_are_brisk()
    {
        var config = ConfigLoader.Load(AssetsConfigDir());
        foreach (var t in new[] { config.animDataV1, config.animDataV2, config.animDataSplitItRight })
        {
            // A one-layer pour, lift to return, in about a second.
            float pour = t.timeTubeMoveUp + t.timeTubeMoveToDesPos + t.timeLiquidOut + t.timeTubeReturn;
            // Checks the sum of the four steps as well as the pouring step alone, so slowing one
            // step may need a cut in another.
            Assert.InRange(pour, 0.6f, 1.2f);
            Assert.InRange(t.timeLiquidOut, 0.15f, 0.35f);
        }
    }

    [Fact]
    public void Missing_folder_is_reported()
    {
        // The missing folder has to surface as a ConfigException, not as the file system's own
        // exception.
        var e = Assert.Throws<ConfigException>(() => ConfigLoader.Load("/nonexistent/pourvia-config"));
        Assert.Contains("not found", e.Message);
    }
}
