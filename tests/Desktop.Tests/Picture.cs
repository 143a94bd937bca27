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
        // The buffer size and the indexer's stride rely on four bytes per pixel.
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        var bytes = new byte[img.Width * img.Height * 4];
        // Must run before UnloadImage frees the memory behind this span.
        new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes);
        var p = new Picture(img.Width, img.Height, bytes);
        Raylib.UnloadImage(img);
        return p;
    }

    /// <summary>What the X server holds of a window now (its picture as shown, not one the game draws
    /// for the asking), through xwd.</summary>
    public static Picture OfWindow(string display, string window)
    {
        var tool = VirtualDisplay.FindOnPath("xwd");
        Assert.True(tool != null, "xwd is not installed (CI installs it; install it to run the window tests)");
        var psi = new System.Diagnostics.ProcessStartInfo(tool!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-silent", "-id", window }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = System.Diagnostics.Process.Start(psi)!;
        using var bytes = new MemoryStream();
        p.StandardOutput.BaseStream.CopyTo(bytes);
        var err = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(20000) && p.ExitCode == 0, $"xwd failed: {err}");
        return FromXwd(bytes.ToArray());
    }

    /// <summary>An xwd dump of a 24- or 32-bit true-colour window (the header's numbers are big-endian).</summary>
    public static Picture FromXwd(byte[] d)
    {
        uint Field(int i) => System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(i * 4, 4));
        int headerSize = (int)Field(0), w = (int)Field(4), h = (int)Field(5), byteOrder = (int)Field(7);
        int bitsPerPixel = (int)Field(11), bytesPerLine = (int)Field(12), colours = (int)Field(19);
        Assert.True(bitsPerPixel == 32, $"xwd gave {bitsPerPixel} bits a pixel");
        var start = headerSize + colours * 12;
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var o = start + y * bytesPerLine + x * 4;
                // least significant byte first: blue, green, red
                var (b, g, r) = byteOrder == 0 ? (d[o], d[o + 1], d[o + 2]) : (d[o + 3], d[o + 2], d[o + 1]);
                var i = (y * w + x) * 4;
                rgba[i] = r; rgba[i + 1] = g; rgba[i + 2] = b; rgba[i + 3] = 255;
            }
        return new Picture(w, h, rgba);
    }

    public (int r, int g, int b) this[int x, int y]
    {
        get
        {
            // Outside coordinates take the nearest edge pixel. At width 540, (2, 1) starts at (540
            // + 2) * 4 = 2168.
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
        // Pixels differing only in alpha count as one colour.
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
        // Fractions are cut and the end is excluded: 10.7 to 12.9 covers 10 and 11.
        for (var y = (int)y0; y < (int)y1; y++)
            for (var x = (int)x0; x < (int)x1; x++)
            {
                var (r, g, b) = this[x, y];
                if (r >= min && g >= min && b >= min) n++;
            }
        return n;
    }
}
