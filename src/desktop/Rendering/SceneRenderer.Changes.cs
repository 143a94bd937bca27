// A frame drawn only where it changed: while a tube is carried and pours, the background, the other tubes
// and the bars stand still, yet a whole frame draws them all again (a window-size background and every
// tube's picture). When the window still holds the last frame (see KeptWindow), the frame is cut into the
// pieces the drawing lays down one by one (a kept picture of a mask or a still layer, or one node's own
// graphics), each with how it looks and where it lands; only where a piece changed since the last frame, as
// it was and as it is, is drawn again, under a scissor, with what lies wholly outside left out. The rest of
// the window keeps the last frame's pixels, which are this frame's too.
using System.Numerics;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Raylib_cs;
using EText = Brindo.Engine.UI.Text;

namespace Brindo.Desktop.Rendering;

public sealed partial class SceneRenderer
{
    /// <summary>One piece of the frame: the node it comes from, a hash of how it looks, and the window
    /// rectangle it draws into.</summary>
    private readonly record struct Piece(Node node, long look, Vector2 lo, Vector2 hi);

    private List<Piece> m_Pieces = new(), m_LastPieces = new();
    private bool m_PiecesBounded;
    /// <summary>What the whole window shows under the pieces (its layout, the canvas colour) at the last frame.</summary>
    private long m_PiecesBase, m_LastPiecesBase;
    /// <summary>The count of the window's whole pictures right after the last frame drawn this way.</summary>
    private int m_LastPiecesPicture = -1;

    /// <summary>Largest share of the window a frame drawn in part may draw again; above it the frame is
    /// drawn whole, which costs about the same and looks at nothing.</summary>
    private const float MaxChangedShare = 0.6f;

    /// <summary>Window pixels drawn again around a changed piece (its edges' smoothing, rounding).</summary>
    private const int ChangeMargin = 2;

    /// <summary>Frames drawn again only where they changed since the last one.</summary>
    public int changedPartFrames { get; private set; }

    /// <summary>Cuts this frame into its pieces (after the offscreen passes, whose redraws count as changes of
    /// the pieces that show them) and finds where it differs from the frame the window holds.</summary>
    /// <returns>whether only that part needs drawing; then <paramref name="lo"/>–<paramref name="hi"/> is it,
    /// in whole window pixels</returns>
    private bool FindChangedPart(Letterbox lb, int w, int h, out Vector2 lo, out Vector2 hi)
    {
        (m_LastPieces, m_Pieces) = (m_Pieces, m_LastPieces);
        m_Pieces.Clear();
        m_LastPiecesBase = m_PiecesBase;
        m_PiecesBounded = true;
        var view = lb.canvasToWindow;
        m_PiecesBase = Hash(Hash(Hash(Hash(41, lb.scale.GetHashCode()), lb.offsetX.GetHashCode()), lb.offsetY.GetHashCode()), w, h);
        m_PiecesBase = Hash(m_PiecesBase, backgroundColor.GetHashCode(), barColor.GetHashCode());
        for (var i = 0; i < m_Roots.Count && m_PiecesBounded; i++) PieceWalk(m_Roots[i], view, 1f);
        lo = new Vector2(float.MaxValue);
        hi = new Vector2(float.MinValue);
        if (wholeFrames || multisampled || !m_PiecesBounded || m_LastPiecesPicture != m_Window.pictures
            || !m_Window.HoldsLast(w, h) || m_PiecesBase != m_LastPiecesBase)
            return false;
        // the two frames' pieces side by side; a piece that came (a stream starting to fall) or went is a
        // change where it is or was, one that moved elsewhere in the order of drawing draws the frame whole
        int a = 0, b = 0;
        while (a < m_Pieces.Count || b < m_LastPieces.Count)
        {
            if (a < m_Pieces.Count && b < m_LastPieces.Count && ReferenceEquals(m_Pieces[a].node, m_LastPieces[b].node))
            {
                var now = m_Pieces[a++];
                var then = m_LastPieces[b++];
                if (now.look == then.look && now.lo == then.lo && now.hi == then.hi) continue;
                lo = Vector2.Min(lo, Vector2.Min(now.lo, then.lo));
                hi = Vector2.Max(hi, Vector2.Max(now.hi, then.hi));
            }
            else if (a < m_Pieces.Count && !HasPiece(m_LastPieces, b, m_Pieces[a].node))
            {
                lo = Vector2.Min(lo, m_Pieces[a].lo);
                hi = Vector2.Max(hi, m_Pieces[a++].hi);
            }
            else if (b < m_LastPieces.Count && !HasPiece(m_Pieces, a, m_LastPieces[b].node))
            {
                lo = Vector2.Min(lo, m_LastPieces[b].lo);
                hi = Vector2.Max(hi, m_LastPieces[b++].hi);
            }
            else return false;
        }
        if (lo.X > hi.X) { lo = hi = Vector2.Zero; return true; }
        lo = Vector2.Max(Vector2.Zero, new Vector2(MathF.Floor(lo.X), MathF.Floor(lo.Y)) - new Vector2(ChangeMargin));
        hi = Vector2.Min(new Vector2(w, h), new Vector2(MathF.Ceiling(hi.X), MathF.Ceiling(hi.Y)) + new Vector2(ChangeMargin));
        return (hi.X - lo.X) * (hi.Y - lo.Y) <= MaxChangedShare * w * h;
    }

    /// <summary>Whether one of the pieces from <paramref name="from"/> on comes from <paramref name="node"/>.</summary>
    private static bool HasPiece(List<Piece> pieces, int from, Node node)
    {
        for (var i = from; i < pieces.Count; i++)
            if (ReferenceEquals(pieces[i].node, node)) return true;
        return false;
    }

    /// <summary>The pieces of a node's subtree in drawing order, as <see cref="Walk"/> lays them down.</summary>
    private void PieceWalk(Node n, in Matrix3x2 parent, float alpha)
    {
        if (!n.activeSelf || !m_PiecesBounded) return;
        if (m_ViewedSources.Contains(n)) return;
        var m = NodeToTarget(n, parent);
        alpha = GroupAlpha(n, alpha);
        if (alpha <= 0.002f) return;
        if (ClipOf(n) != null)
        {
            // the mask's own image and its picture, inside its rectangle
            AddPiece(n, m, alpha, Bounds(n, m, 0f), SubtreeSignature(n, 43, whole: false));
            return;
        }
        if (n.GetComponent<StillLayer>() is { enabled: true } still && alpha >= 0.999f && StillLayerCache.Layout(n, m, still.opaque, out var px))
        {
            // a picture, or drawn in place while it moves: either way within what its subtree covers (a
            // translucent layer's rectangle takes in all its subtree draws)
            AddPiece(n, m, alpha, (new Vector2(px.x, px.y), new Vector2(px.x + px.width, px.y + px.height)), SubtreeSignature(n, 43, whole: false));
            return;
        }
        var own = OwnBounds(n, m);
        if (!m_PiecesBounded) return;
        // its children are pieces of their own
        if (own is { } b) AddPiece(n, m, alpha, b, OwnSignature(n, 47, whole: false));
        var children = n.children;
        for (var i = 0; i < children.Count; i++) PieceWalk(children[i], m, alpha);
    }

    /// <summary>Where the node's own graphics draw; null when it has none, and the pieces unbounded when one
    /// may draw anywhere (particles, a strip drawn onto the window, a view of another part of the scene).</summary>
    private (Vector2 lo, Vector2 hi)? OwnBounds(Node n, in Matrix3x2 m)
    {
        var components = n.components;
        var grow = -1f;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Behaviour { enabled: false } || c.isDestroyed) continue;
            switch (c)
            {
                case ParticleSystem:
                case MeshStrip { targetTexture: null }:
                case SubtreeView { isActiveAndEnabled: true }:
                    m_PiecesBounded = false;
                    return null;
                case EText:
                    // a text may reach past its rectangle
                    grow = 1f;
                    break;
                case Graphic and not MeshStrip:
                    grow = Math.Max(grow, 0f);
                    break;
            }
        }
        return grow < 0f ? null : Bounds(n, m, grow);
    }

    /// <summary>The window box of the node's rectangle through <paramref name="m"/>, grown by
    /// <paramref name="grow"/> of its own size and by <paramref name="pad"/> units on each side.</summary>
    private static (Vector2 lo, Vector2 hi) Bounds(Node n, in Matrix3x2 m, float grow, float pad = 0f)
    {
        var r = n.rect;
        var gx = r.width * grow + pad;
        var gy = r.height * grow + pad;
        var a = Vector2.Transform(new Vector2(r.x - gx, r.y - gy), m);
        var b = Vector2.Transform(new Vector2(r.xMax + gx, r.y - gy), m);
        var c = Vector2.Transform(new Vector2(r.x - gx, r.yMax + gy), m);
        var d = Vector2.Transform(new Vector2(r.xMax + gx, r.yMax + gy), m);
        return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>A piece with how it looks: <paramref name="look"/> (its node's or its subtree's signature, kept
    /// pictures' redraws and render targets' contents included), where it stands and how faded it is.</summary>
    private void AddPiece(Node n, in Matrix3x2 m, float alpha, (Vector2 lo, Vector2 hi) bounds, long look)
    {
        look = Hash(Hash(Hash(look, m.M11.GetHashCode(), m.M12.GetHashCode()), m.M21.GetHashCode(), m.M22.GetHashCode()),
            m.M31.GetHashCode(), m.M32.GetHashCode(), alpha.GetHashCode());
        look = Hash(look, m_Layers.DrawsInPlace(n) ? 1 : 0);
        m_Pieces.Add(new Piece(n, look, bounds.lo, bounds.hi));
    }

    /// <summary>Composes the frame onto the window only inside <paramref name="lo"/>–<paramref name="hi"/>,
    /// leaving out what lies wholly outside it.</summary>
    private void ComposeChangedPart(Letterbox lb, Vector2 lo, Vector2 hi, int h)
    {
        int x0 = (int)lo.X, y0 = (int)lo.Y, x1 = (int)hi.X, y1 = (int)hi.Y;
        changedPartFrames++;
        if (x1 <= x0 || y1 <= y0) return;
        Rlgl.DrawRenderBatchActive();
        // in the buffer's own pixels, bottom row first (the window library's own scissor scales by the display's density)
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, h - y1, x1 - x0, y1 - y0);
        m_Cull = true;
        m_CullLo = lo;
        m_CullHi = hi;
        Compose(lb);
        m_Cull = false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    /// <summary>Whether a still layer's picture misses the part of the window being drawn.</summary>
    private bool PixelsCulledOut(in StillLayerCache.PixelRect px) =>
        px.x + px.width <= m_CullLo.X || px.y + px.height <= m_CullLo.Y || px.x >= m_CullHi.X || px.y >= m_CullHi.Y;

    /// <summary>After a frame drawn by <see cref="Render"/>: the window holds it, and its pieces are the last ones.</summary>
    private void PiecesDrawn() => m_LastPiecesPicture = m_Window.pictures;
}
