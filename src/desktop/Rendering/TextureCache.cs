// GPU copies of the engine's textures: a picture is uploaded when first drawn and again when its version
// moves on; a render texture gets a render target of its size. Entries unused for a while are released.
// A picture the game can paint again from its description gives up its CPU copy once uploaded: the window
// then holds each picture once, on the GPU side.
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

    public unsafe Texture2D Get(ETexture2D t)
    {
        if (!m_Uploads.TryGetValue(t, out var u))
        {
            u = new Upload { version = int.MinValue };
            fixed (byte* p = t.pixels)
            {
                var img = new Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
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
            fixed (byte* p = t.pixels) Raylib.UpdateTexture(u.gpu, p);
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
        u.lastUsed = m_Frame;
        return u.gpu;
    }

    /// <summary>Whether the picture's current version is on the GPU.</summary>
    public bool IsUploaded(ETexture2D t) => m_Uploads.TryGetValue(t, out var u) && u.version == t.version;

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
        foreach (var (k, u) in m_Uploads.Where(e => m_Frame - e.Value.lastUsed > EvictAfterFrames).ToList())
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
    }
}
