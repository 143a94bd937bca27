// Moves a position along a chain of cubic Bézier segments that begins wherever the target is when the
// tween starts. The ease is applied to the distance travelled.
using System.Numerics;
namespace Brindo.Engine.Tweening;

public sealed class PathTween : Tween
{
    private readonly Func<Vector2> m_Getter;
    private readonly Action<Vector2> m_Setter;
    private readonly Vector2[] m_Triplets;
    private readonly int m_Resolution;

    internal PathTween(Func<Vector2> getter, Action<Vector2> setter, Vector2[] triplets, float duration, int resolution)
        : base(Tweens.defaultEase)
    {
        if (triplets == null || triplets.Length == 0 || triplets.Length % 3 != 0)
            throw new ArgumentException("a cubic path needs its points in threes: end point, control 1, control 2", nameof(triplets));
        m_Getter = getter;
        m_Setter = setter;
        m_Triplets = (Vector2[])triplets.Clone();
        m_Resolution = resolution;
        m_Duration = duration < 0f ? 0f : duration;
    }

    /// <summary>The path being followed; null until the tween has started.</summary>
    public CubicBezierPath? path { get; private set; }

    internal override void Startup()
    {
        var start = m_Getter();
        if (m_Relative)
            for (var i = 0; i < m_Triplets.Length; i++) m_Triplets[i] += start;
        path = new CubicBezierPath(start, m_Triplets, m_Resolution);
    }

    internal override void RenderAt(float local, int loopIndex)
    {
        if (path == null || isTargetGone) return;
        var frac = m_Duration > 0f ? local / m_Duration : 1f;
        m_Setter(path.PointAtDistanceFraction(EvaluateEase(frac)));
    }
}
