// A float RGBA picture that the board art is painted into, shape by shape, in board units: each shape's
// signed distance gives anti-aliased coverage one pixel wide. Finished pictures become sprites.
// Pictures are described, not painted, at start (Deferred): each is painted the first time its pixels are
// needed (the host uploads what the first screen shows), and the rest on workers in the background, so
// the window opens without waiting for every skin and popup. The float canvas lives only while it paints,
// and is borrowed from a small pool: a batch of pictures painted in a row reuses a few canvases instead of
// leaving hundreds of megabytes of them behind for the collector, and the pool is emptied after the batch.
using System.Numerics;
using Brindo.Engine.Art;
using Brindo.Engine.Core;

namespace Brindo.Presentation;

public sealed class ArtPainter
{
    private float[] m_Px;
    /// <summary>Floats the picture uses at the start of the canvas (a borrowed canvas may be longer).</summary>
    private readonly int m_Length;

    /// <param name="unitsW">width in board units</param>
    /// <param name="scale">pixels per board unit</param>
    public ArtPainter(float unitsW, float unitsH, float scale = 2f)
    {
        this.scale = scale;
        unitsWidth = unitsW;
        unitsHeight = unitsH;
        width = Math.Max(1, (int)MathF.Round(unitsW * scale));
        height = Math.Max(1, (int)MathF.Round(unitsH * scale));
        m_Length = width * height * 4;
        m_Px = RentCanvas(m_Length);
    }

    /// <summary>Gives the canvas back to the pool once the picture is made; the painter is done then.</summary>
    private void ReturnCanvas()
    {
        GiveBack(m_Px);
        m_Px = Array.Empty<float>();
    }

    // canvases between two pictures of a batch; a few, as a batch paints on two or three threads at once
    private static readonly List<float[]> s_FreeCanvases = new();
    private const int KeptCanvases = 4;

    /// <summary>A cleared canvas of at least <paramref name="length"/> floats: the smallest free one that fits.</summary>
    private static float[] RentCanvas(int length)
    {
        float[]? found = null;
        lock (s_FreeCanvases)
        {
            var best = -1;
            for (var i = 0; i < s_FreeCanvases.Count; i++)
                if (s_FreeCanvases[i].Length >= length && (best < 0 || s_FreeCanvases[i].Length < s_FreeCanvases[best].Length)) best = i;
            if (best >= 0)
            {
                found = s_FreeCanvases[best];
                s_FreeCanvases.RemoveAt(best);
            }
        }
        if (found == null) return new float[length];
        Array.Clear(found, 0, length);
        return found;
    }

    private static void GiveBack(float[] canvas)
    {
        if (canvas.Length == 0) return;
        lock (s_FreeCanvases)
        {
            if (s_FreeCanvases.Count < KeptCanvases) { s_FreeCanvases.Add(canvas); return; }
            // full: the smallest goes, so the big pictures of a batch keep finding theirs
            var smallest = 0;
            for (var i = 1; i < s_FreeCanvases.Count; i++) if (s_FreeCanvases[i].Length < s_FreeCanvases[smallest].Length) smallest = i;
            if (s_FreeCanvases[smallest].Length < canvas.Length) s_FreeCanvases[smallest] = canvas;
        }
    }

    /// <summary>Lets the pooled canvases go, once a batch of pictures is painted.</summary>
    public static void ReleaseCanvases()
    {
        lock (s_FreeCanvases) s_FreeCanvases.Clear();
    }

    public int width { get; }
    public int height { get; }
    public float scale { get; }
    public float unitsWidth { get; }
    public float unitsHeight { get; }

    /// <summary>Paints a shape given in board units (x right, y down from the top left).</summary>
    /// <param name="soft">extra edge softness in units (0 = crisp anti-aliased edge)</param>
    public void Fill<T>(in T shape, ArtPaint paint, ArtBlend blend = ArtBlend.SourceOver, float soft = 0f)
        where T : IArtShape, allows ref struct
    {
        var edge = MathF.Max(1f, soft * scale);
        var b = shape.bounds.Expand(soft + 2f / scale);
        int x0, y0, x1, y1;
        if (blend == ArtBlend.MaskMultiply) { x0 = 0; y0 = 0; x1 = width - 1; y1 = height - 1; }
        else
        {
            x0 = Math.Max(0, (int)MathF.Floor(b.xMin * scale));
            y0 = Math.Max(0, (int)MathF.Floor(b.yMin * scale));
            x1 = Math.Min(width - 1, (int)MathF.Ceiling(b.xMax * scale));
            y1 = Math.Min(height - 1, (int)MathF.Ceiling(b.yMax * scale));
        }
        var inv = 1f / scale;
        for (var y = y0; y <= y1; y++)
        {
            var uy = (y + 0.5f) * inv;
            for (var x = x0; x <= x1; x++)
            {
                var ux = (x + 0.5f) * inv;
                var d = shape.Distance(ux, uy) * scale;
                var cov = Math.Clamp(0.5f - d / edge, 0f, 1f);
                if (cov <= 0f && blend != ArtBlend.MaskMultiply) continue;
                var c = paint.At(ux, uy);
                Blend(x, y, c, cov, blend);
            }
        }
    }

    /// <summary>Paints every pixel with the paint (a full-picture gradient, say).</summary>
    public void FillAll(ArtPaint paint)
    {
        var inv = 1f / scale;
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                Blend(x, y, paint.At((x + 0.5f) * inv, (y + 0.5f) * inv), 1f, ArtBlend.SourceOver);
    }

    private void Blend(int x, int y, Color c, float cov, ArtBlend blend)
    {
        var i = (y * width + x) * 4;
        float dr = m_Px[i], dg = m_Px[i + 1], db = m_Px[i + 2], da = m_Px[i + 3];
        var sa = c.a * cov;
        switch (blend)
        {
            case ArtBlend.Erase:
                m_Px[i + 3] = da * (1f - sa);
                return;
            case ArtBlend.MaskMultiply:
                m_Px[i + 3] = da * cov;
                return;
            case ArtBlend.SourceAtop:
                if (da <= 0f) return;
                m_Px[i] = c.r * sa + dr * (1f - sa);
                m_Px[i + 1] = c.g * sa + dg * (1f - sa);
                m_Px[i + 2] = c.b * sa + db * (1f - sa);
                return;
        }
        var oa = sa + da * (1f - sa);
        if (oa <= 0f) return;
        m_Px[i] = (c.r * sa + dr * da * (1f - sa)) / oa;
        m_Px[i + 1] = (c.g * sa + dg * da * (1f - sa)) / oa;
        m_Px[i + 2] = (c.b * sa + db * da * (1f - sa)) / oa;
        m_Px[i + 3] = oa;
    }

    /// <summary>Softens the whole picture (glows and shadows).</summary>
    public void Blur(float radiusUnits)
    {
        var r = Math.Max(1, (int)MathF.Round(radiusUnits * scale));
        // premultiply so transparent pixels do not bleed black
        for (var i = 0; i < m_Length; i += 4) { var a = m_Px[i + 3]; m_Px[i] *= a; m_Px[i + 1] *= a; m_Px[i + 2] *= a; }
        var line = new float[Math.Max(width, height) * 4];
        for (var pass = 0; pass < 2; pass++) { BoxPass(m_Px, line, width, height, r, true); BoxPass(m_Px, line, width, height, r, false); }
        for (var i = 0; i < m_Length; i += 4)
        {
            var a = m_Px[i + 3];
            if (a > 1e-5f) { m_Px[i] /= a; m_Px[i + 1] /= a; m_Px[i + 2] /= a; }
        }
    }

    // One direction of a box blur with running sums, in place: each line is copied aside before it is
    // written, so the canvas needs no twin; outside the picture counts as transparent.
    private static void BoxPass(float[] px, float[] line, int w, int h, int r, bool horizontal)
    {
        int lines = horizontal ? h : w, len = horizontal ? w : h;
        int step = horizontal ? 4 : w * 4;
        var inv = 1f / (2 * r + 1);
        for (var l = 0; l < lines; l++)
        {
            var start = horizontal ? l * w * 4 : l * 4;
            for (var k = 0; k < len; k++)
            {
                var o = start + k * step;
                line[k * 4] = px[o];
                line[k * 4 + 1] = px[o + 1];
                line[k * 4 + 2] = px[o + 2];
                line[k * 4 + 3] = px[o + 3];
            }
            for (var c = 0; c < 4; c++)
            {
                var sum = 0f;
                for (var k = 0; k <= Math.Min(r, len - 1); k++) sum += line[k * 4 + c];
                for (var k = 0; k < len; k++)
                {
                    px[start + k * step + c] = sum * inv;
                    var add = k + r + 1;
                    var sub = k - r;
                    if (add < len) sum += line[add * 4 + c];
                    if (sub >= 0) sum -= line[sub * 4 + c];
                }
            }
        }
    }

    public Color GetPixel(int x, int y)
    {
        var i = (y * width + x) * 4;
        return new Color(m_Px[i], m_Px[i + 1], m_Px[i + 2], m_Px[i + 3]);
    }

    public Texture2D ToTexture(string name, bool repeat = false)
    {
        var tex = new Texture2D(name, width, height) { repeat = repeat };
        ToBytes(tex.pixels);
        tex.MarkChanged();
        return tex;
    }

    private void ToBytes(byte[] p)
    {
        for (var i = 0; i < m_Length; i++)
            p[i] = (byte)Math.Clamp((int)MathF.Round(m_Px[i] * 255f), 0, 255);
    }

    private static readonly List<Texture2D> s_Waiting = new();

    /// <summary>A picture of the given size in board units, painted by <paramref name="paint"/> on a fresh
    /// canvas when it is first needed. Finish it with <see cref="DeferredArt.ToSprite"/> or <see cref="DeferredArt.ToTexture"/>.</summary>
    /// <param name="paintAhead">false for a picture few players ever see (another skin's glass): it is painted
    /// only when shown, and holds no memory until then</param>
    public static DeferredArt Deferred(float unitsW, float unitsH, float scale, Action<ArtPainter> paint, bool paintAhead = true) =>
        new(unitsW, unitsH, scale, paint, paintAhead);

    public readonly struct DeferredArt
    {
        private readonly float m_W, m_H, m_Scale;
        private readonly Action<ArtPainter> m_Paint;
        private readonly bool m_Ahead;

        internal DeferredArt(float w, float h, float scale, Action<ArtPainter> paint, bool ahead)
        {
            m_W = w; m_H = h; m_Scale = scale; m_Paint = paint; m_Ahead = ahead;
        }

        public Texture2D ToTexture(string name, bool repeat = false)
        {
            var (w, h, scale, paint) = (m_W, m_H, m_Scale, m_Paint);
            var width = Math.Max(1, (int)MathF.Round(w * scale));
            var height = Math.Max(1, (int)MathF.Round(h * scale));
            var tex = new Texture2D(name, width, height, () =>
            {
                var p = new ArtPainter(w, h, scale);
                try
                {
                    paint(p);
                    var bytes = new byte[p.width * p.height * 4];
                    p.ToBytes(bytes);
                    return bytes;
                }
                finally { p.ReturnCanvas(); }
            }) { repeat = repeat };
            if (m_Ahead) lock (s_Waiting) s_Waiting.Add(tex);
            return tex;
        }

        public Sprite ToSprite(string name, bool repeat = false, Vector4 border = default) =>
            new(ToTexture(name, repeat), pixelsPerUnit: m_Scale) { border = border };
    }

    /// <summary>The described pictures still waiting to be painted ahead.</summary>
    public static IReadOnlyList<Texture2D> WaitingPictures()
    {
        lock (s_Waiting) return s_Waiting.ToArray();
    }

    /// <summary>Paints every described picture nobody has asked for yet, on workers, and returns at once.
    /// A picture the game asks for meanwhile is painted by whoever comes first; the other waits for it.</summary>
    /// <param name="workers">how many threads paint at once</param>
    public static Task PaintWaitingInBackground(int workers)
    {
        Texture2D[] waiting;
        lock (s_Waiting)
        {
            waiting = s_Waiting.ToArray();
            s_Waiting.Clear();
        }
        if (waiting.Length == 0) return Task.CompletedTask;
        // the biggest first, so the last worker does not start on a large one alone
        Array.Sort(waiting, static (a, b) => (b.width * b.height).CompareTo(a.width * a.height));
        return Task.Run(() =>
        {
            try
            {
                Parallel.ForEach(waiting, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, workers) }, static t => t.PaintAhead());
            }
            finally { ReleaseCanvases(); }
        });
    }

    /// <summary>A sprite whose size in board units is the painter's size.</summary>
    public Sprite ToSprite(string name, bool repeat = false, Vector4 border = default) =>
        new(ToTexture(name, repeat), pixelsPerUnit: scale) { border = border };
}
