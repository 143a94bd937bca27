// The level choice of the game as it ships: the real scene is built headless for a moment, so the
// concluded A/B results (which switch the tutorial and the difficulty table on) are applied exactly as a
// player's start applies them, and their switches are read back.
using Brindo.Config;
using Brindo.Engine.Scene;
using Brindo.Engine.Storage;
using Brindo.Framework;
using Brindo.Scene;

namespace Brindo.Desktop.Cli;

public static class ShippedGame
{
    /// <summary>The level choice switches of a new player's game, with the designer data of <paramref name="configDir"/>.</summary>
    /// <exception cref="Brindo.Config.ConfigException">a designer file is broken</exception>
    public static LevelChoiceFlags LevelChoice(string configDir)
    {
        EngineLoop.Reset();
        try
        {
            var loaded = StartupConfig.LoadAndApply(configDir);
            Prefs.store = new MemoryKeyValueStore();
            var options = new GameLaunchOptions
            {
                assetsDir = Path.GetDirectoryName(Path.GetFullPath(configDir))!, dataDir = "", headless = true,
                servicesConfig = loaded.services, gameConfig = loaded.game,
            };
            // nothing here goes online: the time and location services get nowhere to ask
            loaded.services.timeServerUrl = loaded.services.locationUrl = loaded.services.locationUrl2 = "";
            EngineLoop.LoadScene(MainScene.NAME, scene => MainScene.Build(scene, options));
            var game = Pool.Get<Game>();
            return new LevelChoiceFlags(game.isHaveTutorial, game.isDifficultyBSP, game.difficultyVersion);
        }
        finally
        {
            EngineLoop.Reset();
        }
    }
}
