// The real main scene, headless, with the services controller that pays rewarded adverts, and a chosen
// board: the board goes in as the saved after-hint board of the starting level, so it is set up through
// the game's own level set-up.
using Xunit;
using Brindo.Config;
using Brindo.Engine;
using Brindo.Framework;
using Brindo.Gameplay;
using Brindo.Meta;
using Brindo.Presentation;
using Brindo.Scene;
using Brindo.Services;
using Brindo.Tests.Harness;
using Brindo.Tests.Services;

namespace Brindo.Tests.Helps;

public sealed class HelpsScene : IDisposable
{
    public const float STEP = 1f / 60f;

    public GameController controller { get; }
    public AutoSolve solver => controller.AutoSolver!;
    public GamePlayGroup board => Pool.Peek<GamePlayGroup>()!;
    public GamePlayUIGroup ui => Pool.Peek<GamePlayUIGroup>()!;
    public Game game => Pool.Get<Game>();
    public PlayerSecret player => Pool.Get<PlayerSecret>();
    public GameConfig config => Pool.Get<GameConfig>();

    /// <param name="tubes">the board, each tube top layer first; null keeps the level of <paramref name="startLevel"/></param>
    /// <param name="beforeStart">runs after the records are registered and before the first level is built</param>
    public HelpsScene(int[][]? tubes = null, int startLevel = 5, Action<Game, PlayerSecret>? beforeStart = null,
        string variant = "classic")
    {
        TestScene.ResetEngine();
        ObjectPool.ResetForTests();
        var options = MainSceneLaunch.Headless(startLevel);
        EngineLoop.LoadScene(MainScene.NAME, scene =>
        {
            MainScene.Build(scene, options);
            if (Controllers.Get<ServicesController>() == null && scene.FindFirst<ServicesController>(true) == null)
            {
                SecurityPrefs.Configure(ServicesTestKit.Keys);
                var parent = scene.FindFirst<StaticObjectsContainer>(true)!.staticControllersParent;
                parent.AddChild("ServicesController").AddComponent<ServicesController>().config = ServicesTestKit.TestConfig();
            }
        });
        var game = Pool.Get<Game>();
        SetVariant(game, variant);
        var player = Pool.Get<PlayerSecret>();
        if (tubes != null)
        {
            player.lastLevelHint = player.level + 1;
            player.lastLevelHintData = Board(tubes);
        }
        beforeStart?.Invoke(game, player);
        EngineLoop.Tick(STEP); // the engine's start call: the game controller builds the first level
        controller = Controllers.Get<GameController>()!;
    }

    public static void SetVariant(Game game, string variant)
    {
        game.isWaterBall = variant == "waterball";
        game.isMultiTube = variant == "multi";
    }

    public static LevelData Board(int[][] tubes) =>
        new(tubes.Length, tubes.Select(t => new TubeData(t)));

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) EngineLoop.Tick(STEP);
    }

    /// <summary>Steps frames until <paramref name="done"/> holds; false after <paramref name="maxSeconds"/> of game time.</summary>
    public bool FramesUntil(Func<bool> done, float maxSeconds = 60f)
    {
        for (var t = 0f; t < maxSeconds; t += STEP)
        {
            if (done()) return true;
            EngineLoop.Tick(STEP);
        }
        return done();
    }

    /// <summary>Taps a board tube as a player would (through the tap that reaches its button) and lets the
    /// board settle.</summary>
    public void TapTube(int id)
    {
        controller.TubeClickAction(id);
        Assert.True(FramesUntil(() => controller.isBoardIdle || controller.tubeOut != null && !controller.isLockClick),
            $"the board did not settle after tapping tube {id}");
    }

    public void Pour(int from, int to)
    {
        TapTube(from);
        TapTube(to);
    }

    public void TapButton(Button button)
    {
        var p = TestScene.CentreOf(button.node);
        var hit = UIEvents.ButtonAt(p);
        Assert.True(hit == button, $"a tap at {p} would reach '{hit?.name ?? "nothing"}', not '{button.name}'");
        UIEvents.Tap(p);
    }

    /// <summary>Each active tube's content, top layer first.</summary>
    public List<int[]> Contents() => controller.listTubeActive.Select(t => t.GetTubeData().colors.ToArray()).ToList();

    public void Dispose()
    {
        solver?.StopSolveLevel();
        TestScene.ResetEngine();
        ObjectPool.ResetForTests();
    }
}
