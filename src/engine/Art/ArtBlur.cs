// Separable box blur over float buffers with one or more interleaved channels. Outside the buffer counts as
// zero (transparent), so blurred edges fade out rather than smear. Sliding sums keep it O(1) per sample, and
// both passes walk memory in order (the column pass keeps one running sum per column).
namespace Brindo.Engine.Art;

internal static class ArtBlur
{
    public static void Box(float[] data, float[] tmp, int w, int h, int channels, int radius)
    {
        if (radius <= 0 || w <= 0 || h <= 0) return;
        var inv = 1f / (2 * radius + 1);
        var stride = w * channels;
        // Rows: data -> tmp.
        for (var y = 0; y < h; y++)
        {
            var row = y * stride;
            for (var c = 0; c < channels; c++)
            {
                var sum = 0f;
                var lead = Math.Min(radius, w - 1);
                for (var i = 0; i <= lead; i++) sum += data[row + i * channels + c];
                for (var x = 0; x < w; x++)
                {
                    tmp[row + x * channels + c] = sum * inv;
                    var add = x + radius + 1;
                    if (add < w) sum += data[row + add * channels + c];
                    var rem = x - radius;
                    if (rem >= 0) sum -= data[row + rem * channels + c];
                }
            }
        }
        // Columns: tmp -> data, one running sum per column, row by row.
        var sums = System.Buffers.ArrayPool<float>.Shared.Rent(stride);
        try
        {
            Array.Clear(sums, 0, stride);
            var leadRows = Math.Min(radius, h - 1);
            for (var i = 0; i <= leadRows; i++)
            {
                var r = i * stride;
                for (var k = 0; k < stride; k++) sums[k] += tmp[r + k];
            }
            for (var y = 0; y < h; y++)
            {
                var row = y * stride;
                for (var k = 0; k < stride; k++)
                {
                    var v = sums[k] * inv;
                    data[row + k] = v < 0f ? 0f : v;
                }
                var add = y + radius + 1;
                if (add < h)
                {
                    var r = add * stride;
                    for (var k = 0; k < stride; k++) sums[k] += tmp[r + k];
                }
                var rem = y - radius;
                if (rem >= 0)
                {
                    var r = rem * stride;
                    for (var k = 0; k < stride; k++) sums[k] -= tmp[r + k];
                }
            }
        }
        finally
        {
            System.Buffers.ArrayPool<float>.Shared.Return(sums);
        }
    }
}
