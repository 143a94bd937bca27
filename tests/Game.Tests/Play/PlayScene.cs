// The real main scene, headless, on a manual clock, set up for play: the tap variant and flags chosen
// before the first level is built, an optional designed board, taps through the pointer, and a probe
// that records the bus events.
using System.Numerics;
using Brindo.Config;
using Brindo.Engine.Core;
using Brindo.Engine.Scene;
using Brindo.Engine.Tweening;
using Brindo.Engine.UI;
using Brindo.Framework;
using Brindo.Gameplay;
using Brindo.Meta;
using Brindo.Presentation;
using Brindo.Tests.Harness;

namespace Brindo.Tests.Play;

public enum Variant { Classic, Multi, WaterBall }

public sealed class PlayScene : MainSceneFixture
{
    public ProbeController probe { get; }
    public Variant variant { get; }
    public IReadOnlyList<Tube> tubes => controller.listTubeActive;
    public Tube this[int i] => controller.listTubeActive[i];

    /// <param name="levelNumber">one-based level to start at</param>
    /// <param name="designed">a board to play instead of the level's own (given top layer first)</param>
    public PlayScene(Variant variant, Action<Game>? flags = null, int[][]? designed = null, int levelNumber = 30,
        Action<Game, PlayerSecret>? beforeStart = null)
    {
        this.variant = variant;
        ProbeController? probeController = null;
        Build(levelNumber, scene =>
        {
            var controllers = scene.FindFirst<StaticObjectsContainer>(true)!.staticControllersParent!;
            probeController = controllers.AddChild("Probe").AddComponent<ProbeController>();
        });
        probe = probeController!;
        var g = game;
        g.isWaterBall = variant == Variant.WaterBall;
        g.isMultiTube = variant == Variant.Multi;
        g.isHaveTutorial = false;
        g.levelOffInvalid = 1000;
        flags?.Invoke(g);
        if (designed != null) UseBoard(designed);
        // the rating question of level 30 would cover the board: these players have answered it
        player.haveAlreadyRate = true;
        beforeStart?.Invoke(g, player);
        Start();
    }

    /// <summary>A player's tap on the tube at <paramref name="index"/>, through the pointer.</summary>
    public void Tap(int index) => PressTube(index);

    public void Run(float seconds, float step = Step)
    {
        while (seconds > 1e-6f)
        {
            var d = Math.Min(step, seconds);
            TestScene.Step(d);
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
        return Tweens.PlayingTweens().Where(t => t.Loops() >= 0).ToList();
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
}
