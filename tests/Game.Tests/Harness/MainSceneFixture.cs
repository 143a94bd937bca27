// The real main scene, headless, built the way the game builds it (MainScene.Build with the test launch
// options), driven frame by frame at 60 a second. A fixture derived from it builds the scene, changes what
// it needs before the first level (variant, flags, a designed board), then starts the engine:
//
//   Build(startLevel, scene => ...);   // fresh engine and registries, the scene loaded and awake
//   game.isMultiTube = true;           // anything the first level set-up should see
//   Start();                           // the engine's start call: the game controller builds the level
//
// Dispose resets the engine and the pools again.
using Brindo.Config;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Framework;
using Brindo.Gameplay;
using Brindo.Meta;
using Brindo.Presentation;
using Brindo.Scene;
using Xunit;

namespace Brindo.Tests.Harness;

public abstract class MainSceneFixture : IDisposable
{
    public const float Step = 1f / 60f;

    public GameController controller { get; private set; } = null!;
    public GamePlayGroup board => Pool.Peek<GamePlayGroup>()!;
    public GamePlayUIGroup ui => Pool.Peek<GamePlayUIGroup>()!;
    public Game game => Pool.Get<Game>();
    public PlayerSecret player => Pool.Get<PlayerSecret>();
    public GameConfig config => Pool.Get<GameConfig>();

    /// <summary>A fresh engine, registries and object pools, with no scene.</summary>
    public static void ResetAll()
    {
        TestScene.ResetEngine();
        ObjectPool.ResetForTests();
    }

    /// <summary>Resets everything and loads the main scene; <paramref name="addToScene"/> runs on the built
    /// scene before the engine wakes it.</summary>
    /// <param name="startLevel">level number (one-based), as the tester's switch gives it</param>
    protected void Build(int startLevel, Action<SceneGraph>? addToScene = null)
    {
        ResetAll();
        var options = MainSceneLaunch.Headless(startLevel);
        EngineLoop.LoadScene(MainScene.NAME, scene =>
        {
            MainScene.Build(scene, options);
            addToScene?.Invoke(scene);
        });
    }

    /// <summary>The engine's start call: the game controller builds the first level.</summary>
    protected void Start()
    {
        EngineLoop.Tick(Step);
        controller = Controllers.Get<GameController>()!;
    }

    /// <summary>A board for the level records, each tube given top layer first.</summary>
    public static LevelData Board(int[][] tubesTopFirst) =>
        new(tubesTopFirst.Length, tubesTopFirst.Select(t => new TubeData(t)));

    /// <summary>The next level set-up plays <paramref name="designed"/> (through the hint snapshot the game
    /// restores a board from).</summary>
    public static void UseBoard(int[][] designed)
    {
        var player = Pool.Get<PlayerSecret>();
        player.lastLevelHintData = Board(designed);
        player.lastLevelHint = player.level + 1;
    }

    public void Frames(int n, float step = Step)
    {
        for (var i = 0; i < n; i++) EngineLoop.Tick(step);
    }

    /// <summary>Steps frames until <paramref name="done"/> holds; false after <paramref name="maxSeconds"/> of game time.</summary>
    public bool FramesUntil(Func<bool> done, float maxSeconds = 60f)
    {
        for (var t = 0f; t < maxSeconds; t += Step)
        {
            if (done()) return true;
            EngineLoop.Tick(Step);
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

    /// <summary>A press and release on the centre of a button, failing when something else would take it.</summary>
    public void TapButton(Button button)
    {
        var p = TestScene.CentreOf(button.node);
        var hit = UIEvents.ButtonAt(p);
        Assert.True(hit == button, $"a tap at {p} would reach '{hit?.name ?? "nothing"}', not '{button.name}'");
        UIEvents.Tap(p);
    }

    /// <summary>Each active tube's content, top layer first.</summary>
    public List<int[]> Contents() => controller.listTubeActive.Select(t => t.GetTubeData().colors.ToArray()).ToList();

    public virtual void Dispose() => ResetAll();
}
