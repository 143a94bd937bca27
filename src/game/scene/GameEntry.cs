// The one place the host asks for the game's scene.
using Brindo.Engine;

namespace Brindo.Scene;

public static class GameEntry
{
    /// <summary>Loads the main scene into the engine and returns it.</summary>
    public static SceneGraph LoadMainScene(GameLaunchOptions options)
    {
        AppInfo.dataPath = options.dataDir;
        return EngineLoop.LoadScene(MainScene.NAME, scene => MainScene.Build(scene, options));
    }
}
