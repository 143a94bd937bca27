/*
 * Supplies the componentwise Vector2 arithmetic with which the base tweener renders values,
 * offsets relative ends and shifts incremental loops.
 */
using System.Numerics;
namespace Brindo.Engine.Tweening;

internal sealed class Vector2Tweener : Tweener<Vector2>
{
    public Vector2Tweener(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
        : base(getter, setter, endValue, duration) { }

    /// <summary>
    /// Leaves t unclamped, so an overshooting ease passes b: from 0 to 10, 1.1 gives 11.
    /// </summary>
    internal override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    internal override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    internal override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    internal override Vector2 Scale(Vector2 a, float k) => a * k;
}
