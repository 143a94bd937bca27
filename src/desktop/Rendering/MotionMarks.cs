// Where the moving things of a frame draw on the window (each particle's quad, each moving decoration's
// pictures), a little grown, for this frame and the one before. A frame drawn over the window's last picture
// restores exactly those places from the kept picture of what lies under the motion, and marks them in the
// stencil, so the motion and what lies over it are drawn again there and nowhere else.
using System.Numerics;
using Raylib_cs;

namespace Brindo.Desktop.Rendering;

internal sealed class MotionMarks
{
    /// <summary>Window pixels added around every mark: a quad's edge pixels are covered whatever their rounding.</summary>
    public const float Margin = 2f;

    private List<Vector2> m_Now = new(), m_Before = new();
    private bool m_BeforeValid;

    /// <summary>Quads marked this frame.</summary>
    public int count => m_Now.Count / 4;

    /// <summary>Starts this frame's marks; the last frame's are kept for <see cref="Restore"/>.</summary>
    public void BeginFrame()
    {
        (m_Now, m_Before) = (m_Before, m_Now);
        m_Now.Clear();
    }

    /// <summary>Whether the last frame's marks tell where its motion was drawn (set by <see cref="Keep"/>).</summary>
    public bool beforeValid => m_BeforeValid;

    /// <summary>This frame's marks are the ones the next frame restores (the frame was drawn with them); or not.</summary>
    public void Keep(bool valid) => m_BeforeValid = valid;

    /// <summary>A quad given by its corners in window pixels (top-left, bottom-left, bottom-right, top-right),
    /// grown along its own sides by <see cref="Margin"/>.</summary>
    public void Add(Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr)
    {
        var u = tr - tl;
        var v = bl - tl;
        var lu = u.Length();
        var lv = v.Length();
        if (lu < 1e-3f || lv < 1e-3f)
        {
            // a quad squeezed to a line (a piece of paper seen edge on): its box
            var lo = Vector2.Min(Vector2.Min(tl, bl), Vector2.Min(br, tr)) - new Vector2(Margin);
            var hi = Vector2.Max(Vector2.Max(tl, bl), Vector2.Max(br, tr)) + new Vector2(Margin);
            tl = lo; bl = new Vector2(lo.X, hi.Y); br = hi; tr = new Vector2(hi.X, lo.Y);
        }
        else
        {
            var gu = u * (Margin / lu);
            var gv = v * (Margin / lv);
            tl += -gu - gv;
            bl += -gu + gv;
            br += gu + gv;
            tr += gu - gv;
        }
        m_Now.Add(tl);
        m_Now.Add(bl);
        m_Now.Add(br);
        m_Now.Add(tr);
    }

    /// <summary>Lays the kept picture <paramref name="under"/> (window-size, bottom row first) onto the window
    /// inside the last frame's marks and this frame's, pixel for pixel; the stencil set by the caller records where.</summary>
    public void Restore(RenderTexture2D under, float w, float h)
    {
        Rlgl.DisableColorBlend();
        Lay(m_Before, under.Texture.Id, w, h);
        Lay(m_Now, under.Texture.Id, w, h);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Gfx.NormalBlend();
    }

    private static void Lay(List<Vector2> quads, uint texture, float w, float h)
    {
        for (var i = 0; i + 3 < quads.Count; i += 4)
        {
            Vector2 tl = quads[i], bl = quads[i + 1], br = quads[i + 2], tr = quads[i + 3];
            Gfx.Quad(texture, tl, bl, br, tr, Uv(tl, w, h), Uv(bl, w, h), Uv(br, w, h), Uv(tr, w, h), Color.White);
        }
    }

    private static Vector2 Uv(Vector2 p, float w, float h) => new(p.X / w, 1f - p.Y / h);
}
