// The effects seen through the real game: the arriving surface moves while a tube fills and lies flat
// afterwards, the pour particles follow their flags, a completed tube gets its burst over it, and a win
// starts the confetti shower that the next level stops.
using System.Numerics;
using Brindo.Presentation;
using Brindo.Scene;
using Brindo.Tests.Play;
using Xunit;

namespace Brindo.Tests.Effects;

public class BoardEffectsTests
{
    // tube 0 is completed by tube 1's single layer; tubes 2 and 3 then win the level
    private static readonly int[][] Board = { new[] { 1, 1, 1 }, new[] { 1 }, new[] { 2, 2 }, new[] { 2, 2 } };

    /// <summary>Lifts <paramref name="from"/>, waits for the lift, then taps <paramref name="to"/>.</summary>
    private static void Pour(PlayScene s, int from, int to)
    {
        s.Tap(from);
        s.Run(0.3f);
        s.Tap(to);
    }

    private static void UntilFilling(PlayScene s, Tube tube)
    {
        for (var i = 0; i < 240 && !tube.isFilling; i++) s.Frames(1);
        Assert.True(tube.isFilling, "the fill never started");
    }

    [Theory]
    [InlineData(Variant.Classic)]
    [InlineData(Variant.Multi)]
    public void The_arriving_surface_rolls_during_a_fill_and_is_flat_after_it(Variant variant)
    {
        using var s = new PlayScene(variant, g => g.isPourAllWater = true, Board);
        var waves = s.board.newDynamicWaterIn2!;
        Pour(s, 1, 0);
        UntilFilling(s, s[0]);
        s.Frames(1);
        Assert.True(waves.waveHeight > 0f);
        Assert.Same(EffectsBuilder.WaterIn, s[0].liquidFill!.texture);
        if (variant == Variant.Multi) Assert.True(s.board.waterIn!.timer > 0f, "the springs were not splashed");
        s.Settle();
        Assert.Equal(0f, waves.waveHeight);
        Assert.True(s.board.waterIn!.timer <= 0f);
        Assert.All(Enumerable.Range(0, s.board.waterIn.quality), i => Assert.Equal(s.board.waterIn.bound.top, s.board.waterIn.vertices[i].Y));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pour_particles_loop_only_while_liquid_arrives_and_only_with_their_flags(bool flagsOn)
    {
        using var s = new PlayScene(Variant.Multi, g =>
        {
            g.isPourAllWater = true;
            g.isWaterSplashOnPouring = flagsOn;
            g.isSurfaceBubbleOnPouring = flagsOn;
        }, Board);
        var target = s[0];
        Pour(s, 1, 0);
        UntilFilling(s, target);
        s.Frames(3);
        Assert.Equal(flagsOn, target.m_PsWater!.isEmitting);
        Assert.Equal(flagsOn, target.m_PsBubble!.isEmitting);
        Assert.Equal(flagsOn, target.m_PsWater.particleCount > 0);
        Assert.Equal(s.config.colorData.GetColor(1, s.game.isColorNightV1), target.m_PsWater.startColor);
        s.Settle();
        Assert.False(target.m_PsWater.loop);
        Assert.False(target.m_PsWater.isPlaying);
        Assert.False(target.m_PsBubble.isPlaying);
    }

    [Fact]
    public void A_completed_tube_gets_one_burst_over_it_and_a_win_starts_the_confetti()
    {
        using var s = new PlayScene(Variant.Classic, g => g.isPourAllWater = true, Board);
        var burst = s.board.confettiDirection!;
        var confetti = s.board.confetti!;
        Assert.All(burst.confettiList, ps => Assert.False(ps.node.activeSelf));

        Pour(s, 1, 0);
        s.Settle();
        var shown = burst.confettiList.Where(ps => ps.node.activeSelf).ToList();
        var one = Assert.Single(shown);
        Assert.True(Vector2.Distance(s[0].tubeBot.position, one.node.position) < 0.01f);
        Assert.False(confetti.isShowingConfetti);

        Pour(s, 2, 3);
        s.Settle();
        Assert.True(s.controller.IsWin());
        Assert.Single(burst.confettiList, ps => ps.node.activeSelf); // the new burst replaced the old one
        Assert.True(confetti.isShowingConfetti);
        Assert.NotEmpty(confetti.confettiListRunning);
        Assert.Contains(confetti.confettiListRunning, ps => ps.particleCount > 0);
    }
}
