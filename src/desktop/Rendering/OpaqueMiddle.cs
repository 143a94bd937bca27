// The largest box of fully opaque pixels around a picture's middle (a card, a button's face): what is drawn
// under such a picture where it is opaque cannot be seen.
using System.Numerics;

namespace Brindo.Desktop.Rendering;

internal static class OpaqueMiddle
{
    /// <summary>The box that grows evenly up and down from the middle row, as wide as every row in it is opaque
    /// around the middle column, with the largest area; as texture coordinates (left, top, right, bottom).
    /// Null when the middle pixel is not opaque or the picture is too small to bother.</summary>
    /// <param name="rgba">the picture, four bytes a pixel, top row first</param>
    public static Vector4? Find(ReadOnlySpan<byte> rgba, int w, int h)
    {
        if (w < 8 || h < 8 || rgba.Length < w * h * 4) return null;
        int cx = w / 2, cy = h / 2;
        if (!Opaque(rgba, w, cx, cy)) return null;
        int left = 0, right = w - 1, best = 0;
        Vector4? found = null;
        for (var t = 0; cy - t >= 0 && cy + t < h; t++)
        {
            for (var side = 0; side < 2; side++)
            {
                var y = side == 0 ? cy - t : cy + t;
                if (!Opaque(rgba, w, cx, y)) return found;
                var l = cx;
                while (l > left && Opaque(rgba, w, l - 1, y)) l--;
                var r = cx;
                while (r < right && Opaque(rgba, w, r + 1, y)) r++;
                left = l;
                right = r;
            }
            var area = (right - left + 1) * (2 * t + 1);
            if (area > best)
            {
                best = area;
                found = new Vector4(left / (float)w, (cy - t) / (float)h, (right + 1) / (float)w, (cy + t + 1) / (float)h);
            }
        }
        return found;
    }

    private static bool Opaque(ReadOnlySpan<byte> rgba, int w, int x, int y) => rgba[(y * w + x) * 4 + 3] == 255;
}
