// A CPU-side RGBA picture. The host uploads it to the GPU and re-uploads when `version` changes.
namespace Brindo.Engine;

public class Texture
{
    public Texture(string name, int width, int height) { this.name = name; this.width = width; this.height = height; }
    public string name { get; }
    public int width { get; protected set; }
    public int height { get; protected set; }
}

public sealed class Texture2D : Texture
{
    public Texture2D(string name, int width, int height) : base(name, width, height)
    {
        pixels = new byte[width * height * 4];
    }

    /// <summary>RGBA8, straight (not premultiplied) alpha, rows top to bottom.</summary>
    public byte[] pixels { get; }
    public int version { get; private set; }
    /// <summary>Bilinear filtering when scaled; off gives crisp pixels.</summary>
    public bool smooth { get; set; } = true;
    /// <summary>Repeat the texture outside 0..1 (for tiled backgrounds).</summary>
    public bool repeat { get; set; }

    public void MarkChanged() => version++;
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
