// The popups' card is drawn sliced: its picture holds the two sides and a few of the columns between them,
// which the image stretches across the card. That is only the card's look if those columns are all alike and
// the sides hold everything that is not (the corners, the shadow's blurred ends).
using Brindo.Engine.Art;
using Brindo.Presentation;
using Xunit;

namespace Brindo.Tests.Art;

public sealed class PanelSliceTests
{
    [Theory]
    [InlineData(720f, 200f)]   // the waiting cover's short card
    [InlineData(860f, 920f)]   // the consent card
    [InlineData(1000f, 1560f)] // a tall one
    public void A_sliced_panel_stretched_across_its_card_is_the_panel_painted_whole(float w, float h)
    {
        var sliced = ShellArt.Panel(w, h);
        var whole = ShellArt.Whole(w, h);
        var n = (Texture2D)sliced.texture;
        var f = (Texture2D)whole.texture;
        Assert.Equal(f.height, n.height);
        Assert.True(n.width < f.width / 3, $"the sliced picture is {n.width} wide for a card {f.width} wide");
        var side = (int)sliced.border.X;
        Assert.Equal(side, (int)sliced.border.Z);
        Assert.Equal(0f, sliced.border.Y);
        Assert.Equal(0f, sliced.border.W);
        var np = n.pixels;
        var fp = f.pixels;
        var worst = 0;
        var at = (0, 0);
        for (var y = 0; y < f.height; y++)
            for (var x = 0; x < f.width; x++)
            {
                // where the stretched picture takes this pixel from: a side as it is, the middle from any middle column
                var sx = x < side ? x : x >= f.width - side ? x - (f.width - n.width) : side + (x - side) % (n.width - 2 * side);
                for (var c = 0; c < 4; c++)
                {
                    var d = Math.Abs(fp[(y * f.width + x) * 4 + c] - np[(y * n.width + sx) * 4 + c]);
                    if (d > worst) { worst = d; at = (x, y); }
                }
            }
        // the blur's running sums round a level apart here and there along a row
        Assert.True(worst <= 1, $"the stretched card differs by {worst} at {at}");
        f.ReleasePixels();
        n.ReleasePixels();
    }
}
