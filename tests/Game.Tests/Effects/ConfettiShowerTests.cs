// The board's own confetti as the real game builds it: the win shower keeps coming without pauses while
// the win screen shows, and no paper is cut off in mid-air when its burst goes back to the pool; the tube
// burst is a colourful fountain out of the mouth of the completed tube.
using Brindo.Engine.UI;
using Brindo.Tests.Play;
using Xunit;

namespace Brindo.Tests.Effects;

public class ConfettiShowerTests
{
    private const float Step = 1f / 60f;

    // tube 0 is completed by tube 1's layer; tubes 2 and 3 then win the level
    private static readonly int[][] Board = { new[] { 1, 1, 1 }, new[] { 1 }, new[] { 2, 2 }, new[] { 2, 2 } };

    private static void Pour(PlayScene s, int from, int to)
    {
        s.Tap(from);
        s.Run(0.3f);
        s.Tap(to);
    }

    [Fact]
    public void The_win_shower_keeps_coming_and_no_piece_vanishes_in_mid_air()
    {
        using var s = new PlayScene(Variant.Classic, g => g.isPourAllWater = true, Board);
        var confetti = s.board.confetti!;
        Pour(s, 1, 0);
        s.Settle();
        Pour(s, 2, 3);
        for (var i = 0; i < 600 && !confetti.isShowingConfetti; i++) s.Frames(1);
        Assert.True(confetti.isShowingConfetti, "the win did not start the shower");

        var running = new HashSet<ParticleSystem>(confetti.confettiListRunning);
        var lastStart = 0f;
        var longestGap = 0f;
        var t = 0f;
        for (var f = 0; f < 8 * 60; f++)
        {
            s.Frames(1);
            t += Step;
            foreach (var ps in confetti.confettiListRunning)
                if (!running.Contains(ps))
                {
                    longestGap = Math.Max(longestGap, t - lastStart);
                    lastStart = t;
                }
            foreach (var ps in running)
                if (!confetti.confettiListRunning.Contains(ps))
                    Assert.True(ps.particleCount == 0, $"{ps.name} went back to the pool with {ps.particleCount} pieces still flying");
            running = new HashSet<ParticleSystem>(confetti.confettiListRunning);
        }
        // one burst every delay, never a pause while the pool waits for bursts to come back
        Assert.InRange(longestGap, 0f, confetti.delayEachConfetti + 2f * Step);
    }

    [Fact]
    public void The_tube_burst_rises_out_of_the_mouth_in_several_colours()
    {
        using var s = new PlayScene(Variant.Classic, g => g.isPourAllWater = true, Board);
        var burst = s.board.confettiDirection!;
        Pour(s, 1, 0);
        ParticleSystem? shown = null;
        for (var i = 0; i < 600 && shown == null; i++)
        {
            s.Frames(1);
            shown = burst.confettiList.FirstOrDefault(ps => ps.node.activeSelf);
        }
        Assert.NotNull(shown);
        s.Frames(12);
        var mouth = s[0].tubeTop.position.Y;
        var pieces = shown!.particles.ToArray();
        Assert.True(pieces.Length >= 20, $"only {pieces.Length} pieces");
        var rising = pieces.Count(p => shown.node.position.Y + p.position.Y > mouth);
        Assert.True(rising > pieces.Length / 2, $"{rising} of {pieces.Length} pieces above the mouth");
        Assert.True(pieces.Select(p => p.startColor).Distinct().Count() >= 5, "the burst is not colourful");
    }

    private static bool IsUnder(Brindo.Engine.Scene.Node n, Brindo.Engine.Scene.Node ancestor)
    {
        for (var p = n.parent; p != null; p = p.parent)
            if (p == ancestor) return true;
        return false;
    }

    [Theory]
    [InlineData(true)]  // the win screen with the level gift
    [InlineData(false)] // the plain one
    public void The_shower_falls_over_the_dimmed_board_behind_the_win_screen_and_stops_when_the_next_level_is_set_up(bool levelGift)
    {
        using var s = new PlayScene(Variant.Classic, g =>
        {
            g.isPourAllWater = true;
            g.isHaveLevelGift = levelGift;
        }, Board);
        var confetti = s.board.confetti!;
        Pour(s, 1, 0);
        s.Settle();
        Pour(s, 2, 3);
        Assert.True(s.FramesUntil(() => confetti.confettiListRunning.Count >= 3, 10f), "the win did not start the shower");

        // drawn after the screen's dim and before every text and button of the screen
        var screen = levelGift ? s.ui.node.root.GetComponentInChildren<Brindo.Meta.GroupGameOver>(true)!.node
            : s.ui.node.root.GetComponentInChildren<Brindo.Meta.GameOverGroup>(true)!.node;
        var order = DrawOrder.Flatten();
        var paper = confetti.confettiListRunning.Select(ps => order.IndexOf(ps.node)).ToList();
        Assert.DoesNotContain(-1, paper);
        var dim = order.IndexOf(screen.Find("Dim")!);
        var words = order.Where(n => IsUnder(n, screen) && (n.GetComponent<Text>() != null || n.GetComponent<Button>() != null))
            .Select(n => order.IndexOf(n)).ToList();
        Assert.NotEmpty(words);
        Assert.True(paper.Min() > dim, "the confetti is under the screen's dim");
        Assert.True(paper.Max() < words.Min(), "the confetti covers the screen's text or buttons");

        s.Run(1f);
        var next = levelGift ? s.ui.node.root.GetComponentInChildren<Brindo.Meta.GroupGameOver>(true)!.buttonNext
            : s.ui.node.root.GetComponentInChildren<Brindo.Meta.GameOverGroup>(true)!.nextBtn;
        s.TapButton(next);
        s.Frames(1);
        Assert.False(confetti.isShowingConfetti);
        Assert.Empty(confetti.confettiListRunning);
        Assert.All(confetti.confettiList, ps => Assert.False(ps.node.activeInHierarchy, $"{ps.name} still falls on the next level"));
        Assert.All(s.board.confettiDirection!.confettiList, ps => Assert.False(ps.node.activeInHierarchy && ps.isPlaying));
    }
}
