// Placeholder until the desktop host builds the feature scene.
using Brindo.Engine;

namespace Brindo.Scene;

public static class DemoScene
{
    public static void Build(SceneGraph scene, GameLaunchOptions options)
    {
        var root = scene.CreateRoot("Canvas");
        root.AddComponent<Canvas>();
        root.Stretch();
    }
}
