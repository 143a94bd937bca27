// Where the moving things of a frame draw on the window (each particle's quad, each moving decoration's
// pictures), for this frame and the one before, and where the still things drawn over them lie. A frame drawn
// over the window's last picture lays the kept picture of what lies under the motion down where the motion
// was (wiping it) and, where something still lies over it, where it is now, and marks those places in the
// stencil: the still things over the motion are drawn again there and nowhere else. Particles themselves
// are drawn unmarked, over the picture under them or over their own last places laid down again.
using System.Numerics;
using Raylib_cs;

namespace Brindo.Desktop.Rendering;

internal sealed class MotionMarks
{
    /// <summary>Window pixels added around a decoration's pictures: drawn through another way than the marks
    /// are worked out, their edges may round a pixel further.</summary>
    public const float DecorationMargin = 2f;

    /// <summary>Around a particle, whose quad the marks work out exactly as it is drawn.</summary>
    public const float ParticleMargin = 0.5f;

    private struct Mark
    {
        public Vector2 tl, bl, br, tr, lo, hi;
        /// <summary>A particle's (laid down now only where something still lies over it).</summary>
        public bool particle;
        /// <summary>Its place in drawing order.</summary>
        public int order;
    }

    private List<Mark> m_Now = new(), m_Before = new();
    private readonly List<(Vector2 lo, Vector2 hi)> m_Over = new();
    private bool m_BeforeValid, m_OverAnywhere;

    /// <summary>Starts this frame's marks; the last frame's are kept for <see cref="Restore"/>.</summary>
    public void BeginFrame()
    {
        (m_Now, m_Before) = (m_Before, m_Now);
        m_Now.Clear();
        m_Over.Clear();
        m_OverAnywhere = false;
    }

    /// <summary>Whether the last frame's marks tell where its motion was drawn (set by <see cref="Keep"/>).</summary>
    public bool beforeValid => m_BeforeValid;

    /// <summary>This frame's marks are the ones the next frame restores (the frame was drawn with them); or not.</summary>
    public void Keep(bool valid) => m_BeforeValid = valid;

    /// <summary>A quad given by its corners in window pixels (top-left, bottom-left, bottom-right, top-right),
    /// grown along its own sides by <paramref name="margin"/>.</summary>
    public void Add(Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, float margin, bool particle, int order)
    {
        var u = tr - tl;
        var v = bl - tl;
        var lu = u.Length();
        var lv = v.Length();
        if (lu < 1e-3f || lv < 1e-3f)
        {
            // a quad squeezed to a line (a piece of paper seen edge on): its box
            var lo = Vector2.Min(Vector2.Min(tl, bl), Vector2.Min(br, tr)) - new Vector2(margin);
            var hi = Vector2.Max(Vector2.Max(tl, bl), Vector2.Max(br, tr)) + new Vector2(margin);
            tl = lo; bl = new Vector2(lo.X, hi.Y); br = hi; tr = new Vector2(hi.X, lo.Y);
        }
        else
        {
            var gu = u * (margin / lu);
            var gv = v * (margin / lv);
            tl += -gu - gv;
            bl += -gu + gv;
            br += gu + gv;
            tr += gu - gv;
        }
        m_Now.Add(new Mark
        {
            tl = tl, bl = bl, br = br, tr = tr, particle = particle, order = order,
            lo = Vector2.Min(Vector2.Min(tl, bl), Vector2.Min(br, tr)),
            hi = Vector2.Max(Vector2.Max(tl, bl), Vector2.Max(br, tr)),
        });
    }

    /// <summary>Leaves out this frame's particles that lie wholly inside a box drawn opaque after them: they are
    /// not drawn either.</summary>
    public void DropHidden(List<(Vector2 lo, Vector2 hi, int order)> hiders)
    {
        var kept = 0;
        for (var i = 0; i < m_Now.Count; i++)
        {
            var k = m_Now[i];
            if (!(k.particle && Hidden(k, hiders))) m_Now[kept++] = k;
        }
        m_Now.RemoveRange(kept, m_Now.Count - kept);
    }

    private static bool Hidden(in Mark k, List<(Vector2 lo, Vector2 hi, int order)> hiders)
    {
        foreach (var (lo, hi, order) in hiders)
            if (order > k.order && k.lo.X >= lo.X && k.lo.Y >= lo.Y && k.hi.X <= hi.X && k.hi.Y <= hi.Y) return true;
        return false;
    }

    /// <summary>Something still drawn after the first moving thing covers this box of the window.</summary>
    public void AddOver(Vector2 lo, Vector2 hi) => m_Over.Add((lo, hi));

    /// <summary>Something drawn after the first moving thing may draw anywhere.</summary>
    public void OverAnywhere() => m_OverAnywhere = true;

    /// <summary>Lays the kept picture <paramref name="under"/> (window-size, bottom row first) onto the window
    /// pixel for pixel inside the last frame's marks, and inside this frame's where something still lies over
    /// them; the stencil set by the caller records where.</summary>
    public void Restore(RenderTexture2D under, float w, float h)
    {
        Rlgl.DisableColorBlend();
        var id = under.Texture.Id;
        m_Cols = Math.Max(1, (int)MathF.Ceiling(w / Cell));
        m_Rows = Math.Max(1, (int)MathF.Ceiling(h / Cell));
        if (m_Cells.Length < m_Cols * m_Rows) m_Cells = new bool[m_Cols * m_Rows];
        else Array.Clear(m_Cells, 0, m_Cols * m_Rows);
        foreach (var k in m_Before) Lay(k, id, w, h);
        foreach (var k in m_Now)
            if (!k.particle || UnderOver(k)) Lay(k, id, w, h);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Gfx.NormalBlend();
    }

    private bool UnderOver(in Mark k)
    {
        if (m_OverAnywhere) return true;
        foreach (var (lo, hi) in m_Over)
            if (k.hi.X > lo.X && k.hi.Y > lo.Y && k.lo.X < hi.X && k.lo.Y < hi.Y) return true;
        return false;
    }

    private void Lay(in Mark k, uint texture, float w, float h)
    {
        Gfx.Quad(texture, k.tl, k.bl, k.br, k.tr, Uv(k.tl, w, h), Uv(k.bl, w, h), Uv(k.br, w, h), Uv(k.tr, w, h), Color.White);
        if (!Cells(k.lo, k.hi, out var c0, out var r0, out var c1, out var r1)) return;
        for (var r = r0; r <= r1; r++)
            for (var c = c0; c <= c1; c++) m_Cells[r * m_Cols + c] = true;
    }

    /// <summary>Window pixels on a side of the cells that tell, coarsely, where the window is drawn again.</summary>
    private const float Cell = 16f;

    private bool[] m_Cells = [];
    private int m_Cols, m_Rows;

    /// <summary>Cells wholly inside the boxes are not drawn again after all (the stencil keeps them as they are).</summary>
    public void Unmark(List<(Vector2 lo, Vector2 hi)> boxes)
    {
        foreach (var (lo, hi) in boxes)
        {
            var c0 = Math.Max(0, (int)MathF.Ceiling(lo.X / Cell));
            var r0 = Math.Max(0, (int)MathF.Ceiling(lo.Y / Cell));
            var c1 = Math.Min(m_Cols, (int)MathF.Floor(hi.X / Cell)) - 1;
            var r1 = Math.Min(m_Rows, (int)MathF.Floor(hi.Y / Cell)) - 1;
            for (var r = r0; r <= r1; r++)
                for (var c = c0; c <= c1; c++) m_Cells[r * m_Cols + c] = false;
        }
    }

    /// <summary>Whether nothing inside the box is drawn again this frame (read after <see cref="Restore"/>): what
    /// draws only there would be kept out by the stencil anyway.</summary>
    public bool Misses(Vector2 lo, Vector2 hi)
    {
        if (!Cells(lo, hi, out var c0, out var r0, out var c1, out var r1)) return true;
        for (var r = r0; r <= r1; r++)
            for (var c = c0; c <= c1; c++)
                if (m_Cells[r * m_Cols + c]) return false;
        return true;
    }

    private bool Cells(Vector2 lo, Vector2 hi, out int c0, out int r0, out int c1, out int r1)
    {
        c0 = Math.Max(0, (int)MathF.Floor(lo.X / Cell));
        r0 = Math.Max(0, (int)MathF.Floor(lo.Y / Cell));
        c1 = Math.Min(m_Cols - 1, (int)MathF.Floor(hi.X / Cell));
        r1 = Math.Min(m_Rows - 1, (int)MathF.Floor(hi.Y / Cell));
        return c0 <= c1 && r0 <= r1 && !float.IsNaN(lo.X) && !float.IsNaN(hi.X);
    }

    private static Vector2 Uv(Vector2 p, float w, float h) => new(p.X / w, 1f - p.Y / h);
}
