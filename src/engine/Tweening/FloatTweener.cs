namespace Brindo.Engine.Tweening;

/// <summary>Tweens a float; as an angle it takes the short way round unless told otherwise.</summary>
internal sealed class FloatTweener : Tweener<float>
{
    public FloatTweener(Func<float> getter, Action<float> setter, float endValue, float duration)
        : base(getter, setter, endValue, duration) { }

    /// <summary>Set for rotations in <see cref="RotateMode.Fast"/>.</summary>
    internal bool shortestAngle;

    internal override float Lerp(float a, float b, float t) => a + (b - a) * t;
    internal override float Add(float a, float b) => a + b;
    internal override float Subtract(float a, float b) => a - b;
    internal override float Scale(float a, float k) => a * k;

    internal override void AdjustValues()
    {
        if (!shortestAngle) return;
        var delta = (m_EndValue - m_StartValue) % 360f;
        if (delta > 180f) delta -= 360f;
        else if (delta < -180f) delta += 360f;
        m_EndValue = m_StartValue + delta;
    }
}
