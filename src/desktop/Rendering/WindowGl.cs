// The few GL calls the drawing library leaves out: the driver's name, reading window pixels back, and the
// stencil test that limits a frame's drawing to the parts of the window that changed. They go to the GL
// library the window library loaded (the dispatching one of the desktop); where it cannot be found, the
// window is simply drawn whole every frame.
using System.Runtime.InteropServices;

namespace Brindo.Desktop.Rendering;

internal static class WindowGl
{
    private const string Lib = "libGL.so.1";
    private const uint GlRenderer = 0x1F01, GlRgba = 0x1908, GlUnsignedByte = 0x1401;
    private const uint GlStencilTest = 0x0B90, GlStencilBufferBit = 0x0400;
    private const uint GlAlways = 0x0207, GlEqual = 0x0202, GlKeep = 0x1E00, GlReplace = 0x1E01;

    /// <summary>The driver's name for the current context (software drivers name themselves), or null.</summary>
    public static string? Renderer()
    {
        try { return Marshal.PtrToStringUTF8(glGetString(GlRenderer)); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>A row of window pixels (bottom row is 0), RGBA; null where they cannot be read.</summary>
    public static unsafe byte[]? ReadRow(int y, int width)
    {
        var row = new byte[width * 4];
        try
        {
            fixed (byte* p = row) glReadPixels(0, y, width, 1, GlRgba, GlUnsignedByte, p);
            return row;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>What is drawn from now on also writes <paramref name="value"/> into the stencil, where the
    /// colour goes.</summary>
    public static void StencilWrite(int value)
    {
        glEnable(GlStencilTest);
        glStencilMask(0xFF);
        glStencilFunc(GlAlways, value, 0xFF);
        glStencilOp(GlKeep, GlKeep, GlReplace);
    }

    /// <summary>What is drawn from now on shows only where the stencil holds <paramref name="value"/> (below
    /// <see cref="HiddenBit"/>, which it leaves out of the test).</summary>
    public static void StencilOnly(int value)
    {
        glEnable(GlStencilTest);
        glStencilMask(0xFF);
        glStencilFunc(GlEqual, value, 0xFF & ~HiddenBit);
        glStencilOp(GlKeep, GlKeep, GlKeep);
    }

    /// <summary>The stencil bit of places whose pixels stay as they are this frame, hidden under an opaque picture.</summary>
    public const int HiddenBit = 0x80;

    /// <summary>What is drawn from now on writes <paramref name="value"/> (below <see cref="HiddenBit"/>) into
    /// the stencil, and colour, only where the hidden bit is not set.</summary>
    public static void StencilWriteOutsideHidden(int value)
    {
        glEnable(GlStencilTest);
        glStencilMask(0xFF & ~HiddenBit);
        glStencilFunc(GlEqual, value, HiddenBit);
        glStencilOp(GlKeep, GlKeep, GlReplace);
    }

    /// <summary>What is drawn from now on shows only where the hidden bit is not set.</summary>
    public static void OutsideHidden()
    {
        glEnable(GlStencilTest);
        glStencilMask(0xFF);
        glStencilFunc(GlEqual, 0, HiddenBit);
        glStencilOp(GlKeep, GlKeep, GlKeep);
    }

    /// <summary>What is drawn from now on sets (or, with <paramref name="on"/> false, clears) the hidden bit and
    /// leaves the colour alone.</summary>
    public static void HiddenWrite(bool on)
    {
        glEnable(GlStencilTest);
        glColorMask(0, 0, 0, 0);
        glStencilMask(HiddenBit);
        glStencilFunc(GlAlways, on ? HiddenBit : 0, 0xFF);
        glStencilOp(GlKeep, GlKeep, GlReplace);
    }

    /// <summary>Colour is written again (after <see cref="HiddenWrite"/>).</summary>
    public static void ColourOn()
    {
        glColorMask(1, 1, 1, 1);
        glStencilMask(0xFF);
    }

    public static void StencilOff() => glDisable(GlStencilTest);

    public static void ClearStencil()
    {
        glStencilMask(0xFF);
        glClearStencil(0);
        glClear(GlStencilBufferBit);
    }

    [DllImport(Lib)] private static extern IntPtr glGetString(uint name);
    [DllImport(Lib)] private static extern unsafe void glReadPixels(int x, int y, int width, int height, uint format, uint type, void* pixels);
    [DllImport(Lib)] private static extern void glEnable(uint cap);
    [DllImport(Lib)] private static extern void glDisable(uint cap);
    [DllImport(Lib)] private static extern void glStencilFunc(uint func, int reference, uint mask);
    [DllImport(Lib)] private static extern void glStencilOp(uint fail, uint depthFail, uint pass);
    [DllImport(Lib)] private static extern void glStencilMask(uint mask);
    [DllImport(Lib)] private static extern void glClearStencil(int s);
    [DllImport(Lib)] private static extern void glClear(uint mask);
    [DllImport(Lib)] private static extern void glColorMask(byte r, byte g, byte b, byte a);
}
