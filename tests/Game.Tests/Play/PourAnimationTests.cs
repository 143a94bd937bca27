// The pour as the tube view plays it: the board changed at the tap, then the flight to 400 units above the
// receiving tube, the two tilts, the level surfaces, the stream, the pictures taking the layers in at the
// start and letting them go at the end of the pour, the sound event, and the merging fill of two pours
// into one tube.
using System.Numerics;
using Brindo.Framework;
using Brindo.Presentation;
using Xunit;

namespace Brindo.Tests.Play;

public class PourAnimationTests
{
    [Theory]
    [InlineData(true, 4, 90f)]
    [InlineData(false, 1, -1f)]
    public void A_full_tube_of_one_colour_pours_all_or_one_layer(bool pourAll, int leaving, float finalTilt)
    {
        using var s = new PlayScene(Variant.Classic, g => g.isPourAllWater = pourAll,
            new[] { new int[0], new[] { 5, 5, 5, 5 }, new int[0] });
        var a = s.config.animData;
        var source = s[1];
        s.Tap(1);
        s.Run(a.timeTubeMoveUp + 0.05f);
        Assert.Equal(leaving, source.CountLiquidOut(s[2]));
        s.Tap(0); // tube 0 is left of the middle: a leftward, counter-clockwise pour
        // the board holds the pour's outcome at once; the pictures still show the board before it
        Assert.Equal(leaving, s[0].liquidCount);
        Assert.Equal(4 - leaving, source.liquidCount);
        Assert.Equal(0, s[0].shownCount);
        Assert.Equal(4, source.shownCount);

        s.Run(a.timeTubeMoveToDesPos + 0.5f * a.timeLiquidOut);
        // at the lip, the pivot (the top-left corner) stands 400 above the receiving tube's centre
        Assert.Equal(Tube.PIVOT_TOP_LEFT, source.node.pivot);
        Assert.Equal(s[0].GetAnchorPos(Tube.DEFAULT_PIVOT) + new Vector2(0, 400), source.node.anchoredPosition);
        Assert.True(source.node.localEulerZ > 0f);
        // surfaces stay level, the stream hangs straight down in the colour, the receiving picture already grew
        Assert.Equal(0f, source.liquids[0].node.eulerZ, 2);
        Assert.True(source.waterStream.node.activeSelf);
        Assert.Equal(0f, source.waterStream.node.eulerZ, 2);
        Assert.Equal(s.config.colorData.GetColor(5, false), source.waterStream.color);
        Assert.Equal(leaving, s[0].shownCount);
        Assert.Equal(4, source.shownCount);
        var sound = s.probe.received.Single(e => e.name == EventList.Sound.POUR_WATER);
        Assert.Equal(a.timeLiquidOut * leaving, (float)sound.param.p0!, 4);

        // the end of the pour phase: the final tilt, the source's picture lets the run go
        s.Run(a.timeLiquidOut * leaving - 0.5f * a.timeLiquidOut - 0.02f);
        if (finalTilt > 0) Assert.InRange(source.node.localEulerZ, finalTilt - 2f, finalTilt);
        Assert.Equal(4, source.shownCount);
        s.Run(0.04f);
        Assert.Equal(4 - leaving, source.shownCount);
        Assert.False(source.waterStream.node.activeSelf);

        s.Settle();
        Assert.Equal(s.RestPosition(1), source.node.anchoredPosition);
        Assert.Equal(PlayScene.Expected(s[0]), s.Shown(s[0]));
        Assert.Equal(PlayScene.Expected(source), s.Shown(source));
    }

    [Fact]
    public void A_run_of_three_into_a_tube_holding_three_moves_one_layer()
    {
        using var s = new PlayScene(Variant.Classic, g => g.isPourAllWater = true,
            new[] { new[] { 5, 5, 5, 1 }, new[] { 5, 2, 2 } });
        Assert.Equal(1, s[0].CountLiquidOut(s[1]));
    }

    [Fact]
    public void The_second_pour_into_a_filling_tube_carries_the_rising_layer_on_to_the_higher_end()
    {
        using var s = new PlayScene(Variant.Multi, g => g.isPourAllWater = true,
            new[] { new[] { 3, 3, 3 }, new[] { 3 }, new int[0] });
        var a = s.config.animData;
        s.Tap(0);
        s.Tap(2);
        s.Run(a.timeTubeMoveToDesPos + 0.1f);
        var target = s[2];
        Assert.True(target.isFilling);
        var rising = target.liquidFill!;
        var heightBefore = rising.node.anchoredPosition.Y;

        s.Tap(1);
        s.Tap(2);
        s.Run(a.timeTubeMoveToDesPos + 0.02f);
        // the same image goes on rising from where it stood, towards the top of the second layer
        Assert.Same(rising, target.liquidFill);
        Assert.True(rising.node.anchoredPosition.Y >= heightBefore);
        Assert.Equal(4, target.liquidCount);
        s.Settle();
        Assert.Equal(new[] { 3, 3, 3, 3 }, s.Shown(target));
        Assert.Empty(s.controller.listTubeIn);
    }
}
