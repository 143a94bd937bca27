// The board leaves room for every bar on screen: no tube's glass or stand lies under the hint-skill bar (with
// its prices, stocks and badges), the top bar's counters, the play screen's buttons and label or the advert
// banner, in each hint mode, with adverts and without, on one row, two rows and the fullest board.
using System.Numerics;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Framework;
using Brindo.Meta;
using Brindo.Presentation;
using Brindo.Services;
using Brindo.Tests.Harness;
using Brindo.Tests.Helps;
using Xunit;

namespace Brindo.Tests.Skills;

public class BoardRoomTests
{
    /// <summary>Every graphic drawn under <paramref name="root"/>, with a name to report.</summary>
    private static IEnumerable<(string name, (Vector2, Vector2) box)> Drawn(Node root)
    {
        if (!root.activeInHierarchy) yield break;
        var g = root.GetComponent<Graphic>();
        var seen = g is { enabled: true } && g.color.a > 0f && (g is not Text t || t.text.Length > 0);
        if (seen) yield return (root.name + " of " + root.parent?.name, CanvasBox.Of(root));
        foreach (var c in root.children)
            foreach (var d in Drawn(c))
                yield return d;
    }

    // one row; two rows (12); two rows of eleven (400); fifteen tubes, as full as a board gets
    private static readonly int[][] Fifteen = Enumerable.Range(0, 15).Select(i => i < 13 ? new[] { i % 13 + 1, i % 13 + 1, i % 13 + 1, i % 13 + 1 } : new int[0]).ToArray();

    [Theory]
    [InlineData("price", 12, false)]
    [InlineData("price", 400, false)]
    [InlineData("price", 400, true)]
    [InlineData("popup", 12, false)]
    [InlineData("popup", 400, false)]
    [InlineData("use", 400, true)]
    [InlineData("price", 0, false)]
    [InlineData("popup", 0, false)]
    [InlineData("none", 400, false)]
    [InlineData("none", 0, false)]
    [InlineData("price", 5, false)]
    public void No_bar_on_screen_covers_a_tube(string mode, int level, bool noAds)
    {
        using var s = new HelpsScene(level == 0 ? Fifteen : null, level == 0 ? 400 : level, (g, p) =>
        {
            g.isHaveHintBuyImmediately = mode == "price";
            g.isHaveHintWithPopupUse = mode == "popup";
            g.isHaveHintUseImmediately = mode == "use";
            g.isHaveRestartInHint = mode != "none";
            g.isHaveTutorial = false;
            p.IsServiceNoAds = noAds;
            p.haveAlreadyRate = true;
        });
        Assert.True(s.FramesUntil(() => s.controller.isBoardIdle, 10f));
        s.Frames(240); // the advert kit's banner comes up once the kit is ready
        if (!noAds) Assert.True(EngineLoopStage()?.isBannerShown ?? false, "no advert banner on screen");
        Assert.Equal(mode != "none", s.ui.hintUI!.node.activeInHierarchy);

        var bars = Drawn(s.ui.node).Concat(Drawn(Shell.Shell.ui.topBar!)).ToList();
        if (EngineLoopStage() is { isBannerShown: true } stage) bars.AddRange(Drawn(stage.banner));
        foreach (var t in s.controller.listTubeActive)
        {
            var glass = CanvasBox.Of(t.tubeImage.tube.node);
            var stand = CanvasBox.Of(t.tubeImage.activePedestal!.node);
            foreach (var (name, box) in bars)
            {
                Assert.False(CanvasBox.Overlap(glass, box), $"{name} at {box} covers the glass of tube {t.Id} at {glass}");
                Assert.False(CanvasBox.Overlap(stand, box), $"{name} at {box} covers the stand of tube {t.Id} at {stand}");
            }
        }
    }

    private static LocalAdvertStage? EngineLoopStage() => EngineLoop.FindObjectOfType<LocalAdvertStage>();
}
