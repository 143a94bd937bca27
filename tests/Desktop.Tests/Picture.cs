// A PNG read back into RGBA bytes (through Raylib's image loader, which needs no window).
using Xunit;
using System.Numerics;
using Raylib_cs;

namespace Brindo.Tests;

public sealed class Picture
{
    public int width { get; }
    public int height { get; }
    private readonly byte[] m_Rgba;

    private Picture(int w, int h, byte[] rgba) { width = w; height = h; m_Rgba = rgba; }

    public static unsafe Picture Load(string path)
    {
        Assert.True(File.Exists(path), $"no picture at {path}");
        var img = Raylib.LoadImage(path);
        Assert.True(img.Width > 0 && img.Height > 0, $"{path} is not a readable PNG");
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        var bytes = new byte[img.Width * img.Height * 4];
        new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes);
        var p = new Picture(img.Width, img.Height, bytes);
        Raylib.UnloadImage(img);
        return p;
    }

    public (int r, int g, int b) this[int x, int y]
    {
        get
        {
            var i = (Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)) * 4;
            return (m_Rgba[i], m_Rgba[i + 1], m_Rgba[i + 2]);
        }
    }

    public (int r, int g, int b) At(Vector2 p) => this[(int)MathF.Round(p.X), (int)MathF.Round(p.Y)];

    /// <summary>A digest of every pixel: two pictures with the same digest look the same.</summary>
    public string Digest() => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(m_Rgba));

    /// <summary>The share of the picture's pixels of exactly <paramref name="colour"/>.</summary>
    public double ShareOf((int r, int g, int b) colour)
    {
        var n = 0;
        for (var i = 0; i < m_Rgba.Length; i += 4)
            if (m_Rgba[i] == colour.r && m_Rgba[i + 1] == colour.g && m_Rgba[i + 2] == colour.b) n++;
        return n / (double)(width * height);
    }

    public int DistinctColours()
    {
        var set = new HashSet<int>();
        for (var i = 0; i < m_Rgba.Length; i += 4) set.Add(m_Rgba[i] << 16 | m_Rgba[i + 1] << 8 | m_Rgba[i + 2]);
        return set.Count;
    }

    /// <summary>Pixels within <paramref name="tolerance"/> of <paramref name="colour"/> in every channel.</summary>
    public int Count((int r, int g, int b) colour, int tolerance = 8)
    {
        var n = 0;
        for (var i = 0; i < m_Rgba.Length; i += 4)
            if (Math.Abs(m_Rgba[i] - colour.r) <= tolerance && Math.Abs(m_Rgba[i + 1] - colour.g) <= tolerance &&
                Math.Abs(m_Rgba[i + 2] - colour.b) <= tolerance) n++;
        return n;
    }

    /// <summary>Pixels in a window-space box whose three channels are all at least <paramref name="min"/>.</summary>
    public int CountBright(float x0, float y0, float x1, float y1, int min = 235)
    {
        var n = 0;
        for (var y = (int)y0; y < (int)y1; y++)
            for (var x = (int)x0; x < (int)x1; x++)
            {
                var (r, g, b) = this[x, y];
                if (r >= min && g >= min && b >= min) n++;
            }
        return n;
    }
}
