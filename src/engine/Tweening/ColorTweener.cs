/*
 * Supplies the colour arithmetic that its generic tweener base leaves to subclasses, and hands the
 * accessors, end value and duration straight to that base.
 */
using Brindo.Engine.Core;
namespace Brindo.Engine.Tweening;

internal sealed class ColorTweener : Tweener<Color>
{
    public ColorTweener(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        : base(getter, setter, endValue, duration) { }

    internal override Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);
    internal override Color Add(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);
    /// <summary>
    /// Differences go on unclamped, alpha included, so a channel can be negative: 0.2 - 0.5 gives
    /// -0.3.
    /// </summary>
    internal override Color Subtract(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);
    internal override Color Scale(Color a, float k) => a * k;
}
