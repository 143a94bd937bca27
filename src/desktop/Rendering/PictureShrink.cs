// A picture made k times smaller along each side, each pixel the average of a k x k square. The colours
// are averaged weighted by their alpha (the pictures hold straight alpha): a transparent pixel's colour is
// no colour at all, and counting it would draw a dark fringe round every shape. A square cut by the
// picture's right or bottom edge averages the pixels it has.
namespace Brindo.Desktop.Rendering;

public static class PictureShrink
{
    /// <param name="src">RGBA8, straight alpha, <paramref name="width"/> x <paramref name="height"/></param>
    /// <param name="dst">at least ceil(width / k) x ceil(height / k) RGBA8 pixels</param>
    public static void Average(byte[] src, int width, int height, int k, byte[] dst)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(k, 1);
        if (src.Length < width * height * 4) throw new ArgumentException("fewer pixels than the size says", nameof(src));
        var w = (width + k - 1) / k;
        var h = (height + k - 1) / k;
        if (dst.Length < w * h * 4) throw new ArgumentException("the target is smaller than the shrunk picture", nameof(dst));
        for (var y = 0; y < h; y++)
        {
            var y0 = y * k;
            var y1 = Math.Min(height, y0 + k);
            for (var x = 0; x < w; x++)
            {
                var x0 = x * k;
                var x1 = Math.Min(width, x0 + k);
                int r = 0, g = 0, b = 0, a = 0, n = 0;
                for (var sy = y0; sy < y1; sy++)
                {
                    var i = (sy * width + x0) * 4;
                    for (var sx = x0; sx < x1; sx++, i += 4)
                    {
                        int pa = src[i + 3];
                        r += src[i] * pa;
                        g += src[i + 1] * pa;
                        b += src[i + 2] * pa;
                        a += pa;
                        n++;
                    }
                }
                var o = (y * w + x) * 4;
                if (a == 0)
                {
                    dst[o] = dst[o + 1] = dst[o + 2] = dst[o + 3] = 0;
                    continue;
                }
                dst[o] = (byte)((r + a / 2) / a);
                dst[o + 1] = (byte)((g + a / 2) / a);
                dst[o + 2] = (byte)((b + a / 2) / a);
                dst[o + 3] = (byte)((a + n / 2) / n);
            }
        }
    }
}
