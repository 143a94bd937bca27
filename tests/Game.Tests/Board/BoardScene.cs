// The real main scene, headless, with the shipped configuration loaded once for all board tests.
using Brindo.Config;
using Brindo.Meta;
using Brindo.Tests.Harness;

namespace Brindo.Tests.Board;

public sealed class BoardScene : MainSceneFixture
{

    /// <summary>assets/config of the checkout these tests were compiled from.</summary>
    public static string ConfigDir() => Config.ConfigLoaderTests.AssetsConfigDir();

    /// <param name="startLevel">level number (one-based), as the tester's switch gives it</param>
    /// <param name="beforeStart">runs after the records are registered and before the first level is built</param>
    public BoardScene(int startLevel = 1, Action<Game, PlayerSecret>? beforeStart = null)
    {
        Build(startLevel);
        beforeStart?.Invoke(game, player);
        Start();
    }
}
