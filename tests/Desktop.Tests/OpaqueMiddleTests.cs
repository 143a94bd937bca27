// What lies under an opaque picture's middle is not drawn while particles move behind it: the box found must
// hold nothing but fully opaque pixels, and should take in most of a card with rounded corners.
using Brindo.Desktop.Rendering;
using Xunit;

namespace Brindo.Tests;

public sealed class OpaqueMiddleTests
{
    private const int W = 40, H = 24;

    /// <summary>A picture of <see cref="W"/> x <see cref="H"/> with the alpha <paramref name="alpha"/> gives.</summary>
    private static byte[] Picture(Func<int, int, byte> alpha)
    {
        var px = new byte[W * H * 4];
        for (var y = 0; y < H; y++)
            for (var x = 0; x < W; x++)
            {
                var i = (y * W + x) * 4;
                px[i] = 200; px[i + 1] = 100; px[i + 2] = 50;
                px[i + 3] = alpha(x, y);
            }
        return px;
    }

    private static byte Rounded(int x, int y, int radius)
    {
        var dx = Math.Max(0, Math.Max(radius - x, x - (W - 1 - radius)));
        var dy = Math.Max(0, Math.Max(radius - y, y - (H - 1 - radius)));
        return dx * dx + dy * dy <= radius * radius ? (byte)255 : (byte)0;
    }

    public static TheoryData<string, double> Cards => new()
    {
        // name of the picture, least share of it the box must take in
        { "opaque", 0.95 }, // grown evenly from the middle row, it may miss a row at one edge
        { "rounded corners", 0.6 },
        { "a soft edge all round", 0.7 },
        { "one translucent pixel beside the middle", 0.2 },
        { "a transparent hole off the middle", 0.2 },
    };

    private static byte[] Make(string name) => name switch
    {
        "opaque" => Picture((_, _) => 255),
        "rounded corners" => Picture((x, y) => Rounded(x, y, 6)),
        "a soft edge all round" => Picture((x, y) => x == 0 || y == 0 || x == W - 1 || y == H - 1 ? (byte)128 : (byte)255),
        "one translucent pixel beside the middle" => Picture((x, y) => x == W / 2 + 3 && y == H / 2 - 2 ? (byte)254 : (byte)255),
        "a transparent hole off the middle" => Picture((x, y) => x >= 4 && x < 10 && y >= 3 && y < 8 ? (byte)0 : (byte)255),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void The_opaque_middle_holds_only_opaque_pixels(string name, double leastShare)
    {
        var px = Make(name);
        var box = OpaqueMiddle.Find(px, W, H);
        Assert.True(box.HasValue, name);
        var (x0, y0, x1, y1) = ((int)Math.Round(box.Value.X * W), (int)Math.Round(box.Value.Y * H), (int)Math.Round(box.Value.Z * W), (int)Math.Round(box.Value.W * H));
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                Assert.True(px[(y * W + x) * 4 + 3] == 255, $"{name}: pixel {x},{y} inside the box {x0},{y0}-{x1},{y1} is not opaque");
        var share = (x1 - x0) * (y1 - y0) / (double)(W * H);
        Assert.True(share >= leastShare, $"{name}: the box {x0},{y0}-{x1},{y1} takes in only {share:P0}");
    }

    [Fact]
    public void A_picture_whose_middle_shows_through_has_none()
    {
        var px = Picture((x, y) => Math.Abs(x - W / 2) < 3 && Math.Abs(y - H / 2) < 3 ? (byte)0 : (byte)255);
        Assert.Null(OpaqueMiddle.Find(px, W, H));
    }
}
