// Launch options for the real main scene in tests: the shipped designer configuration (loaded once for the
// whole run), services settings that never reach the network, and fixed key material for the encrypted
// store. The store itself is the memory store of TestScene.ResetEngine unless a test opens a data folder.
using Brindo.Config;
using Brindo.Meta;
using Brindo.Scene;
using Brindo.Tests.Services;

namespace Brindo.Tests.Harness;

public static class MainSceneLaunch
{
    private static readonly Lazy<GameConfig> s_Config = new(() => ConfigLoader.Load(Config.ConfigLoaderTests.AssetsConfigDir()));

    private static readonly Lazy<Brindo.Tools.ToolsConfig> s_Tools = new(() => Brindo.Tools.ToolsConfigLoader.Load(Config.ConfigLoaderTests.AssetsConfigDir()));

    public static GameConfig shippedConfig => s_Config.Value;
    public static Brindo.Tools.ToolsConfig shippedTools => s_Tools.Value;

    /// <param name="startLevel">level number (one-based) as the tester's switch gives it; 0 keeps the record's</param>
    /// <param name="dataDir">a data folder whose store the test has opened; empty runs on the memory store</param>
    /// <param name="flags">the testers' NAME=VALUE switches of the game state</param>
    public static GameLaunchOptions Headless(int startLevel = 0, string dataDir = "", IReadOnlyList<string>? flags = null)
    {
        SecurityPrefs.Configure(ServicesTestKit.Keys);
        UnreadableRecordKeeper.ResetForTests();
        return new GameLaunchOptions
        {
            headless = true,
            startLevel = startLevel,
            dataDir = dataDir,
            gameConfig = s_Config.Value,
            servicesConfig = ServicesTestKit.TestConfig(),
            toolsConfig = s_Tools.Value,
            flagOverrides = flags ?? Array.Empty<string>(),
        };
    }
}
