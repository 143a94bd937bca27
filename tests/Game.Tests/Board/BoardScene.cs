// The real main scene, headless, with the shipped configuration loaded once for all board tests.
using Brindo.Config;
using Brindo.Engine;
using Brindo.Framework;
using Brindo.Gameplay;
using Brindo.Meta;
using Brindo.Presentation;
using Brindo.Scene;
using Brindo.Tests.Harness;

namespace Brindo.Tests.Board;

public sealed class BoardScene : IDisposable
{

    /// <summary>assets/config of the checkout these tests were compiled from.</summary>
    public static string ConfigDir() => Config.ConfigLoaderTests.AssetsConfigDir();

    public GameController controller { get; }
    public GamePlayGroup board => Pool.Peek<GamePlayGroup>()!;
    public GamePlayUIGroup ui => Pool.Peek<GamePlayUIGroup>()!;
    public Game game => Pool.Get<Game>();
    public PlayerSecret player => Pool.Get<PlayerSecret>();
    public GameConfig config => Pool.Get<GameConfig>();

    /// <param name="startLevel">level number (one-based), as the tester's switch gives it</param>
    /// <param name="beforeStart">runs after the records are registered and before the first level is built</param>
    public BoardScene(int startLevel = 1, Action<Game, PlayerSecret>? beforeStart = null)
    {
        TestScene.ResetEngine();
        ObjectPool.ResetForTests();
        var options = MainSceneLaunch.Headless(startLevel);
        EngineLoop.LoadScene(MainScene.NAME, scene =>
        {
            MainScene.Build(scene, options);
        });
        beforeStart?.Invoke(Pool.Get<Game>(), Pool.Get<PlayerSecret>());
        EngineLoop.Tick(1f / 60f); // the engine's start call: the game controller builds the first level
        controller = Controllers.Get<GameController>()!;
    }

    public void Frames(int n) { for (var i = 0; i < n; i++) EngineLoop.Tick(1f / 60f); }

    public void Dispose()
    {
        TestScene.ResetEngine();
        ObjectPool.ResetForTests();
    }
}
