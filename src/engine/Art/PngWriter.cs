// Writes a texture as a PNG (8-bit RGBA, no interlace) so tools and tests can look at generated art without
// a window. Each row picks the filter that makes it smallest by the usual sum-of-bytes guess.
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
namespace Brindo.Engine.Art;

/// <summary>
/// Encode builds the whole file in memory as signature, IHDR, one IDAT and IEND, and Write only
/// puts that array on disk. The chunk order matters: a decoder needs the size from IHDR before it
/// can read the rows.
/// </summary>
public static class PngWriter
{
    private static readonly uint[] s_Crc = BuildCrcTable();

    public static void Write(Texture2D texture, string path)
    {
        // Encoding comes first, so a texture without pixels throws before any directory or file is
        // created.
        var bytes = Encode(texture);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, bytes);
    }

    public static byte[] Encode(Texture2D texture)
    {
        int w = texture.width, h = texture.height;
        if (w <= 0 || h <= 0) throw new ArgumentException("a PNG needs at least one pixel", nameof(texture));
        using var ms = new MemoryStream();
        ms.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);

        // Bytes 10 to 12 stay zero: deflate compression, the standard filter set and no
        // interlacing.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(0), w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8;   // bits per channel
        ihdr[9] = 6;   // RGBA
        WriteChunk(ms, "IHDR", ihdr);

        using (var raw = new MemoryStream())
        {
            // The compressor must be disposed before raw is read, since that writes its last block
            // and checksum; leaveOpen keeps raw usable afterwards.
            using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
                WriteFilteredRows(z, texture.pixels, w, h);
            WriteChunk(ms, "IDAT", raw.ToArray());
        }
        WriteChunk(ms, "IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    private static void WriteFilteredRows(Stream z, byte[] px, int w, int h)
    {
        var stride = w * 4;
        // One buffer per filter, reused for every row; byte 0 holds the filter number the decoder
        // needs to undo it.
        var candidates = new byte[5][];
        for (var f = 0; f < 5; f++) candidates[f] = new byte[stride + 1];
        for (var y = 0; y < h; y++)
        {
            var row = y * stride;
            var best = 0;
            var bestScore = long.MaxValue;
            for (var f = 0; f < 5; f++)
            {
                var line = candidates[f];
                line[0] = (byte)f;
                long score = 0;
                for (var i = 0; i < stride; i++)
                {
                    int cur = px[row + i];
                    // Neighbours are the same channel one pixel back, hence 4 bytes, and count as
                    // 0 beyond the image edge. They come from the unfiltered pixels, which is what
                    // the decoder will have rebuilt by then.
                    int left = i >= 4 ? px[row + i - 4] : 0;
                    int up = y > 0 ? px[row - stride + i] : 0;
                    int ul = y > 0 && i >= 4 ? px[row - stride + i - 4] : 0;
                    var pred = f switch
                    {
                        1 => left,
                        2 => up,
                        3 => (left + up) >> 1,
                        4 => Paeth(left, up, ul),
                        _ => 0,
                    };
                    // The difference wraps modulo 256 and is scored as a signed size: 10 predicted
                    // as 20 stores 246 and adds 10 to the score.
                    var v = (byte)(cur - pred);
                    line[i + 1] = v;
                    score += v < 128 ? v : 256 - v;
                }
                // A tie keeps the lower filter number, so an all-zero row stays unfiltered.
                if (score < bestScore) { bestScore = score; best = f; }
            }
            z.Write(candidates[best], 0, stride + 1);
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties must go to left, then up, then upper left, or decoders would predict differently.
        // With a=10, b=20, c=10, p is 20 and b wins.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum runs over type and data but not the length, starts at all ones and is
        // inverted at the end; the length buffer is reused to write it.
        var crc = 0xFFFFFFFFu;
        crc = Crc(crc, typeBytes);
        crc = Crc(crc, data);
        BinaryPrimitives.WriteUInt32BigEndian(len, crc ^ 0xFFFFFFFFu);
        s.Write(len);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data) crc = s_Crc[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // Bits are shifted out from the low end, which matches the right shift in Crc; the two
            // must change together.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
