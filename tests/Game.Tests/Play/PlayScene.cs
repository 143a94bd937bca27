// The real main scene, headless, on a manual clock, set up for play: the tap variant and flags chosen
// before the first level is built, an optional designed board, taps injected through the game
// controller, and a probe that records the bus events.
using System.Numerics;
using Brindo.Config;
using Brindo.Engine;
using Brindo.Framework;
using Brindo.Gameplay;
using Brindo.Meta;
using Brindo.Presentation;
using Brindo.Scene;
using Brindo.Tests.Harness;

namespace Brindo.Tests.Play;

public enum Variant { Classic, Multi, WaterBall }

public sealed class PlayScene : IDisposable
{
    public const float Step = 1f / 60f;

    public GameController controller { get; }
    public ProbeController probe { get; }
    public Variant variant { get; }
    public GamePlayGroup board => Pool.Peek<GamePlayGroup>()!;
    public Game game => Pool.Get<Game>();
    public PlayerSecret player => Pool.Get<PlayerSecret>();
    public GameConfig config => Pool.Get<GameConfig>();
    public IReadOnlyList<Tube> tubes => controller.listTubeActive;
    public Tube this[int i] => controller.listTubeActive[i];

    /// <param name="levelNumber">one-based level to start at</param>
    /// <param name="designed">a board to play instead of the level's own (given top layer first)</param>
    public PlayScene(Variant variant, Action<Game>? flags = null, int[][]? designed = null, int levelNumber = 30,
        Action<Game, PlayerSecret>? beforeStart = null)
    {
        this.variant = variant;
        TestScene.ResetEngine();
        ObjectPool.ResetForTests();
        var options = MainSceneLaunch.Headless(levelNumber);
        ProbeController? probeController = null;
        EngineLoop.LoadScene(MainScene.NAME, scene =>
        {
            MainScene.Build(scene, options);
            var controllers = scene.FindFirst<StaticObjectsContainer>(true)!.staticControllersParent!;
            probeController = controllers.AddChild("Probe").AddComponent<ProbeController>();
        });
        probe = probeController!;
        var g = Pool.Get<Game>();
        g.isWaterBall = variant == Variant.WaterBall;
        g.isMultiTube = variant == Variant.Multi;
        g.isHaveTutorial = false;
        g.levelOffInvalid = 1000;
        flags?.Invoke(g);
        if (designed != null) UseBoard(designed);
        beforeStart?.Invoke(g, Pool.Get<PlayerSecret>());
        EngineLoop.Tick(Step); // the engine's start: the first level is built
        controller = Controllers.Get<GameController>()!;
    }

    /// <summary>The next level set-up plays <paramref name="designed"/> (through the hint snapshot the game
    /// restores a board from).</summary>
    public static void UseBoard(int[][] designed)
    {
        var player = Pool.Get<PlayerSecret>();
        player.lastLevelHintData = Board(designed);
        player.lastLevelHint = player.level + 1;
    }

    public static LevelData Board(int[][] tubesTopFirst) =>
        new(tubesTopFirst.Length, tubesTopFirst.Select(t => new TubeData(t)));

    public void Tap(int index) => controller.TubeClickAction(index);

    /// <summary>A press and release on the centre of a button, failing when something else would take it.</summary>
    public void Press(Button button)
    {
        var p = TestScene.CentreOf(button.node);
        var hit = UIEvents.ButtonAt(p);
        if (hit != button) throw new InvalidOperationException($"a click on '{button.name}' would reach '{hit?.name ?? "nothing"}'");
        UIEvents.Tap(p);
    }

    public void Frames(int n, float step = Step) { for (var i = 0; i < n; i++) EngineLoop.Tick(step); }

    public void Run(float seconds, float step = Step)
    {
        while (seconds > 1e-6f)
        {
            var d = Math.Min(step, seconds);
            EngineLoop.Tick(d);
            seconds -= d;
        }
    }

    /// <summary>The longest pour of the timing table in use: lift, flight, four layers, the way back.</summary>
    public float LongestPour
    {
        get
        {
            var a = config.animData;
            return a.timeTubeMoveUp + a.timeTubeMoveToDesPos + 4f * a.timeLiquidOut + a.timeTubeReturn + a.timeRotateBack
                   + a.timeDelayLiquidIn;
        }
    }

    /// <summary>No input for twice the longest pour.</summary>
    public void Settle() => Run(2f * LongestPour);

    /// <summary>Root tweens still playing that end by themselves (endless decorations such as a spinning
    /// icon are not animations that could be left unfinished).</summary>
    public static List<Tween> FinitePlayingTweens()
    {
        var runner = typeof(Tweens).GetField("s_Runner", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .GetValue(null)!;
        var list = (IReadOnlyList<Tween>)runner.GetType()
            .GetProperty("tweens", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(runner)!;
        return list.Where(t => t.IsPlaying() && t.Loops() >= 0).ToList();
    }

    public int EventCount(string name) => probe.received.Count(e => e.name == name);

    /// <summary>Colour ids top layer first, as the level records write them.</summary>
    public int[] TopFirst(int i) => this[i].colorIds.Reverse().ToArray();

    /// <summary>What the layer images of a tube show, band by band from the bottom: the colour id of the
    /// image in front at the middle of each layer's band, or -1 where no image covers it.</summary>
    public int[] Shown(Tube tube)
    {
        var shown = new int[GameController.MAX_LIQUID];
        var bottom = tube.tubeBot.anchoredPosition.Y;
        for (var k = 0; k < shown.Length; k++)
        {
            var y = bottom + (k + 0.5f) * tube.liquidHeight;
            RawImage? front = null;
            foreach (var img in tube.liquids)
            {
                if (!img.node.activeSelf || img.node.anchoredPosition.Y < y) continue;
                if (front == null || img.node.GetSiblingIndex() > front.node.GetSiblingIndex()) front = img;
            }
            shown[k] = front == null ? -1 : ColorIdOf(front.color);
        }
        return shown;
    }

    public int ColorIdOf(Color c)
    {
        var colors = config.colorData;
        for (var id = 0; id < 64; id++)
            if (colors.GetColor(id, game.isColorNightV1) == c) return id;
        return -2;
    }

    /// <summary>The colour list, padded with -1 to the tube's capacity, for comparing with <see cref="Shown"/>.</summary>
    public static int[] Expected(Tube tube)
    {
        var e = Enumerable.Repeat(-1, GameController.MAX_LIQUID).ToArray();
        for (var i = 0; i < tube.liquidCount; i++) e[i] = tube.colorIds[i];
        return e;
    }

    /// <summary>Where tube <paramref name="i"/> rests on this board.</summary>
    public Vector2 RestPosition(int i) => BoardLayout.GetTubePositions(tubes.Count, game.IsHaveHintSkill)[i];

    public void Dispose()
    {
        TestScene.ResetEngine();
        ObjectPool.ResetForTests();
    }
}
