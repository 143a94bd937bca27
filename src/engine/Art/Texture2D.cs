// A CPU-side RGBA picture. The host uploads it to the GPU and re-uploads when `version` changes.
using Brindo.Engine.Core;

namespace Brindo.Engine.Art;

public class Texture
{
    public Texture(string name, int width, int height) { this.name = name; this.width = width; this.height = height; }
    public string name { get; }
    public int width { get; protected set; }
    public int height { get; protected set; }
}

public sealed class Texture2D : Texture
{
    private byte[]? m_Pixels;
    private readonly Func<byte[]>? m_Paint;
    private readonly object m_PaintLock = new();
    private int m_PaintedVersion;
    private bool m_EverPainted;

    public Texture2D(string name, int width, int height) : base(name, width, height)
    {
        m_Pixels = new byte[width * height * 4];
    }

    /// <summary>A picture painted by <paramref name="paint"/> (RGBA8, width x height) the first time its pixels
    /// are asked for, on whichever thread asks first: a picture nobody shows costs nothing at start.</summary>
    public Texture2D(string name, int width, int height, Func<byte[]> paint) : base(name, width, height)
    {
        m_Paint = paint;
        version = 1;
    }

    /// <summary>RGBA8, straight (not premultiplied) alpha, rows top to bottom.</summary>
    public byte[] pixels => Volatile.Read(ref m_Pixels) ?? Paint();

    /// <summary>Whether the pixels are in memory (painted, and not released).</summary>
    public bool hasPixels => Volatile.Read(ref m_Pixels) != null;

    /// <summary>Whether the picture can be painted again from its description.</summary>
    public bool isRepaintable => m_Paint != null;

    private byte[] Paint()
    {
        lock (m_PaintLock)
        {
            if (m_Pixels != null) return m_Pixels;
            var painted = m_Paint!();
            if (painted.Length != width * height * 4)
                throw new InvalidOperationException($"the picture '{name}' painted {painted.Length} bytes for {width}x{height}");
            m_PaintedVersion = version;
            m_EverPainted = true;
            Volatile.Write(ref m_Pixels, painted);
            return painted;
        }
    }

    /// <summary>Paints the picture now unless it was painted before (it may have been shown and released
    /// since): for painting ahead on a worker while the game starts.</summary>
    public void PaintAhead()
    {
        if (m_Paint == null) return;
        lock (m_PaintLock)
        {
            if (m_EverPainted) return;
        }
        _ = pixels;
    }

    /// <summary>Drops the CPU copy once the GPU has its own, for a picture painted from its description and
    /// not changed since: asked for again, it is painted again, the same. False (and kept) otherwise.</summary>
    public bool ReleasePixels()
    {
        if (m_Paint == null) return false;
        lock (m_PaintLock)
        {
            if (m_Pixels == null) return true;
            if (version != m_PaintedVersion) return false;
            m_Pixels = null;
            return true;
        }
    }

    public int version { get; private set; }
    /// <summary>Bilinear filtering when scaled; off gives crisp pixels.</summary>
    public bool smooth { get; set; } = true;
    /// <summary>Repeat the texture outside 0..1 (for tiled backgrounds).</summary>
    public bool repeat { get; set; }

    public void MarkChanged() => version++;

    /// <summary>The pixel at (x, y), origin top left.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = Index(x, y);
        return new Color(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, pixels[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color c)
    {
        var i = Index(x, y);
        pixels[i] = ToByte(c.r); pixels[i + 1] = ToByte(c.g); pixels[i + 2] = ToByte(c.b); pixels[i + 3] = ToByte(c.a);
        MarkChanged();
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {width}x{height}");
        return (y * width + x) * 4;
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}

/// <summary>A texture the host draws into every frame (the water surfaces); the engine only names it.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(string name, int width, int height) : base(name, width, height) { }
}

/// <summary>A region of a texture with a pivot, as an image shows it.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rect? rect = null, System.Numerics.Vector2? pivot = null, float pixelsPerUnit = 1f)
    {
        this.texture = texture;
        this.rect = rect ?? new Rect(0, 0, texture.width, texture.height);
        this.pivot = pivot ?? new System.Numerics.Vector2(0.5f, 0.5f);
        this.pixelsPerUnit = pixelsPerUnit;
    }

    public Texture texture { get; }
    /// <summary>Pixel rectangle inside the texture, origin top left.</summary>
    public Rect rect { get; }
    public System.Numerics.Vector2 pivot { get; }
    public float pixelsPerUnit { get; }
    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public System.Numerics.Vector4 border { get; init; }
    public string name => texture.name;
    public System.Numerics.Vector2 size => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);
}
