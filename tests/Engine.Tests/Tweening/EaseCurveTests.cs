/*
 * Checks the easing curves through EaseCurves.Evaluate, which maps an ease and a progress from 0
 * to 1 to an eased value. End points are tested for all named eases, midpoints against known
 * values, and shape by sampling: some curves must leave the 0 to 1 range, others must never fall.
 */
using Brindo.Engine.Tweening;
using Xunit;

namespace Brindo.Tests.Tweening;

public class EaseCurveTests
{
    /// <summary>
    /// Takes the eases from the enum, so a newly added one is tested without editing a list. Unset
    /// is left out.
    /// </summary>
    public static IEnumerable<object[]> AllEases() =>
        Enum.GetValues<Ease>().Where(e => e != Ease.Unset).Select(e => new object[] { e });

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f), 4);
    }

    [Theory]
    // value half-way through, from the textbook formulas
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InQuart, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.9375f)]
    [InlineData(Ease.InQuint, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.96875f)]
    [InlineData(Ease.InSine, 0.29289f)]
    [InlineData(Ease.OutSine, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f)]
    [InlineData(Ease.InCirc, 0.13397f)]
    [InlineData(Ease.OutCirc, 0.86603f)]
    [InlineData(Ease.OutBounce, 0.76563f)]
    [InlineData(Ease.InBounce, 0.23438f)]
    [InlineData(Ease.InOutBounce, 0.5f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.InOutElastic, 0.5f)]
    public void Half_way_values(Ease ease, float expected)
    {
        // In and Out forms mirror each other, so their midpoints add up to 1: InCirc 0.13397 and
        // OutCirc 0.86603. InExpo is 2 to the power -5, or 0.03125.
        Assert.Equal(expected, EaseCurves.Evaluate(ease, 0.5f), 3);
    }

    [Fact]
    public void Back_overshoots_and_elastic_wobbles_past_the_end()
    {
        Assert.True(EaseCurves.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(EaseCurves.Evaluate(Ease.OutBack, 0.8f) > 1f);
        // Samples 0.01 to 0.99, since the peak lies between the ends and its exact place does not
        // matter.
        var max = Enumerable.Range(1, 99).Max(i => EaseCurves.Evaluate(Ease.OutElastic, i / 100f));
        Assert.True(max > 1.1f);
    }

    [Theory]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutQuint)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.OutExpo)]
    [InlineData(Ease.InOutSine)]
    public void Ordinary_curves_never_go_backwards(Ease ease)
    {
        var prev = 0f;
        for (var i = 1; i <= 200; i++)
        {
            var v = EaseCurves.Evaluate(ease, i / 200f);
            // The small tolerance absorbs float rounding where a curve is nearly flat, as OutExpo
            // is near its end.
            Assert.True(v >= prev - 1e-5f, $"{ease} fell at {i / 200f}");
            prev = v;
        }
    }
}
