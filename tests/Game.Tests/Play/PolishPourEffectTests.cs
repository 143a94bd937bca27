// The pour particles of the receiving tube ride just under its rising surface in both fills: they start
// at the old surface and end at the new one, instead of staying wherever the last fill left them.
using System.Numerics;
using Brindo.Presentation;
using Xunit;

namespace Brindo.Tests.Play;

public class PolishPourEffectTests
{
    [Theory]
    [InlineData(Variant.Classic, 0, 1)] // one layer into an empty tube
    [InlineData(Variant.Classic, 2, 2)] // a run of two onto two
    [InlineData(Variant.Multi, 0, 1)]
    [InlineData(Variant.Multi, 2, 2)]
    public void The_pour_particles_follow_the_rising_surface(Variant variant, int already, int arriving)
    {
        var target = Enumerable.Repeat(4, already).ToArray();
        var source = Enumerable.Repeat(4, arriving).Append(6).ToArray();
        using var s = new PlayScene(variant, g => g.isPourAllWater = true,
            new[] { target, source, new[] { 6, 6 } });
        var tube = s[0];
        // a place no fill of this tube would use, as if an earlier fill had left the rect there
        tube.rectPourEffect.anchoredPosition = new Vector2(0f, 777f);

        s.Tap(1);
        s.Run(0.3f);
        s.Tap(0);
        for (var i = 0; i < 240 && !tube.isFilling; i++) s.Frames(1);
        Assert.True(tube.isFilling, "the fill never started");

        var start = tube.LayerTopY(already - 1) - Tube.RECT_POUR_MINUS;
        var end = tube.LayerTopY(already + arriving - 1) - Tube.RECT_POUR_MINUS;
        var last = float.NegativeInfinity;
        var frames = 0;
        while (tube.isFilling)
        {
            var y = tube.rectPourEffect.anchoredPosition.Y;
            Assert.InRange(y, start - 0.01f, end + 0.01f);
            Assert.True(y >= last, "the particles went down during the fill");
            Assert.Equal(tube.liquidFill!.node.anchoredPosition.Y - Tube.RECT_POUR_MINUS, y, 2);
            last = y;
            s.Frames(1);
            frames++;
        }
        Assert.True(frames > 5);
        Assert.Equal(end, tube.rectPourEffect.anchoredPosition.Y, 2);
        Assert.Equal(0f, tube.rectPourEffect.anchoredPosition.X);
    }
}
