// A tween of one value through a getter and a setter. The start value is read when the tween starts
// (or when From() is called); the end value is absolute unless the tween is relative.
namespace Brindo.Engine.Tweening;

public abstract class Tweener<T> : Tween where T : struct
{
    private readonly Func<T> m_Getter;
    private readonly Action<T> m_Setter;
    private T m_Given;
    internal T m_StartValue, m_EndValue;
    private bool m_ValuesSet;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration)
        : base(Tweens.defaultEase)
    {
        m_Getter = getter ?? throw new ArgumentNullException(nameof(getter));
        m_Setter = setter ?? throw new ArgumentNullException(nameof(setter));
        m_Given = endValue;
        m_Duration = duration < 0f ? 0f : duration;
    }

    /// <summary>The value the tween starts from (known once it has started).</summary>
    public T startValue => m_StartValue;
    /// <summary>The value the tween ends on (known once it has started).</summary>
    public T endValue => m_ValuesSet ? m_EndValue : m_Given;

    internal abstract T Lerp(T a, T b, float t);
    internal abstract T Add(T a, T b);
    internal abstract T Subtract(T a, T b);
    internal abstract T Scale(T a, float k);

    /// <summary>Last chance to adjust the two values once they are known (angles take the short way).</summary>
    internal virtual void AdjustValues() { }

    internal override void Startup()
    {
        if (m_ValuesSet) return;
        var current = m_Getter();
        m_StartValue = current;
        m_EndValue = m_Relative ? Add(current, m_Given) : m_Given;
        m_ValuesSet = true;
        AdjustValues();
    }

    /// <summary>Plays the other way round: jumps to the given end value now and tweens back to the current value.</summary>
    public Tweener<T> From(bool isRelative = false)
    {
        if (m_Started || m_Killed) return this;
        var current = m_Getter();
        m_EndValue = current;
        m_StartValue = isRelative ? Add(current, m_Given) : m_Given;
        m_ValuesSet = true;
        AdjustValues();
        if (!isTargetGone) m_Setter(m_StartValue);
        return this;
    }

    /// <summary>Tweens from <paramref name="fromValue"/> to the end value given at creation.</summary>
    public Tweener<T> From(T fromValue, bool setImmediately = true)
    {
        if (m_Started || m_Killed) return this;
        m_StartValue = fromValue;
        m_EndValue = m_Relative ? Add(m_Getter(), m_Given) : m_Given;
        m_ValuesSet = true;
        AdjustValues();
        if (setImmediately && !isTargetGone) m_Setter(m_StartValue);
        return this;
    }

    /// <summary>Changes where the tween ends; a running tween carries on from its current value.</summary>
    public Tweener<T> ChangeEndValue(T newEnd, bool snapStartValue = false)
    {
        if (m_Killed) return this;
        m_Given = newEnd;
        if (!m_ValuesSet) return this;
        if (snapStartValue) m_StartValue = m_Getter();
        m_EndValue = m_Relative ? Add(m_StartValue, newEnd) : newEnd;
        AdjustValues();
        return this;
    }

    internal override void RenderAt(float local, int loopIndex)
    {
        if (isTargetGone) return;
        var frac = m_Duration > 0f ? local / m_Duration : 1f;
        var e = EvaluateEase(frac);
        var a = m_StartValue;
        var b = m_EndValue;
        if (m_LoopType == LoopType.Incremental && loopIndex > 0)
        {
            var shift = Scale(Subtract(b, a), loopIndex);
            a = Add(a, shift);
            b = Add(b, shift);
        }
        m_Setter(Lerp(a, b, e));
    }
}
