// Stand-in for the data controller until persistence arrives: loads the designer configuration, paints
// the art it describes, and puts the configuration, the resources, the game state and a fresh player
// record into the object registry before anything else wakes. It keeps nothing and saves nothing.
using Brindo.Config;
using Brindo.Engine;
using Brindo.Framework;
using Brindo.Gameplay;
using Brindo.Meta;
using Brindo.Presentation;

namespace Brindo.Scene;

public sealed class ConfigBootstrap : BaseBehaviour, IEventBehaviour, IEventAwake
{
    /// <summary>Folder holding config/.</summary>
    public string assetsDir = "";
    /// <summary>Level number to start at (the tester's switch); 0 keeps the record's own level.</summary>
    public int startLevel;
    /// <summary>An already loaded configuration (tests load it once for many scenes).</summary>
    public GameConfig? preloadedConfig;

    public bool IsActive() => isAttached && node.activeSelf;

    public void BehaviourAwake()
    {
        var config = preloadedConfig ?? ConfigLoader.Load(Path.Combine(assetsDir, "config"));
        Pool.Set(config);
        Pool.Set(config.gameResources);
        BoardArt.FillResources(config.gameResources);
        var game = Pool.Get<Game>();
        game.interDelayConfig = config.interDelayConfig;

        var player = new PlayerSecret();
        Pool.Set(player);
        player.AfterInit();
        if (startLevel > 0) player.level = startLevel - 1;
        Log.Info($"ConfigBootstrap: configuration loaded, starting at level {player.level + 1}");
    }
}
