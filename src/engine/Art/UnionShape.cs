/*
 * Takes the smaller of the two distances, so a point inside either shape is inside the union and
 * an edge buried in the other shape vanishes. The box encloses both boxes, including any gap
 * between them.
 */
namespace Brindo.Engine.Art;

/// <summary>Two shapes drawn as one (no double-blended seam where they overlap).</summary>
public readonly ref struct UnionShape<TA, TB> : IArtShape
    where TA : IArtShape, allows ref struct
    where TB : IArtShape, allows ref struct
{
    private readonly TA m_A;
    private readonly TB m_B;

    public UnionShape(TA a, TB b) { m_A = a; m_B = b; }

    public float Distance(float x, float y) => MathF.Min(m_A.Distance(x, y), m_B.Distance(x, y));

    public ArtBounds bounds
    {
        get
        {
            var a = m_A.bounds;
            var b = m_B.bounds;
            return new ArtBounds(MathF.Min(a.xMin, b.xMin), MathF.Min(a.yMin, b.yMin), MathF.Max(a.xMax, b.xMax), MathF.Max(a.yMax, b.yMax));
        }
    }
}
