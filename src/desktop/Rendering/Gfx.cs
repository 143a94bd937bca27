// Raw textured quads and triangles through rlgl, with every corner already transformed on the CPU, so any
// rotation, scale or skew of the scene's nodes draws exactly.
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using EColor = Brindo.Engine.Core.Color;

namespace Brindo.Desktop.Rendering;

public static class Gfx
{
    // The frame is drawn in the window's real pixels. On a display the desktop scales (high density), the
    // window library would otherwise scale every draw up from the window's size in points, and the pictures,
    // painted for the size they are drawn at, would come out blurred.

    /// <summary>The window's framebuffer in real pixels.</summary>
    public static int frameWidth => Raylib.GetRenderWidth();
    public static int frameHeight => Raylib.GetRenderHeight();

    /// <summary>Starts a frame drawn in real pixels.</summary>
    public static void BeginFrame()
    {
        Raylib.BeginDrawing();
        Rlgl.LoadIdentity();
    }

    /// <summary>Ends drawing into a picture; the window is drawn in real pixels again.</summary>
    public static void EndTextureMode()
    {
        Raylib.EndTextureMode();
        Rlgl.LoadIdentity();
    }

    public static Color ToRaylib(EColor c)
    {
        static byte B(float f) => (byte)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
        return new Color(B(c.r), B(c.g), B(c.b), B(c.a));
    }

    /// <summary>A quad given by its four corners in target pixels (top-left, bottom-left, bottom-right, top-right).</summary>
    public static void Quad(uint textureId, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr,
        Vector2 uvTl, Vector2 uvBl, Vector2 uvBr, Vector2 uvTr, Color color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(uvTl.X, uvTl.Y); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(uvBl.X, uvBl.Y); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(uvBr.X, uvBr.Y); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(uvTr.X, uvTr.Y); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A local-space rectangle (y up) through <paramref name="m"/>, with the texture coordinates of its
    /// top-left and bottom-right corners.</summary>
    public static void Rect(in Matrix3x2 m, uint textureId, Vector2 min, Vector2 max, Vector2 uvTopLeft, Vector2 uvBottomRight, Color color)
    {
        Quad(textureId,
            Vector2.Transform(new Vector2(min.X, max.Y), m),
            Vector2.Transform(min, m),
            Vector2.Transform(new Vector2(max.X, min.Y), m),
            Vector2.Transform(max, m),
            uvTopLeft, new Vector2(uvTopLeft.X, uvBottomRight.Y), uvBottomRight, new Vector2(uvBottomRight.X, uvTopLeft.Y),
            color);
    }

    /// <summary>Begins a run of triangles with one texture; follow with <see cref="Triangle"/> calls, then
    /// <see cref="EndTriangles"/>. They go out as quads with a repeated corner: rlgl starts a new draw with its
    /// default texture whenever the primitive kind changes, so textured triangles would lose their texture.</summary>
    public static void BeginTriangles(uint textureId, int triangleCount)
    {
        Rlgl.CheckRenderBatchLimit(triangleCount * 4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
    }

    public static void Triangle(Vector2 p0, Vector2 uv0, Color c0, Vector2 p1, Vector2 uv1, Color c1, Vector2 p2, Vector2 uv2, Color c2)
    {
        Vertex(p0, uv0, c0);
        Vertex(p1, uv1, c1);
        Vertex(p2, uv2, c2);
        Vertex(p2, uv2, c2);
    }

    private static void Vertex(Vector2 p, Vector2 uv, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Begins a run of untextured triangles (the default texture's white); follow with
    /// <see cref="PlainTriangle"/> calls, then <see cref="EndTriangles"/>. Three corners a triangle, where
    /// <see cref="BeginTriangles"/> sends four and a second, empty triangle.</summary>
    public static void BeginPlainTriangles(int triangleCount)
    {
        Rlgl.CheckRenderBatchLimit(triangleCount * 3);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
    }

    public static void PlainTriangle(Vector2 p0, Color c0, Vector2 p1, Color c1, Vector2 p2, Color c2)
    {
        var uv = new Vector2(0.5f, 0.5f);
        Vertex(p0, uv, c0);
        Vertex(p1, uv, c1);
        Vertex(p2, uv, c2);
    }

    public static void EndTriangles()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // ---- copies -----------------------------------------------------------------------------

    private const int GlReadFramebuffer = 0x8CA8, GlColorBufferBit = 0x4000;

    /// <summary>Copies a render texture's pixels unchanged onto the window's buffer with their top-left corner
    /// at window pixel (x, y) (pending draws go first). Both are stored bottom row first.</summary>
    public static void CopyToWindow(RenderTexture2D source, int x, int y, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, source.Id);
        BlitFramebuffer(0, 0, width, height, x, frameHeight - y - height, width, height, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
    }

    // the binding's own declaration of this one takes no arguments
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    // ---- blending ---------------------------------------------------------------------------

    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>Straight-alpha pictures; the alpha channel accumulates as coverage, so offscreen passes end up
    /// premultiplied and composite correctly.</summary>
    public static void NormalBlend()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>For pictures whose colours are already multiplied by alpha (offscreen passes).</summary>
    public static void PremultipliedBlend()
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
    }
}
