// The event controller and the static-objects container with the controllers at its first level, in the
// order they are gathered: the configuration first (everything reads it), then the game controller.
using Brindo.Engine;
using Brindo.Framework;
using Brindo.Gameplay;

namespace Brindo.Scene;

public static class ControllersBuilder
{
    public sealed class Result
    {
        public required EventController eventController;
        public required Node controllersParent;
        public required GameController gameController;
        public required ConfigBootstrap bootstrap;
    }

    public static Result Build(SceneGraph scene, Node sceneRoot, GameLaunchOptions options)
    {
        var statics = scene.CreateRoot("StaticObjects");
        var container = statics.AddComponent<StaticObjectsContainer>();
        var controllers = statics.AddChild("Controllers");
        container.staticControllersParent = controllers;

        var bootstrap = controllers.AddChild("ConfigBootstrap").AddComponent<ConfigBootstrap>();
        bootstrap.assetsDir = options.assetsDir;
        bootstrap.startLevel = options.startLevel;

        var game = controllers.AddChild("GameController").AddComponent<GameController>();

        var events = scene.CreateRoot("EventController");
        var ec = events.AddComponent<EventController>();
        ec.m_SceneRootObj = sceneRoot;
        return new Result { eventController = ec, controllersParent = controllers, gameController = game, bootstrap = bootstrap };
    }
}
