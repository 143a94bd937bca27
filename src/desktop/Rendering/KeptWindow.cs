// Whether the window still holds the last picture drawn into it, so the next frame may draw only what moved.
// A software GL driver draws into a picture of its own and copies it onto the window at the swap, so that
// picture is still there at the next frame; other drivers may hand over a buffer with anything in it. So only
// a driver that names itself a software one is trusted, and only once two checks passed at the start: a
// row of the first frame read back before its swap is found unchanged at the next frame, and the stencil
// keeps drawing to where it was marked. Anything else draws every frame whole, as before.
using System.Numerics;
using Raylib_cs;

namespace Brindo.Desktop.Rendering;

internal sealed class KeptWindow
{
    private enum Check { NotYet, RowRead, Passed, Failed }

    private Check m_Check;
    private byte[]? m_Row;
    private int m_Width, m_Height, m_Stencil;
    private long m_Signature;
    private bool m_Holds;

    /// <summary>Whether the checks passed (for the closing line and the tests).</summary>
    public bool trusted => m_Check == Check.Passed;

    /// <summary>Call before anything of a frame is drawn onto the window: the start's second check runs here.</summary>
    public void BeginFrame(int w, int h)
    {
        if (m_Check == Check.RowRead)
        {
            Rlgl.DrawRenderBatchActive();
            if (w != m_Width || h != m_Height) m_Check = Check.NotYet; // a new size: checked again at its first frame
            else
            {
                var now = WindowGl.ReadRow(h / 2, w);
                var same = now != null && m_Row != null && now.AsSpan().SequenceEqual(m_Row);
                m_Check = same && StencilWorks(w, h) ? Check.Passed : Check.Failed;
            }
            m_Row = null;
            // the check drew into the window: this frame must be drawn whole
            m_Holds = false;
        }
        if (w != m_Width || h != m_Height) m_Holds = false;
    }

    /// <summary>The whole picture of the frame with <paramref name="signature"/> is in the window now (call before the swap).</summary>
    public void WholeFrameDrawn(int w, int h, long signature)
    {
        if (m_Check == Check.NotYet)
        {
            var name = WindowGl.Renderer() ?? "";
            if (name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase))
            {
                Rlgl.DrawRenderBatchActive();
                m_Row = WindowGl.ReadRow(h / 2, w);
                m_Check = m_Row != null && Varied(m_Row) ? Check.RowRead : Check.Failed;
            }
            else m_Check = Check.Failed;
        }
        m_Width = w;
        m_Height = h;
        m_Signature = signature;
        m_Holds = true;
        pictures++;
    }

    /// <summary>Whole pictures drawn into the window so far (one a frame, whichever way it was drawn).</summary>
    public int pictures { get; private set; }

    /// <summary>Whether the window holds the whole picture of the last frame drawn, at this size.</summary>
    public bool HoldsLast(int w, int h) => m_Check == Check.Passed && m_Holds && w == m_Width && h == m_Height;

    /// <summary>Whether the window holds the whole picture of a frame with <paramref name="signature"/> at this size.</summary>
    public bool Holds(int w, int h, long signature) =>
        m_Check == Check.Passed && m_Holds && w == m_Width && h == m_Height && signature == m_Signature;

    /// <summary>A value no place of the stencil holds yet, for this frame's marks.</summary>
    public int NextStencil()
    {
        if (m_Stencil == 0 || m_Stencil >= WindowGl.HiddenBit - 1)
        {
            WindowGl.ClearStencil();
            m_Stencil = 0;
        }
        return ++m_Stencil;
    }

    /// <summary>A row that is one colour all along could match a buffer that was never drawn into by chance.</summary>
    private static bool Varied(byte[] row)
    {
        for (var i = 4; i < row.Length; i++)
            if (row[i] != row[i % 4]) return true;
        return false;
    }

    /// <summary>Marks two pixels of the bottom row in the stencil and draws four there through it: only the
    /// marked two may take the colour.</summary>
    private static bool StencilWorks(int w, int h)
    {
        if (w < 4 || h < 1) return false;
        var a = new Color(10, 20, 30, 255);
        var b = new Color(200, 100, 50, 255);
        WindowGl.StencilOff();
        WindowGl.ClearStencil();
        Rlgl.DisableColorBlend();
        Row(4, h, a);
        WindowGl.StencilWrite(1);
        Row(2, h, a);
        WindowGl.StencilOnly(1);
        Row(4, h, b);
        WindowGl.StencilOff();
        Rlgl.EnableColorBlend();
        Gfx.NormalBlend();
        WindowGl.ClearStencil();
        var px = WindowGl.ReadRow(0, 4);
        if (px == null) return false;
        bool Is(int i, Color c) => px[i * 4] == c.R && px[i * 4 + 1] == c.G && px[i * 4 + 2] == c.B;
        return Is(0, b) && Is(1, b) && Is(2, a) && Is(3, a);
    }

    private static void Row(int pixels, int h, Color c)
    {
        Gfx.Quad(Rlgl.GetTextureIdDefault(), new Vector2(0, h - 1), new Vector2(0, h), new Vector2(pixels, h), new Vector2(pixels, h - 1),
            Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX, c);
        Rlgl.DrawRenderBatchActive();
    }
}
