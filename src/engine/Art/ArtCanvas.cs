// Draws anti-aliased shapes into a texture. Every shape is a signed distance in pixels; a pixel's coverage
// is how far its centre lies inside the edge, over a soft band one pixel wide, which gives smooth edges
// without supersampling. Only the pixels of a shape's box are visited, and the loops are generic over the
// shape struct so nothing is allocated per pixel.
//
// Coordinates are texture pixels: x to the right, y down, (0, 0) the top-left corner of the top-left pixel,
// whose centre is (0.5, 0.5). Colours are straight (not premultiplied), like the texture.
using System.Numerics;
using System.Runtime.CompilerServices;

using Brindo.Engine.Core;
namespace Brindo.Engine.Art;

public sealed class ArtCanvas
{
    private static readonly float[] s_Unit = BuildUnitTable();
    private float[] m_Scratch = Array.Empty<float>();
    private float[] m_Scratch2 = Array.Empty<float>();
    private float m_Softness = 1f;

    public ArtCanvas(Texture2D texture)
    {
        this.texture = texture ?? throw new ArgumentNullException(nameof(texture));
    }

    public ArtCanvas(string name, int width, int height) : this(new Texture2D(name, width, height)) { }

    public Texture2D texture { get; }
    public int width => texture.width;
    public int height => texture.height;

    /// <summary>How the next shapes combine with the canvas.</summary>
    public ArtBlend blend { get; set; } = ArtBlend.SourceOver;

    /// <summary>Multiplies the alpha of everything drawn (0..1).</summary>
    public float opacity { get; set; } = 1f;

    /// <summary>Width of the soft edge in pixels: 1 is a crisp anti-aliased edge, more gives a blurred one.</summary>
    public float softness
    {
        get => m_Softness;
        set => m_Softness = MathF.Max(0.01f, value);
    }

    // ---- whole canvas ---------------------------------------------------------------------------------

    public void Clear(Color c)
    {
        var px = texture.pixels;
        byte r = ToByte(c.r), g = ToByte(c.g), b = ToByte(c.b), a = ToByte(c.a);
        if (a == 0) { Array.Clear(px); texture.MarkChanged(); return; }
        for (var i = 0; i < px.Length; i += 4)
        {
            px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a;
        }
        texture.MarkChanged();
    }

    /// <summary>Paints every pixel (a background), through the current blend mode.</summary>
    public void FillAll(in ArtPaint paint) =>
        Fill(new RoundedRectShape(-2f, -2f, width + 4f, height + 4f, 0f), paint);

    // ---- generic shapes -------------------------------------------------------------------------------

    public void Fill<T>(in T shape, in ArtPaint paint) where T : IArtShape, allows ref struct
    {
        Rasterise(shape, paint);
    }

    /// <summary>A band <paramref name="strokeWidth"/> wide centred on the shape's edge.</summary>
    public void Stroke<T>(in T shape, float strokeWidth, in ArtPaint paint) where T : IArtShape, allows ref struct
    {
        Rasterise(new StrokeShape<T>(shape, strokeWidth), paint);
    }

    /// <summary>
    /// A soft shadow of the shape, moved by (dx, dy), fading out over about <paramref name="blur"/> pixels on
    /// each side. Draw it before the shape itself.
    /// </summary>
    public void Shadow<T>(in T shape, float dx, float dy, float blur, Color color) where T : IArtShape, allows ref struct
    {
        var radius = Math.Max(1, (int)MathF.Round(blur / 3f));
        var reach = radius * 3 + m_Softness + 2f;
        var b = shape.bounds.Offset(dx, dy).Expand(reach);
        int x0 = ClampX(MathF.Floor(b.xMin)), x1 = ClampX(MathF.Ceiling(b.xMax));
        int y0 = ClampY(MathF.Floor(b.yMin)), y1 = ClampY(MathF.Ceiling(b.yMax));
        if (x1 <= x0 || y1 <= y0) return;
        // Blur over the region plus the reach, so shapes partly off the canvas still blur in from outside.
        var pad = radius * 3;
        int rx0 = x0 - pad, ry0 = y0 - pad, rw = x1 - x0 + 2 * pad, rh = y1 - y0 + 2 * pad;
        var n = rw * rh;
        if (m_Scratch.Length < n) { m_Scratch = new float[n]; m_Scratch2 = new float[n]; }
        var mask = m_Scratch;
        var inv = 1f / m_Softness;
        for (var y = 0; y < rh; y++)
        {
            var fy = ry0 + y + 0.5f - dy;
            for (var x = 0; x < rw; x++)
            {
                var cov = 0.5f - shape.Distance(rx0 + x + 0.5f - dx, fy) * inv;
                mask[y * rw + x] = cov <= 0f ? 0f : cov >= 1f ? 1f : cov;
            }
        }
        for (var pass = 0; pass < 3; pass++) ArtBlur.Box(mask, m_Scratch2, rw, rh, 1, radius);

        var px = texture.pixels;
        var alpha = color.a * opacity;
        for (var y = y0; y < y1; y++)
        {
            var mrow = (y - ry0) * rw - rx0;
            for (var x = x0; x < x1; x++)
            {
                var a = mask[mrow + x] * alpha;
                if (a <= 0f) continue;
                BlendPixel(px, (y * width + x) * 4, color.r, color.g, color.b, a);
            }
        }
        texture.MarkChanged();
    }

    // ---- named shapes ---------------------------------------------------------------------------------

    public void FillCircle(float cx, float cy, float r, in ArtPaint paint) => Fill(new CircleShape(cx, cy, r), paint);

    public void StrokeCircle(float cx, float cy, float r, float strokeWidth, in ArtPaint paint) =>
        Stroke(new CircleShape(cx, cy, r), strokeWidth, paint);

    public void FillEllipse(float cx, float cy, float rx, float ry, in ArtPaint paint) => Fill(new EllipseShape(cx, cy, rx, ry), paint);

    public void FillRing(float cx, float cy, float outerRadius, float innerRadius, in ArtPaint paint) =>
        Fill(new RingShape(cx, cy, outerRadius, innerRadius), paint);

    public void FillRect(float x, float y, float w, float h, in ArtPaint paint) => Fill(new RoundedRectShape(x, y, w, h, 0f), paint);

    public void FillRoundedRect(float x, float y, float w, float h, CornerRadii radii, in ArtPaint paint) =>
        Fill(new RoundedRectShape(x, y, w, h, radii), paint);

    public void StrokeRoundedRect(float x, float y, float w, float h, CornerRadii radii, float strokeWidth, in ArtPaint paint) =>
        Stroke(new RoundedRectShape(x, y, w, h, radii), strokeWidth, paint);

    public void FillCapsule(float ax, float ay, float bx, float by, float r, in ArtPaint paint) =>
        Fill(new CapsuleShape(ax, ay, bx, by, r), paint);

    /// <summary>A thick line with round caps.</summary>
    public void StrokeLine(float ax, float ay, float bx, float by, float lineWidth, in ArtPaint paint) =>
        Fill(new CapsuleShape(ax, ay, bx, by, lineWidth * 0.5f), paint);

    /// <summary>A thick line through the points with round joins; closed joins the last point to the first.</summary>
    public void StrokePolyline(ReadOnlySpan<Vector2> points, float lineWidth, in ArtPaint paint, bool closed = false) =>
        Fill(new PolylineShape(points, lineWidth, closed), paint);

    public void FillPolygon(ReadOnlySpan<Vector2> points, in ArtPaint paint, FillRule rule = FillRule.NonZero) =>
        Fill(new PolygonShape(points, default, rule), paint);

    /// <summary>Several contours filled together; with even-odd a contour inside another is a hole.</summary>
    public void FillPolygons(ReadOnlySpan<Vector2> points, ReadOnlySpan<int> contourEnds, FillRule rule, in ArtPaint paint) =>
        Fill(new PolygonShape(points, contourEnds, rule), paint);

    public void FillPath(ArtPath path, FillRule rule, in ArtPaint paint) =>
        Fill(new PolygonShape(path.points, path.contourEnds, rule), paint);

    public void StrokePath(ArtPath path, float lineWidth, in ArtPaint paint, bool closed = true) =>
        Fill(new PolylineShape(path.points, lineWidth, closed, path.contourEnds), paint);

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, in ArtPaint paint)
    {
        Span<Vector2> pts = stackalloc Vector2[3];
        pts[0] = a; pts[1] = b; pts[2] = c;
        Fill(new PolygonShape(pts), paint);
    }

    /// <summary>A rhombus in a w x h box centred on (cx, cy).</summary>
    public void FillDiamond(float cx, float cy, float w, float h, in ArtPaint paint)
    {
        Span<Vector2> pts = stackalloc Vector2[4];
        pts[0] = new(cx, cy - h * 0.5f); pts[1] = new(cx + w * 0.5f, cy);
        pts[2] = new(cx, cy + h * 0.5f); pts[3] = new(cx - w * 0.5f, cy);
        Fill(new PolygonShape(pts), paint);
    }

    public void FillStar(float cx, float cy, int points, float outerRadius, float innerRadius, in ArtPaint paint, float rotationDegrees = 0f) =>
        Fill(new StarShape(cx, cy, points, outerRadius, innerRadius, rotationDegrees), paint);

    public void FillHeart(float cx, float cy, float height, in ArtPaint paint) => Fill(new HeartShape(cx, cy, height), paint);

    public void FillCrescent(float cx, float cy, float r, float cutDx, float cutDy, float cutRadius, in ArtPaint paint) =>
        Fill(new CrescentShape(cx, cy, r, cutDx, cutDy, cutRadius), paint);

    public void FillDrop(float cx, float cy, float w, float h, in ArtPaint paint) => Fill(new DropShape(cx, cy, w, h), paint);

    // ---- pictures and effects -------------------------------------------------------------------------

    /// <summary>Draws another texture with its top-left corner at (x, y), through the current blend mode.</summary>
    public void Draw(Texture2D source, int x, int y)
    {
        var src = source.pixels;
        var dst = texture.pixels;
        if (blend == ArtBlend.MaskMultiply)
        {
            // Outside the source nothing covers the canvas, so the mask clears it.
            for (var yy = 0; yy < height; yy++)
                for (var xx = 0; xx < width; xx++)
                {
                    int sx = xx - x, sy = yy - y;
                    var a = sx >= 0 && sy >= 0 && sx < source.width && sy < source.height ? s_Unit[src[(sy * source.width + sx) * 4 + 3]] : 0f;
                    BlendPixel(dst, (yy * width + xx) * 4, 0f, 0f, 0f, a * opacity);
                }
            texture.MarkChanged();
            return;
        }
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y);
        int x1 = Math.Min(width, x + source.width), y1 = Math.Min(height, y + source.height);
        for (var yy = y0; yy < y1; yy++)
        {
            for (var xx = x0; xx < x1; xx++)
            {
                var s = ((yy - y) * source.width + (xx - x)) * 4;
                var a = s_Unit[src[s + 3]] * opacity;
                if (a <= 0f) continue;
                BlendPixel(dst, (yy * width + xx) * 4, s_Unit[src[s]], s_Unit[src[s + 1]], s_Unit[src[s + 2]], a);
            }
        }
        texture.MarkChanged();
    }

    /// <summary>Blurs the whole canvas (colour weighted by alpha, so edges do not darken); passes of 3 look Gaussian.</summary>
    public void BoxBlur(int radius, int passes = 1)
    {
        if (radius <= 0 || passes <= 0) return;
        var n = width * height * 4;
        if (m_Scratch.Length < n) { m_Scratch = new float[n]; m_Scratch2 = new float[n]; }
        var buf = m_Scratch;
        var px = texture.pixels;
        for (var i = 0; i < n; i += 4)
        {
            var a = s_Unit[px[i + 3]];
            buf[i] = s_Unit[px[i]] * a; buf[i + 1] = s_Unit[px[i + 1]] * a; buf[i + 2] = s_Unit[px[i + 2]] * a; buf[i + 3] = a;
        }
        for (var p = 0; p < passes; p++) ArtBlur.Box(buf, m_Scratch2, width, height, 4, radius);
        for (var i = 0; i < n; i += 4)
        {
            var a = buf[i + 3];
            if (a <= 0.5f / 255f) { px[i] = px[i + 1] = px[i + 2] = px[i + 3] = 0; continue; }
            var inv = 1f / a;
            px[i] = ToByte(buf[i] * inv); px[i + 1] = ToByte(buf[i + 1] * inv); px[i + 2] = ToByte(buf[i + 2] * inv); px[i + 3] = ToByte(a);
        }
        texture.MarkChanged();
    }

    /// <summary>
    /// Lightens and darkens drawn pixels by fractal value noise (alpha untouched). <paramref name="amount"/> is
    /// the largest change per channel (0.04 is subtle); the noise tiles with the canvas size.
    /// </summary>
    public void AddNoise(float amount, float cellSize, int seed, int octaves = 3)
    {
        var periodX = Math.Max(1, (int)MathF.Round(width / MathF.Max(1f, cellSize)));
        var periodY = Math.Max(1, (int)MathF.Round(height / MathF.Max(1f, cellSize)));
        float sx = (float)periodX / width, sy = (float)periodY / height;
        var px = texture.pixels;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                if (px[i + 3] == 0) continue;
                var delta = (ArtNoise.Fractal((x + 0.5f) * sx, (y + 0.5f) * sy, seed, octaves, periodX, periodY) - 0.5f) * 2f * amount;
                px[i] = ToByte(s_Unit[px[i]] + delta);
                px[i + 1] = ToByte(s_Unit[px[i + 1]] + delta);
                px[i + 2] = ToByte(s_Unit[px[i + 2]] + delta);
            }
        }
        texture.MarkChanged();
    }

    /// <summary>The coverage (0..1) that a shape gives the pixel centre at (x + 0.5, y + 0.5) with the current softness.</summary>
    public float CoverageAt<T>(in T shape, int x, int y) where T : IArtShape, allows ref struct
    {
        var cov = 0.5f - shape.Distance(x + 0.5f, y + 0.5f) / m_Softness;
        return cov <= 0f ? 0f : cov >= 1f ? 1f : cov;
    }

    // ---- the loop -------------------------------------------------------------------------------------

    private void Rasterise<T>(in T shape, in ArtPaint paint) where T : IArtShape, allows ref struct
    {
        int x0, y0, x1, y1;
        var masking = blend == ArtBlend.MaskMultiply;
        if (masking)
        {
            x0 = 0; y0 = 0; x1 = width; y1 = height;
        }
        else
        {
            var b = shape.bounds.Expand(m_Softness + 1f);
            x0 = ClampX(MathF.Floor(b.xMin)); x1 = ClampX(MathF.Ceiling(b.xMax));
            y0 = ClampY(MathF.Floor(b.yMin)); y1 = ClampY(MathF.Ceiling(b.yMax));
            if (x1 <= x0 || y1 <= y0) return;
        }
        var px = texture.pixels;
        var inv = 1f / m_Softness;
        var solid = paint.kind == ArtPaintKind.Solid;
        var sc = paint.color;
        var op = opacity;
        for (var y = y0; y < y1; y++)
        {
            var fy = y + 0.5f;
            var row = y * width;
            for (var x = x0; x < x1; x++)
            {
                var fx = x + 0.5f;
                var cov = 0.5f - shape.Distance(fx, fy) * inv;
                if (cov <= 0f)
                {
                    if (masking) ClearPixel(px, (row + x) * 4);
                    continue;
                }
                if (cov > 1f) cov = 1f;
                var c = solid ? sc : paint.At(fx, fy);
                BlendPixel(px, (row + x) * 4, c.r, c.g, c.b, c.a * cov * op);
            }
        }
        texture.MarkChanged();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void BlendPixel(byte[] px, int i, float sr, float sg, float sb, float sa)
    {
        if (sa > 1f) sa = 1f;
        var da = s_Unit[px[i + 3]];
        switch (blend)
        {
            case ArtBlend.SourceOver:
            {
                if (sa <= 0f) return;
                var keep = da * (1f - sa);
                var oa = sa + keep;
                var inv = 1f / oa;
                px[i] = ToByte((sr * sa + s_Unit[px[i]] * keep) * inv);
                px[i + 1] = ToByte((sg * sa + s_Unit[px[i + 1]] * keep) * inv);
                px[i + 2] = ToByte((sb * sa + s_Unit[px[i + 2]] * keep) * inv);
                px[i + 3] = ToByte(oa);
                break;
            }
            case ArtBlend.SourceAtop:
            {
                if (sa <= 0f || da <= 0f) return;
                var keep = 1f - sa;
                px[i] = ToByte(sr * sa + s_Unit[px[i]] * keep);
                px[i + 1] = ToByte(sg * sa + s_Unit[px[i + 1]] * keep);
                px[i + 2] = ToByte(sb * sa + s_Unit[px[i + 2]] * keep);
                break;
            }
            case ArtBlend.Erase:
            {
                var oa = ToByte(da * (1f - sa));
                if (oa == 0) ClearPixel(px, i);
                else px[i + 3] = oa;
                break;
            }
            default:
            {
                var oa = ToByte(da * sa);
                if (oa == 0) ClearPixel(px, i);
                else px[i + 3] = oa;
                break;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void ClearPixel(byte[] px, int i)
    {
        px[i] = 0; px[i + 1] = 0; px[i + 2] = 0; px[i + 3] = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static byte ToByte(float v) => v <= 0f ? (byte)0 : v >= 1f ? (byte)255 : (byte)(v * 255f + 0.5f);

    private int ClampX(float v) => (int)Math.Clamp(v, 0f, width);
    private int ClampY(float v) => (int)Math.Clamp(v, 0f, height);

    private static float[] BuildUnitTable()
    {
        var t = new float[256];
        for (var i = 0; i < 256; i++) t[i] = i / 255f;
        return t;
    }
}
