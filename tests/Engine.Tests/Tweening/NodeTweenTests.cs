/*
 * Checks tweens that drive scene nodes and widgets: place, size, scale, rotation, colour, fill and
 * curved paths. Each test makes nodes with NewNode, starts tweens on them, then advances the
 * engine with Frames, whose default step of 0.25 s ends a one-second tween on the fourth frame.
 * Tests that check a value partway set a linear ease, so that the expected number is a plain
 * fraction of the distance. The rest look at end values, at counts, or at a value read just before
 * the node is destroyed.
 */
using System.Numerics;
using Brindo.Engine.Core;
using Brindo.Engine.Tweening;
using Brindo.Engine.UI;
using Xunit;

namespace Brindo.Tests.Tweening;

public class NodeTweenTests : TweenTestBase
{
    /// <summary>
    /// Compares by distance, so one tolerance covers both axes together. The path tests widen it to
    /// 0.5 units for points partway along a curve.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Transform_tweens_reach_their_ends()
    {
        var parent = NewNode("p");
        parent.anchoredPosition = new Vector2(100, 0);
        var n = parent.AddChild("c");
        // DOMove aims at a world position. The parent sits at x 100, so a world x of 300 leaves
        // the child anchored at 300 - 100 = 200.
        n.DOMove(new Vector2(300, 50), 1f);
        var m = NewNode("m");
        m.DOAnchorPosY(-200f, 1f);
        m.DOScale(2f, 1f);
        m.DOLocalRotate(90f, 1f);
        m.DOSizeDelta(new Vector2(10, 20), 1f);
        Frames(4);
        Near(new Vector2(300, 50), n.position);
        Near(new Vector2(200, 50), n.anchoredPosition);
        Assert.Equal(-200f, m.anchoredPosition.Y);
        Assert.Equal(new Vector2(2, 2), m.localScale);
        Assert.Equal(90f, m.localEulerZ);
        Assert.Equal(new Vector2(10, 20), m.sizeDelta);
    }

    [Fact]
    public void Single_axis_moves_leave_the_other_axis_to_other_tweens()
    {
        var n = NewNode();
        n.DOAnchorPosX(100f, 1f).SetEase(Ease.Linear);
        // The Y tween ends on frame 2 while X is still at 50. If either tween wrote the whole
        // vector, it would undo the other's axis.
        n.DOAnchorPosY(-100f, 0.5f).SetEase(Ease.Linear);
        Frames(2);
        Near(new Vector2(50, -100), n.anchoredPosition);
        Frames(2);
        Near(new Vector2(100, -100), n.anchoredPosition);
    }

    /// <summary>
    /// Fast wraps the turn to at most half a circle and adds it to the start, without folding the
    /// result into 0 to 360. From 350 to 10 is -340, wrapped to +20, so it ends at 370 and is at
    /// 360 halfway. From 0 to 270 becomes -90. FastBeyond360 keeps the full 270, hence 135 halfway.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, RotateMode.Fast, 360f, 370f)]
    [InlineData(10f, -30f, RotateMode.Fast, -10f, -30f)]
    [InlineData(0f, 270f, RotateMode.Fast, -45f, -90f)]
    [InlineData(0f, 270f, RotateMode.FastBeyond360, 135f, 270f)]
    public void Rotation_takes_the_short_way_unless_told(float from, float to, RotateMode mode, float half, float end)
    {
        var n = NewNode();
        n.localEulerZ = from;
        n.DOLocalRotate(to, 1f, mode).SetEase(Ease.Linear);
        Frames(2);
        Assert.Equal(half, n.localEulerZ, 3);
        Frames(2);
        Assert.Equal(end, n.localEulerZ, 3);
    }

    [Fact]
    public void Widget_tweens_fade_and_fill()
    {
        var n = NewNode();
        var img = n.AddComponent<Image>();
        img.color = Color.red;
        img.fillAmount = 0f;
        var group = n.AddComponent<CanvasGroup>();
        img.DOFade(0f, 1f).SetEase(Ease.Linear);
        img.DOFillAmount(1f, 1f).SetEase(Ease.Linear);
        // The group's alpha is not set here, so the 0.75 expected halfway to 0.5 relies on it
        // starting at 1.
        group.DOFade(0.5f, 1f).SetEase(Ease.Linear);
        var text = NewNode("t").AddComponent<Text>();
        text.DOColor(Color.blue, 1f);
        Frames(2);
        Assert.Equal(0.5f, img.color.a, 4);
        Assert.Equal(1f, img.color.r); // only alpha moves
        Assert.Equal(0.5f, img.fillAmount, 4);
        Assert.Equal(0.75f, group.alpha, 4);
        Frames(2);
        Assert.Equal(Color.red.WithAlpha(0f), img.color);
        Assert.Equal(1f, img.fillAmount);
        Assert.Equal(Color.blue, text.color);
    }

    [Fact]
    public void Destroying_the_target_mid_tween_kills_it_quietly()
    {
        var n = NewNode();
        var img = n.AddComponent<Image>();
        var done = 0;
        var move = n.DOAnchorPosX(100f, 1f).OnComplete(() => done++);
        var fade = img.DOFade(0f, 1f).OnComplete(() => done++);
        Frames(1);
        // Read before the destroy, so the last check shows that no later frame wrote to the node.
        var x = n.anchoredPosition.X;
        n.Destroy();
        // Six more frames run well past the one-second length, so a surviving tween would have
        // completed and raised the count.
        Frames(6);
        Assert.False(move.IsActive());
        Assert.False(fade.IsActive());
        Assert.Equal(0, done);
        Assert.Equal(x, n.anchoredPosition.X);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_sequence_goes_on_when_one_of_its_targets_is_destroyed()
    {
        var gone = NewNode("gone");
        var stays = NewNode("stays");
        var ends = 0;
        Tweens.Sequence()
            .Append(gone.DOAnchorPosX(100f, 0.5f))
            .Join(stays.DOAnchorPosX(100f, 1f))
            .AppendCallback(() => ends++);
        Frames(1);
        gone.Destroy();
        Frames(3);
        Assert.Equal(100f, stays.anchoredPosition.X);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void Kill_by_node_stops_its_tweens_and_can_complete_them()
    {
        var a = NewNode("a");
        var b = NewNode("b");
        a.DOAnchorPosX(100f, 1f);
        a.DOScale(3f, 1f);
        b.DOAnchorPosX(100f, 1f);
        Frames(1);
        // The return value counts the tweens stopped. Completing them first puts both values on
        // their ends at once, with no frame in between.
        Assert.Equal(2, a.DOKill(complete: true));
        Assert.Equal(100f, a.anchoredPosition.X);
        Assert.Equal(new Vector2(3, 3), a.localScale);
        Assert.Equal(1, Tweens.PlayingCount);
        // The node itself serves as the key that finds its tweens, though no target was set here.
        Assert.Equal(1, Tweens.Complete(b));
        Assert.Equal(100f, b.anchoredPosition.X);
    }

    [Fact]
    public void A_cubic_path_ends_on_its_last_point_and_passes_the_middle_of_a_symmetric_arch()
    {
        var n = NewNode();
        n.position = new Vector2(0, 0);
        // end (100, 0), controls (0, 100) and (100, 100): an arch whose top is (50, 75)
        var t = n.DOPathCubic(new[] { new Vector2(100, 0), new Vector2(0, 100), new Vector2(100, 100) }, 1f)
            .SetEase(Ease.Linear);
        // Halfway, a cubic curve is at (start + 3 * control 1 + 3 * control 2 + end) / 8. That
        // gives x = (0 + 0 + 300 + 100) / 8 = 50 and y = (0 + 300 + 300 + 0) / 8 = 75.
        Frames(2);
        Near(new Vector2(50, 75), n.position, 0.5f);
        Frames(2);
        Assert.Equal(new Vector2(100, 0), n.position);
        Assert.True(t.IsComplete());
    }

    [Fact]
    public void A_path_of_two_segments_travels_at_even_speed_through_the_joint()
    {
        var n = NewNode();
        n.position = new Vector2(-100, 0);
        // two straight segments of equal length: controls on the lines
        var pts = new[]
        {
            new Vector2(0, 0), new Vector2(-66.666f, 0), new Vector2(-33.333f, 0),
            new Vector2(0, 100), new Vector2(0, 33.333f), new Vector2(0, 66.666f),
        };
        n.DOPathCubic(pts, 1f).SetEase(Ease.Linear);
        Frames(1);
        Near(new Vector2(-50, 0), n.position, 0.5f);
        Frames(1);
        Near(new Vector2(0, 0), n.position, 0.5f);
        Frames(1);
        Near(new Vector2(0, 50), n.position, 0.5f);
        Frames(1);
        Assert.Equal(new Vector2(0, 100), n.position);
    }

    [Fact]
    public void A_path_starts_where_the_node_is_when_the_tween_starts_and_can_be_relative()
    {
        var n = NewNode();
        n.position = new Vector2(10, 10);
        // Relative points are offsets from the captured start: (100, 0) + (10, 10) = (110, 10).
        // The path's start can still be read after the tween has ended.
        var t = n.DOPathCubic(new[] { new Vector2(100, 0), new Vector2(30, 0), new Vector2(70, 0) }, 1f).SetRelative();
        Frames(4);
        Assert.Equal(new Vector2(110, 10), n.position);
        Assert.Equal(new Vector2(10, 10), t.path!.start);
    }

    [Fact]
    public void A_path_with_points_not_in_threes_is_refused()
    {
        var n = NewNode();
        // The throw comes from the call itself, as no frame has run.
        Assert.Throws<ArgumentException>(() => n.DOPathCubic(new[] { Vector2.One, Vector2.Zero }, 1f));
    }
}
