// GPU copies of the engine's textures: a picture is uploaded when first drawn and again when its version
// moves on; a render texture gets a render target of its size. Entries unused for a while are released.
// A picture the game can paint again from its description gives up its CPU copy once uploaded: the window
// then holds each picture once, on the GPU side. Such a picture is painted for the 1080 x 1920 canvas; in a
// window that shows the canvas at half size or less it is uploaded at the size it is drawn (each GPU pixel
// the average of a square of picture pixels), a quarter of the memory, and uploaded again, finer, when the
// window grows. Pictures painted ahead for later screens are uploaded the same way as soon as they are
// painted, so their CPU copies go too; they stay on the GPU until they have been shown once.
using Raylib_cs;
using ETexture = Brindo.Engine.Art.Texture;
using ETexture2D = Brindo.Engine.Art.Texture2D;
using ERenderTexture = Brindo.Engine.Art.RenderTexture;

namespace Brindo.Desktop.Rendering;

public sealed class TextureCache : IDisposable
{
    private sealed class Upload
    {
        public Texture2D gpu;
        public int version;
        public bool smooth, repeat;
        public int lastUsed;
        /// <summary>Picture pixels per GPU pixel along each side.</summary>
        public int shrink = 1;
        /// <summary>Uploaded ahead and not drawn yet: kept whatever the age, as its screen is still to come.</summary>
        public bool ahead;
    }

    private sealed class Target
    {
        public RenderTexture2D gpu;
        public int lastUsed;
        /// <summary>Bumped whenever the host redraws the target, so cached pictures that show it redraw too.</summary>
        public int contentVersion;
        public bool cleared;
    }

    private readonly Dictionary<ETexture2D, Upload> m_Uploads = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ERenderTexture, Target> m_Targets = new(ReferenceEqualityComparer.Instance);
    private int m_Frame;

    public const int EvictAfterFrames = 600;

    public int uploadCount { get; private set; }

    /// <summary>A texture's GPU id for drawing, uploading it when needed. Call inside a frame.</summary>
    public uint Id(ETexture texture) => texture switch
    {
        ETexture2D t => Get(t).Id,
        ERenderTexture r => GetTarget(r).Texture.Id,
        _ => 0,
    };

    /// <summary>Smallest picture (pixels along its shorter side) uploaded at less than its painted size: a
    /// small picture is often stretched far beyond its size (a gradient, a vignette), and saves little.</summary>
    public const int ShrinkMinSide = 96;

    /// <summary>Picture pixels per GPU pixel, along each side, for pictures that may be uploaded smaller:
    /// 1 while the canvas is drawn at more than half its size, 2 at half size or less, 4 at a quarter.</summary>
    public int shrink { get; private set; } = 1;

    /// <summary>Tells the cache the scale the canvas is drawn at this frame (window pixels per canvas unit).</summary>
    public void DrawnAt(float canvasScale)
    {
        var k = 1;
        while (k < 4 && canvasScale * k * 2 <= 1.0001f) k *= 2;
        shrink = k;
    }

    /// <summary>Picture pixels per GPU pixel for <paramref name="t"/> now: only for a picture the game can
    /// paint again (it is not changed pixel by pixel), smoothed, big enough, and for a repeating one only
    /// when its tiles divide exactly (a part tile would show a seam).</summary>
    public int ShrinkFor(ETexture2D t, bool fullDetail = false)
    {
        if (fullDetail || shrink == 1 || !t.isRepaintable || !t.smooth) return 1;
        if (Math.Min(t.width, t.height) < ShrinkMinSide) return 1;
        var k = shrink;
        while (k > 1 && t.repeat && (t.width % k != 0 || t.height % k != 0)) k /= 2;
        return k;
    }

    /// <summary>A picture's GPU copy for drawing, uploading it when needed. Call inside a frame.</summary>
    /// <param name="fullDetail">upload at the painted size whatever the window's scale (a mask's shape)</param>
    public Texture2D Get(ETexture2D t, bool fullDetail = false)
    {
        var u = Put(t, ShrinkFor(t, fullDetail), ahead: false);
        u.lastUsed = m_Frame;
        u.ahead = false;
        return u.gpu;
    }

    private unsafe Upload Put(ETexture2D t, int k, bool ahead)
    {
        if (m_Uploads.TryGetValue(t, out var u) && k < u.shrink)
        {
            // the window grew past what the copy shows: a finer one replaces it
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadTexture(u.gpu);
            m_Uploads.Remove(t);
            u = null;
        }
        if (u == null)
        {
            u = new Upload { version = int.MinValue, shrink = k, ahead = ahead, lastUsed = m_Frame };
            var (w, h) = ShrunkSize(t, k);
            fixed (byte* p = Pixels(t, k))
            {
                var img = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                u.gpu = Raylib.LoadTextureFromImage(img);
            }
            t.ReleasePixels();
            u.version = t.version;
            u.smooth = !t.smooth; // forces the sampler set-up below
            m_Uploads[t] = u;
            uploadCount++;
        }
        else if (u.version != t.version)
        {
            Rlgl.DrawRenderBatchActive(); // quads already queued with the old picture must show the old picture
            fixed (byte* p = Pixels(t, u.shrink)) Raylib.UpdateTexture(u.gpu, p);
            t.ReleasePixels();
            u.version = t.version;
            uploadCount++;
        }
        if (u.smooth != t.smooth || u.repeat != t.repeat)
        {
            Raylib.SetTextureFilter(u.gpu, t.smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            Raylib.SetTextureWrap(u.gpu, t.repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            u.smooth = t.smooth;
            u.repeat = t.repeat;
        }
        return u;
    }

    private static (int width, int height) ShrunkSize(ETexture2D t, int k) => ((t.width + k - 1) / k, (t.height + k - 1) / k);

    private byte[] m_Shrunk = Array.Empty<byte>();

    /// <summary>The picture's pixels at 1/<paramref name="k"/> of its size; the shrunk copy lives in one buffer
    /// the cache reuses, so an upload leaves no picture-sized garbage behind.</summary>
    private byte[] Pixels(ETexture2D t, int k)
    {
        if (k == 1) return t.pixels;
        var (w, h) = ShrunkSize(t, k);
        if (m_Shrunk.Length < w * h * 4) m_Shrunk = new byte[w * h * 4];
        PictureShrink.Average(t.pixels, t.width, t.height, k, m_Shrunk);
        return m_Shrunk;
    }

    /// <summary>Painted pixels of the pictures painted ahead uploaded so far.</summary>
    public long aheadBytesUploaded { get; private set; }

    /// <summary>Pictures painted ahead for screens still to come, waiting for their upload.</summary>
    private readonly List<ETexture2D> m_Ahead = new();

    /// <summary>Uploads these pictures once they are painted (see <see cref="UploadPaintedAhead"/>).</summary>
    public void UploadWhenPainted(IEnumerable<ETexture2D> pictures)
    {
        foreach (var t in pictures)
            if (t.isRepaintable && !m_Uploads.ContainsKey(t)) m_Ahead.Add(t);
    }

    /// <summary>Uploads the pictures painted ahead that are ready, up to about <paramref name="budgetBytes"/>
    /// of painted pixels, and lets their CPU copies go. Call on the window's thread, outside a frame.</summary>
    /// <param name="paintingEnded">the painting is over: a picture still without pixels is not waited for
    /// (it is painted when it is first shown)</param>
    /// <returns>whether pictures still wait for their upload</returns>
    public bool UploadPaintedAhead(long budgetBytes, bool paintingEnded)
    {
        long spent = 0;
        for (var i = 0; i < m_Ahead.Count && spent < budgetBytes; i++)
        {
            var t = m_Ahead[i];
            if (m_Uploads.ContainsKey(t)) { m_Ahead.RemoveAt(i--); continue; } // drawn meanwhile
            if (!t.hasPixels)
            {
                if (paintingEnded) m_Ahead.RemoveAt(i--);
                continue;
            }
            Put(t, ShrinkFor(t), ahead: true);
            m_Ahead.RemoveAt(i--);
            spent += (long)t.width * t.height * 4;
            aheadBytesUploaded += (long)t.width * t.height * 4;
        }
        if (m_Ahead.Count == 0) m_Shrunk = Array.Empty<byte>();
        return m_Ahead.Count > 0;
    }

    /// <summary>Bytes the GPU copies of pictures take, and the bytes they would take at their painted size.</summary>
    public (long held, long painted) UploadedBytes()
    {
        long held = 0, painted = 0;
        foreach (var (t, u) in m_Uploads)
        {
            held += (long)u.gpu.Width * u.gpu.Height * 4;
            painted += (long)t.width * t.height * 4;
        }
        return (held, painted);
    }

    /// <summary>Whether the picture's current version is on the GPU, at least as fine as the window needs it.</summary>
    public bool IsUploaded(ETexture2D t) => m_Uploads.TryGetValue(t, out var u) && u.version == t.version && u.shrink <= ShrinkFor(t);

    /// <summary>The picture is on a node the frame shows: its GPU copy counts as used even when no draw asks
    /// for it (it sits in a kept picture, a still layer's or a mask's, that is not drawn again), so it is never
    /// dropped while a kept picture may still need it. Returns whether its current version is up.</summary>
    public bool Shown(ETexture2D t)
    {
        if (!m_Uploads.TryGetValue(t, out var u)) return false;
        u.lastUsed = m_Frame;
        return u.version == t.version && u.shrink <= ShrinkFor(t);
    }

    /// <summary>Uploads pictures the frame shows right after they were painted, and lets their CPU copies go:
    /// one inside a kept picture may not be drawn for a long time, and its copy would stay until then.</summary>
    public void UploadShown(List<ETexture2D> pictures)
    {
        for (var i = 0; i < pictures.Count; i++)
        {
            var t = pictures[i];
            if (!t.isRepaintable || !t.hasPixels) continue;
            Put(t, ShrinkFor(t), ahead: false).lastUsed = m_Frame;
        }
    }

    public RenderTexture2D GetTarget(ERenderTexture r) => GetTargetEntry(r).gpu;

    private Target GetTargetEntry(ERenderTexture r)
    {
        if (!m_Targets.TryGetValue(r, out var t))
        {
            t = new Target { gpu = Raylib.LoadRenderTexture(Math.Max(1, r.width), Math.Max(1, r.height)) };
            Raylib.SetTextureWrap(t.gpu.Texture, TextureWrap.Clamp);
            Raylib.SetTextureFilter(t.gpu.Texture, TextureFilter.Bilinear);
            m_Targets[r] = t;
        }
        t.lastUsed = m_Frame;
        return t;
    }

    public int TargetVersion(ERenderTexture r) => m_Targets.TryGetValue(r, out var t) ? t.contentVersion : 0;

    /// <summary>Whether the target still needs its first clear (a new render target holds garbage).</summary>
    public bool NeedsClear(ERenderTexture r) => !GetTargetEntry(r).cleared;

    public void MarkTargetDrawn(ERenderTexture r)
    {
        var t = GetTargetEntry(r);
        t.cleared = true;
        t.contentVersion++;
    }

    /// <summary>Ends a frame: releases GPU copies nothing has drawn for <see cref="EvictAfterFrames"/> frames.</summary>
    public void EndFrame()
    {
        m_Frame++;
        if (m_Frame % 120 != 0) return;
        foreach (var (k, u) in m_Uploads.Where(e => !e.Value.ahead && m_Frame - e.Value.lastUsed > EvictAfterFrames).ToList())
        {
            Raylib.UnloadTexture(u.gpu);
            m_Uploads.Remove(k);
        }
        foreach (var (k, t) in m_Targets.Where(e => m_Frame - e.Value.lastUsed > EvictAfterFrames).ToList())
        {
            Raylib.UnloadRenderTexture(t.gpu);
            m_Targets.Remove(k);
        }
    }

    public void Dispose()
    {
        foreach (var u in m_Uploads.Values) Raylib.UnloadTexture(u.gpu);
        foreach (var t in m_Targets.Values) Raylib.UnloadRenderTexture(t.gpu);
        m_Uploads.Clear();
        m_Targets.Clear();
        m_Ahead.Clear();
    }
}
