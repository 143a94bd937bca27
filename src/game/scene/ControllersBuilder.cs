// The event controller and the static-objects container with the controllers at its first level, in the
// order they are gathered. The services controller comes first (its awake binds the stores everything else
// reads through), then the data controller (its awake puts the configuration, the resources, the game state
// and the loaded player record into the registry), then the tester's level switch that works on that
// record, then the A/B test controller, which sets the concluded results on that game state, so that the
// first level is built with the final flags; the game controller comes last.
using Brindo.Config;
using Brindo.Engine.Scene;
using Brindo.Framework;
using Brindo.Gameplay;
using Brindo.Meta;
using Brindo.Presentation;
using Brindo.Services;

namespace Brindo.Scene;

public static class ControllersBuilder
{
    public sealed class Result
    {
        public required EventController eventController;
        public required Node controllersParent;
        public required ServicesController servicesController;
        public required DataController dataController;
        public required GameController gameController;
        public required CountdownController countdownController;
    }

    public static Result Build(SceneGraph scene, Node sceneRoot, GameLaunchOptions options)
    {
        var configDir = Path.Combine(options.assetsDir, "config");
        // Settings first: loading them also loads the key material the encrypted store needs.
        var servicesConfig = options.servicesConfig ?? PersistenceBoot.LoadSettings(configDir);
        var gameConfig = options.gameConfig ?? ConfigLoader.Load(configDir);
        // The board's pictures are painted from the configuration's colours before anything draws.
        BoardArt.FillResources(gameConfig.gameResources);
        SkillsBuilder.PaintShopIcons(gameConfig.hintSkillConfig);

        var statics = scene.CreateRoot("StaticObjects");
        var container = statics.AddComponent<StaticObjectsContainer>();
        var controllers = statics.AddChild("Controllers");
        container.staticControllersParent = controllers;

        var services = controllers.AddChild("ServicesController").AddComponent<ServicesController>();
        services.config = servicesConfig;
        controllers.AddChild("AdsController").AddComponent<AdsController>();
        var data = controllers.AddChild("DataController").AddComponent<DataController>();
        data.m_GameConfig = gameConfig;
        controllers.AddChild("StartLevelSwitch").AddComponent<StartLevelSwitch>().startLevel = options.startLevel;
        controllers.AddChild("ABTestController").AddComponent<ABTestController>();

        var sound = controllers.AddChild("SoundController");
        sound.AddComponent<Brindo.Engine.Audio.AudioSource>();
        sound.AddComponent<SoundController>();
        var countdown = controllers.AddChild("CountdownController").AddComponent<CountdownController>();
        var game = controllers.AddChild("GameController").AddComponent<GameController>();

        var events = scene.CreateRoot("EventController");
        var ec = events.AddComponent<EventController>();
        ec.m_SceneRootObj = sceneRoot;
        return new Result
        {
            eventController = ec, controllersParent = controllers, servicesController = services,
            dataController = data, gameController = game, countdownController = countdown,
        };
    }
}
