// The real main scene, headless, built the way the game builds it (MainScene.Build with the test launch
// options), driven frame by frame at 60 a second through the one harness (TestScene): frames move the
// wall clock, taps go through the pointer. A fixture derived from it builds the scene, changes what it
// needs before the first level (variant, flags, a designed board), then starts the engine:
//
//   Build(startLevel, scene => ...);   // fresh engine and registries, the scene loaded and awake
//   game.isMultiTube = true;           // anything the first level set-up should see
//   Start();                           // the engine's start call: the game controller builds the level
//
// The game wakes with the concluded A/B results applied, as it ships. The tests of the play rules were written
// against the game state's own defaults and mean exactly those switches, so Build puts every switch back to
// them unless a test asks for the shipped game (shipped: true).
//
// Dispose resets the game again.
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

    /// <summary>A fresh game (engine, registries, object pools, store, clock), with no scene.</summary>
    public static void ResetAll() => TestScene.ResetEngine();

    /// <summary>Resets everything and loads the main scene; <paramref name="addToScene"/> runs on the built
    /// scene before the engine wakes it.</summary>
    /// <param name="startLevel">level number (one-based), as the tester's switch gives it</param>
    /// <param name="shipped">keep the switches as the game ships (the concluded A/B results); otherwise the
    /// game state's own defaults</param>
    protected void Build(int startLevel, Action<SceneGraph>? addToScene = null, bool shipped = false)
    {
        ResetAll();
        var options = MainSceneLaunch.Headless(startLevel);
        EngineLoop.LoadScene(MainScene.NAME, scene =>
        {
            MainScene.Build(scene, options);
            addToScene?.Invoke(scene);
        });
        if (!shipped)
        {
            UseDefaultSwitches(Pool.Get<Game>());
            // the one view the results change that the level start does not redo
            Pool.Peek<GamePlayUIGroup>()?.shopBtn.node.SetActive(true);
        }
    }

    /// <summary>Every switch and tuning number of <paramref name="game"/> back to the game state's own default.</summary>
    public static void UseDefaultSwitches(Game game)
    {
        var defaults = new Game();
        foreach (var f in typeof(Game).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
            if (f.FieldType == typeof(bool) || f.FieldType == typeof(int) || f.FieldType == typeof(float) || f.FieldType.IsEnum)
                f.SetValue(game, f.GetValue(defaults));
    }

    /// <summary>The engine's start call: the game controller builds the first level.</summary>
    protected void Start()
    {
        TestScene.Step(Step);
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
        for (var i = 0; i < n; i++) TestScene.Step(step);
    }

    /// <summary>Steps frames until <paramref name="done"/> holds; false after <paramref name="maxSeconds"/> of frames.</summary>
    public bool FramesUntil(Func<bool> done, float maxSeconds = 60f) => TestScene.StepUntil(done, maxSeconds, Step);

    /// <summary>A player's tap on the board tube at <paramref name="id"/> (in board order): a press and release
    /// over the centre of its button, which reaches whatever lies on top there. An id off the board is a tap
    /// on the empty canvas beside it.</summary>
    public void PressTube(int id)
    {
        var tubes = controller.listTubeActive;
        if (id < 0 || id >= tubes.Count)
        {
            // somewhere no button is: the board's own margins
            var half = EngineLoop.ReferenceCanvas / 2f;
            foreach (var p in new[] { new System.Numerics.Vector2(-half.X + 4f, 0f), new System.Numerics.Vector2(half.X - 4f, 0f) })
                if (UIEvents.ButtonAt(p) == null) { TestScene.TapAt(p); return; }
            return;
        }
        TestScene.TapAt(TestScene.CentreOf(tubes[id].tubeBtn.node));
    }

    /// <summary>Taps a board tube as a player would (through the pointer, onto its button) and lets the
    /// board settle.</summary>
    public void TapTube(int id)
    {
        var tube = controller.listTubeActive[id];
        var at = TestScene.CentreOf(tube.tubeBtn.node);
        var hit = UIEvents.ButtonAt(at);
        Assert.True(hit == tube.tubeBtn, $"a tap on tube {id} at {at} would reach '{hit?.name ?? "nothing"}'");
        TestScene.TapAt(at);
        Assert.True(FramesUntil(() => controller.isBoardIdle || controller.tubeOut != null && !controller.isLockClick),
            $"the board did not settle after tapping tube {id}");
    }

    public void Pour(int from, int to)
    {
        TapTube(from);
        TapTube(to);
    }

    /// <summary>A press and release on the centre of a button, failing when something else would take it.</summary>
    public void TapButton(Button button) => TestScene.TapButtonAt(button);

    /// <summary>Each active tube's content, top layer first.</summary>
    public List<int[]> Contents() => controller.listTubeActive.Select(t => t.GetTubeData().colors.ToArray()).ToList();

    public virtual void Dispose() => ResetAll();
}
