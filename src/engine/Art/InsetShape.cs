namespace Brindo.Engine.Art;

/// <summary>
/// Any shape grown (negative inset) or shrunk (positive inset) by a distance: the inside of a glass is the
/// glass inset by its wall thickness.
/// </summary>
public readonly ref struct InsetShape<T> : IArtShape where T : IArtShape, allows ref struct
{
    private readonly T m_Inner;
    private readonly float m_Inset;

    public InsetShape(T inner, float inset)
    {
        m_Inner = inner;
        m_Inset = inset;
    }

    public float Distance(float x, float y) => m_Inner.Distance(x, y) + m_Inset;
    public ArtBounds bounds => m_Inner.bounds.Expand(MathF.Max(0f, -m_Inset));
}
