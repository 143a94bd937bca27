namespace Brindo.Engine.Art;

/// <summary>The outline of any shape: a band <paramref name="width"/> pixels wide centred on its edge.</summary>
public readonly ref struct StrokeShape<T> : IArtShape where T : IArtShape, allows ref struct
{
    private readonly T m_Inner;
    private readonly float m_Half;

    public StrokeShape(T inner, float width)
    {
        m_Inner = inner;
        m_Half = MathF.Max(0f, width * 0.5f);
    }

    public float Distance(float x, float y) => MathF.Abs(m_Inner.Distance(x, y)) - m_Half;
    public ArtBounds bounds => m_Inner.bounds.Expand(m_Half);
}
