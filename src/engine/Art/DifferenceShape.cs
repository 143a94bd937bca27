/*
 * The larger of A's distance and B's negated distance is negative only inside A and outside B; the
 * box stays A's because cutting adds no area.
 */
namespace Brindo.Engine.Art;

/// <summary>Shape A with shape B cut out of it.</summary>
public readonly ref struct DifferenceShape<TA, TB> : IArtShape
    where TA : IArtShape, allows ref struct
    where TB : IArtShape, allows ref struct
{
    private readonly TA m_A;
    private readonly TB m_B;

    public DifferenceShape(TA a, TB b) { m_A = a; m_B = b; }

    public float Distance(float x, float y) => MathF.Max(m_A.Distance(x, y), -m_B.Distance(x, y));
    public ArtBounds bounds => m_A.bounds;
}
