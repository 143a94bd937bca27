// The theme's round motif (the night's moon, the ocean's sun, the space planet) never hangs behind a tube or
// a button: on boards of one row, two rows and the fullest, in a tall and a wide window, with and without the
// hint-skill bar and its coin counter; it keeps its own place when that is clear, and follows the board when
// the extra tube or a new window shape moves the tubes.
using System.Numerics;
using Brindo.Config;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Presentation;
using Brindo.Tests.Harness;
using Xunit;

namespace Brindo.Tests.Board;

public class TopMotifTests
{
    /// <summary>The main scene as the game ships (its boards are the ones a player meets at each level).</summary>
    private sealed class ShippedBoard : MainSceneFixture
    {
        public ShippedBoard(int level, Action<Brindo.Config.Game, Brindo.Meta.PlayerSecret> beforeStart)
        {
            Build(level, shipped: true);
            beforeStart(game, player);
            Start();
        }
    }

    private static readonly Vector2 Tall = new(1080f, 1920f), Wide = new(1920f * 16f / 9f, 1920f);

    /// <summary>Where the motif's body lies on the canvas, from the picture's node and the body's place in it.</summary>
    private static (Vector2 lo, Vector2 hi) MotifBody(BackgroundCanvasUI bg)
    {
        var top = bg.backgroundTop.node;
        var (lo, hi) = CanvasBox.Of(top);
        // the picture keeps its shape: fitted whole into its node's rectangle, in the middle of it
        var k = MathF.Min((hi.X - lo.X) / ThemeArt.TOP_W, (hi.Y - lo.Y) / ThemeArt.TOP_H);
        var pictureLo = (lo + hi) / 2f - new Vector2(ThemeArt.TOP_W, ThemeArt.TOP_H) * k / 2f;
        var (centre, half) = TopMotifPlace.Body(bg.topPicture)!.Value;
        var c = new Vector2(pictureLo.X + centre.X * k, pictureLo.Y + (ThemeArt.TOP_H - centre.Y) * k);
        return (c - half * k, c + half * k);
    }

    /// <summary>The shown buttons, labels and bars of the play screen and the bars over it.</summary>
    private static IEnumerable<(string name, (Vector2, Vector2) box)> Drawn(Node root)
    {
        if (!root.activeInHierarchy || root.GetComponent<DecorativeMotion>() != null) yield break;
        var g = root.GetComponent<Graphic>();
        if (g is { enabled: true } && g.color.a > 0f && (g is not Text t || t.text.Length > 0))
            yield return (root.name + " of " + root.parent?.name, CanvasBox.Of(root));
        foreach (var c in root.children)
            foreach (var d in Drawn(c))
                yield return d;
    }

    private static void AssertClear(MainSceneFixture s, string what)
    {
        var bg = s.board.BackgroundCanvasUI;
        if (!bg.backgroundTop.node.activeInHierarchy) return;
        var motif = MotifBody(bg);
        foreach (var t in s.controller.listTubeActive)
        {
            var glass = CanvasBox.Of(t.tubeImage.tube.node);
            var stand = CanvasBox.Of(t.tubeImage.activePedestal!.node);
            Assert.False(CanvasBox.Overlap(motif, glass), $"{what}: the motif {motif} lies behind the glass of tube {t.Id} {glass}");
            Assert.False(CanvasBox.Overlap(motif, stand), $"{what}: the motif {motif} lies behind the stand of tube {t.Id} {stand}");
        }
        var screen = Drawn(s.ui.node).Concat(Drawn(Brindo.Tests.Shell.Shell.ui.topBar!));
        foreach (var (name, box) in screen)
        {
            var full = box.Item2 - box.Item1;
            if (full.X > 0.6f * Wide.X || full.Y > 0.6f * Tall.Y) continue;
            Assert.False(CanvasBox.Overlap(motif, box), $"{what}: the motif {motif} lies behind {name} {box}");
        }
    }

    [Theory]
    // theme, level, hint-skill bar, wide window, shown (null: either, as long as it covers nothing)
    [InlineData(ThemeType.NightV1, 12, false, false, true)]
    [InlineData(ThemeType.NightV1, 12, false, true, true)]
    [InlineData(ThemeType.NightV1, 150, false, false, null)]
    [InlineData(ThemeType.NightV1, 400, true, false, true)]   // the moon used to sit behind the fifth tube
    [InlineData(ThemeType.NightV1, 400, true, true, true)]    // ... and behind the fourth of the wide top row
    [InlineData(ThemeType.NightV1, 400, false, true, null)]
    [InlineData(ThemeType.Space, 30, false, false, true)]     // the planet used to sit on the fourth tube's mouth
    [InlineData(ThemeType.Space, 400, true, true, null)]
    [InlineData(ThemeType.Ocean, 30, false, false, true)]     // the sun used to sit behind the restart button
    [InlineData(ThemeType.Ocean, 30, false, true, true)]
    [InlineData(ThemeType.Ocean, 400, true, false, null)]
    public void The_motif_hangs_behind_no_tube_and_no_button(ThemeType theme, int level, bool hintBar, bool wide, bool? shown)
    {
        using var s = new ShippedBoard(level, (g, p) =>
        {
            g.isHaveHintBuyImmediately = hintBar;
            g.isHaveTutorial = false;
            if (!p.unlockedTheme.Contains(theme)) p.unlockedTheme.Add(theme);
            p.currentThemeType = theme;
            EngineLoop.SetCanvasSize(wide ? Wide : Tall);
        });
        s.Frames(90);
        var what = $"{theme} level {level}{(hintBar ? " with the hint bar" : "")} {(wide ? "wide" : "tall")}";
        Assert.Equal(theme, Brindo.Framework.Pool.Get<Brindo.Meta.PlayerSecret>().currentThemeType);
        Assert.NotNull(TopMotifPlace.Body(s.board.BackgroundCanvasUI.topPicture));
        if (shown is { } expected) Assert.Equal(expected, s.board.BackgroundCanvasUI.backgroundTop.node.activeInHierarchy);
        AssertClear(s, what);
    }

    [Fact]
    public void Where_its_own_place_is_clear_the_moon_keeps_it()
    {
        using var s = new BoardScene(12, (g, p) => g.isHaveTutorial = false);
        s.Frames(30);
        var bg = s.board.BackgroundCanvasUI;
        var (lo, hi) = MotifBody(bg);
        var (centre, _) = TopMotifPlace.Body(bg.topPicture)!.Value;
        Assert.Equal(TopMotifPlace.Designed(Tall, centre), (lo + hi) / 2f);
    }

    [Fact]
    public void The_moon_moves_with_the_board_when_the_window_turns_wide_and_when_the_extra_tube_comes()
    {
        using var s = new ShippedBoard(400, (g, p) =>
        {
            g.isHaveHintBuyImmediately = true;
            g.isHaveTutorial = false;
        });
        s.Frames(30);
        AssertClear(s, "tall");
        EngineLoop.SetCanvasSize(Wide);
        s.Frames(60);
        AssertClear(s, "turned wide");
        s.controller.extraTube.AddOneMoreTube();
        s.Frames(60);
        AssertClear(s, "with the extra tube");
        EngineLoop.SetCanvasSize(Tall);
        s.Frames(60);
        AssertClear(s, "tall again");
    }
}
