// A coloured triangle strip (a water surface, a ribbon). The host draws it in the node's local space,
// or, when it names a target texture, into that texture with the node's rectangle covering the whole texture.
using System.Numerics;

using Brindo.Engine.Art;
using Brindo.Engine.Core;
namespace Brindo.Engine.UI;

public sealed class MeshStrip : Graphic
{
    private RenderTexture? m_Target;

    public MeshStrip() { raycastTarget = false; }

    /// <summary>Vertex positions (node local space, y up).</summary>
    public List<Vector2> vertices { get; } = new();
    /// <summary>One colour per vertex; missing entries draw white. The graphic's color tints them all.</summary>
    public List<Color> colors { get; } = new();
    /// <summary>Triangle-strip order of vertex indices; empty means the vertices in their own order.</summary>
    public List<int> indices { get; } = new();

    /// <summary>When set, the strip is drawn into this texture instead of the screen.</summary>
    public RenderTexture? targetTexture { get => m_Target; set { if (m_Target == value) return; m_Target = value; MarkDirty(); } }

    /// <summary>A height in the node's local space (y up) below which the strip draws the same pixels however
    /// its vertices above it lie: a liquid's surface over a body of one colour, say. A host that keeps the
    /// target texture then draws again only what lies above the lower of this and the one it last drew
    /// with. Negative infinity (the default) promises nothing. Set it with the vertices, before
    /// <see cref="MarkChanged"/>.</summary>
    public float sameBelow { get; set; } = float.NegativeInfinity;

    /// <summary>Call after editing the lists so cached pictures that show the strip redraw.</summary>
    public void MarkChanged() => MarkDirty();

    /// <summary>Replaces the whole mesh at once.</summary>
    public void SetMesh(IEnumerable<Vector2> newVertices, IEnumerable<Color>? newColors = null, IEnumerable<int>? newIndices = null)
    {
        vertices.Clear();
        vertices.AddRange(newVertices);
        colors.Clear();
        if (newColors != null) colors.AddRange(newColors);
        indices.Clear();
        if (newIndices != null) indices.AddRange(newIndices);
        MarkDirty();
    }
}
