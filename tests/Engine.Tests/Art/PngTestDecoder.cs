// Just enough of a PNG reader (8-bit RGBA, all five filters, CRCs checked) to prove the writer's files.
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Xunit;

namespace Brindo.Tests.Art;

internal static class PngTestDecoder
{
    /// <summary>
    /// Walks the chunks, gathers the compressed data, inflates it and undoes the row filters,
    /// giving width * height * 4 bytes with the top row first. A broken file fails an assertion or
    /// throws.
    /// </summary>
    public static byte[] Decode(byte[] png, out int width, out int height)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var pos = 8;
        width = height = 0;
        using var idat = new MemoryStream();
        var sawEnd = false;
        while (pos < png.Length)
        {
            var len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            var type = Encoding.ASCII.GetString(png, pos + 4, 4);
            var data = png.AsSpan(pos + 8, len);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + len));
            // The checksum covers the four type bytes and the data but not the length, hence the
            // start at pos + 4 and the size len + 4.
            Assert.Equal(Crc32(png.AsSpan(pos + 4, len + 4)), crc);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                Assert.Equal(8, data[8]);
                Assert.Equal(6, data[9]);
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") sawEnd = true;
            // Length, type and checksum take four bytes each, on top of the data.
            pos += 12 + len;
        }
        Assert.True(sawEnd);
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        var stride = width * 4;
        // Each row carries one filter byte before its pixels.
        Assert.Equal((stride + 1) * height, bytes.Length);
        var px = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var f = bytes[y * (stride + 1)];
            for (var i = 0; i < stride; i++)
            {
                int v = bytes[y * (stride + 1) + 1 + i];
                // Neighbours come from the output already rebuilt, so rows must run downwards and
                // bytes left to right. Those outside the picture count as 0.
                int a = i >= 4 ? px[y * stride + i - 4] : 0;
                int b = y > 0 ? px[(y - 1) * stride + i] : 0;
                int c = y > 0 && i >= 4 ? px[(y - 1) * stride + i - 4] : 0;
                int pred = f switch
                {
                    0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException("filter " + f),
                };
                // The sum wraps at 256: 250 + 10 gives 4.
                px[y * stride + i] = (byte)(v + pred);
            }
        }
        return px;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20, 15 the
    /// estimate is 15, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var x in data)
        {
            crc ^= x;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc ^ 0xFFFFFFFFu;
    }
}
