/*
 * Draws shapes, gradients, blends, paths, shadows and blurs on small canvases and reads single
 * pixels back to check coverage and colour. A pixel is judged at its centre, so pixel 10 stands
 * for x = 10.5, and y grows downwards. Expected values are worked out by hand from the geometry,
 * with a small range where rounding or soft edges come in. Colours are stored straight, not
 * multiplied by alpha, and several tests guard that by looking at the colour of half-covered
 * pixels.
 */
using System.Numerics;
using Brindo.Engine.Art;
using Brindo.Engine.Core;
using Xunit;

namespace Brindo.Tests.Art;

public sealed class ArtCanvasTests
{
    /// <summary>
    /// Pixels lie row by row, four bytes each in the order r, g, b, a, so alpha is the fourth byte:
    /// pixel (2, 1) of a canvas 64 wide has it at (64 + 2) * 4 + 3 = 267.
    /// </summary>
    private static byte Alpha(ArtCanvas c, int x, int y) => c.texture.pixels[(y * c.width + x) * 4 + 3];
    private static (byte r, byte g, byte b, byte a) Px(ArtCanvas c, int x, int y)
    {
        var i = (y * c.width + x) * 4;
        var p = c.texture.pixels;
        return (p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    /// <summary>
    /// Maps the names in the theory rows to draw calls, all in white on a 64 by 64 canvas. A new
    /// shape needs a case here and a row below; an unknown name throws, so a typing slip can't pass
    /// as an empty picture.
    /// </summary>
    private static void DrawNamed(ArtCanvas c, string shape)
    {
        var w = Color.white;
        switch (shape)
        {
            case "circle": c.FillCircle(32, 32, 20, w); break;
            case "ellipse": c.FillEllipse(32, 32, 26, 12, w); break;
            case "rounded rect": c.FillRoundedRect(10, 14, 44, 36, new CornerRadii(2, 8, 16, 4), w); break;
            case "capsule": c.FillCapsule(12, 20, 52, 44, 7, w); break;
            case "ring": c.FillRing(32, 32, 24, 14, w); break;
            case "stroked circle": c.StrokeCircle(32, 32, 20, 4, w); break;
            case "star": c.FillStar(32, 32, 5, 26, 11, w); break;
            case "heart": c.FillHeart(32, 32, 40, w); break;
            case "crescent": c.FillCrescent(32, 32, 22, 10, -6, 18, w); break;
            case "triangle": c.FillTriangle(new(32, 8), new(56, 52), new(8, 52), w); break;
            case "diamond": c.FillDiamond(32, 32, 30, 44, w); break;
            case "drop": c.FillDrop(32, 32, 28, 44, w); break;
            case "concave polygon":
                // An L: the notch at the top right must stay empty.
                c.FillPolygon(new Vector2[] { new(8.3f, 8.3f), new(24.3f, 8.3f), new(24.3f, 40.3f), new(56.3f, 40.3f), new(56.3f, 56.3f), new(8.3f, 56.3f) }, w);
                break;
            case "polyline":
                c.StrokePolyline(new Vector2[] { new(8, 56), new(32, 8), new(56, 56) }, 6, w);
                break;
            default: throw new ArgumentException(shape);
        }
    }

    /// <summary>
    /// Each row names a shape, a pixel that must be fully covered and one that must stay empty. For
    /// the ring with radii 24 and 14, pixel (32, 13) has its centre about 18.5 px above the middle,
    /// inside the band, while (32, 32) lies in the hole. Shapes must also keep clear of the corners
    /// (0, 0) and (63, 63), which are checked for all rows.
    /// </summary>
    [Theory]
    [InlineData("circle", 32, 32, 32, 5)]
    [InlineData("ellipse", 32, 32, 32, 18)]
    [InlineData("rounded rect", 32, 32, 53, 49)]      // the bottom-right corner is rounded off
    [InlineData("capsule", 32, 32, 52, 20)]
    [InlineData("ring", 32, 13, 32, 32)]              // the middle is a hole
    [InlineData("stroked circle", 32, 12, 32, 32)]
    [InlineData("star", 32, 32, 32 + 17, 32 - 12)]    // between two spikes
    [InlineData("heart", 32, 32, 32, 13)]             // the dip between the lobes
    [InlineData("crescent", 20, 36, 40, 28)]          // inside the bite
    [InlineData("triangle", 32, 40, 12, 20)]
    [InlineData("diamond", 32, 32, 44, 16)]
    [InlineData("drop", 32, 44, 22, 14)]              // beside the tip
    [InlineData("concave polygon", 16, 48, 40, 20)]   // in the notch of the L
    [InlineData("polyline", 32, 10, 32, 40)]          // between the legs
    public void Shapes_cover_inside_leave_outside_and_soften_their_edges(string shape, int ix, int iy, int ox, int oy)
    {
        var c = new ArtCanvas("t", 64, 64);
        DrawNamed(c, shape);

        Assert.Equal(255, Alpha(c, ix, iy));
        Assert.Equal(0, Alpha(c, ox, oy));
        Assert.Equal(0, Alpha(c, 0, 0));
        Assert.Equal(0, Alpha(c, 63, 63));
        var partial = 0;
        // Starting at 3 and stepping by 4 visits the alpha bytes alone. A shape drawn without
        // smoothing would have only 0 and 255 there and fail the count.
        for (var i = 3; i < c.texture.pixels.Length; i += 4)
            if (c.texture.pixels[i] is > 0 and < 255) partial++;
        Assert.True(partial > 8, $"{shape}: only {partial} edge pixels are partly covered");
        // Partly covered pixels keep the paint's colour (straight alpha), not a darkened one.
        for (var i = 0; i < c.texture.pixels.Length; i += 4)
            if (c.texture.pixels[i + 3] > 0) Assert.Equal(255, c.texture.pixels[i]);
    }

    [Fact]
    public void An_edge_through_a_pixel_centre_covers_it_half()
    {
        var c = new ArtCanvas("t", 32, 8);
        // The rectangle overshoots the canvas at the left, top and bottom, so its right edge is
        // the only one that can soften a pixel. Half of 255 is 127.5, hence the range 126 to 129.
        c.FillRect(-5, -5, 15.5f, 20, Color.white);   // right edge at x = 10.5, the centre of pixel 10
        Assert.Equal(255, Alpha(c, 9, 3));
        Assert.InRange(Alpha(c, 10, 3), 126, 129);
        Assert.Equal(0, Alpha(c, 11, 3));
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(12.3f)]
    [InlineData(40f)]
    public void A_circles_coverage_adds_up_to_its_area(float r)
    {
        var c = new ArtCanvas("t", 100, 100);
        // The off-grid centre keeps the circle from lining up with the pixels, so errors can't
        // cancel by symmetry. Even the largest radius, 40, stays within the canvas; a clipped
        // circle would lose area.
        c.FillCircle(50.2f, 49.7f, r, Color.white);
        var sum = 0.0;
        for (var i = 3; i < c.texture.pixels.Length; i += 4) sum += c.texture.pixels[i] / 255.0;
        var area = Math.PI * r * r;
        // The tolerance is 2 percent plus one pixel, the latter to give small circles room: for r
        // = 5 the area is 78.5 and the sum may run from about 76.0 to 81.1.
        Assert.InRange(sum, area * 0.98 - 1, area * 1.02 + 1);
    }

    [Fact]
    public void Stroke_width_is_centred_on_the_edge()
    {
        var c = new ArtCanvas("t", 64, 64);
        // Half of the width 6 goes to each side of radius 20. The pixels probed along the row have
        // their centres 15.5, 19.5 and 24.5 px out: inside the band's inner edge, in the band, and
        // beyond it.
        c.StrokeCircle(32, 32, 20, 6, Color.white);
        // Along the row through the centre the band spans 17..23 from the centre.
        Assert.Equal(0, Alpha(c, 32 + 15, 32));
        Assert.Equal(255, Alpha(c, 32 + 19, 32));
        Assert.Equal(0, Alpha(c, 32 + 24, 32));
        Assert.Equal(0, Alpha(c, 32, 32));
    }

    [Fact]
    public void Linear_gradient_runs_between_its_ends_and_clamps_beyond()
    {
        var c = new ArtCanvas("t", 100, 4);
        // The position along the gradient is (x + 0.5 - 10) / 80, clamped to 0..1. At pixel 49
        // that leaves about 129 of red and 126 of blue.
        c.FillAll(ArtPaint.Linear(new Vector2(10, 0), new Vector2(90, 0), Color.red, Color.blue));
        Assert.Equal((255, 0, 0, 255), Px(c, 0, 1));          // before the start: the first colour
        Assert.Equal((255, 0, 0, 255), Px(c, 9, 1));
        Assert.Equal((0, 0, 255, 255), Px(c, 95, 1));         // after the end: the last colour
        var mid = Px(c, 49, 1);                               // centre 49.5, t = 0.49375
        Assert.InRange(mid.r, 126, 131);
        Assert.InRange(mid.b, 124, 129);
        Assert.Equal(0, mid.g);
    }

    [Fact]
    public void Radial_gradient_and_multiple_stops()
    {
        var c = new ArtCanvas("t", 101, 101);
        // The centre sits on the middle of pixel 50, so that pixel gets exactly the first stop.
        // Pixel 95 is 45 px out, past the radius of 40, and takes the last stop.
        c.FillAll(ArtPaint.Radial(new Vector2(50.5f, 50.5f), 40,
            new GradientStop(0f, Color.white), new GradientStop(0.5f, Color.red), new GradientStop(1f, Color.black)));
        Assert.Equal((255, 255, 255, 255), Px(c, 50, 50));
        var half = Px(c, 70, 50);                             // 20 px out: the middle stop
        Assert.Equal(255, half.r);
        Assert.InRange(half.g, 0, 8);
        Assert.Equal((0, 0, 0, 255), Px(c, 95, 50));
        Assert.Equal((0, 0, 0, 255), Px(c, 0, 0));
    }

    [Fact]
    public void Fading_to_transparent_keeps_the_colour()
    {
        // Blending straight colours would turn the middle purple-grey; a fade keeps the first colour.
        var c = new ArtCanvas("t", 100, 1);
        // Colours have to be mixed in proportion to their alpha: the blue end has alpha 0 and so
        // adds no blue at any point. At pixel 50 the position is 0.505, which leaves an alpha of
        // about 126.
        c.FillAll(ArtPaint.Linear(new Vector2(0, 0), new Vector2(100, 0), Color.red, new Color(0, 0, 1, 0)));
        var mid = Px(c, 50, 0);
        Assert.Equal(255, mid.r);
        Assert.Equal(0, mid.b);
        Assert.InRange(mid.a, 124, 129);
    }

    /// <summary>
    /// Expected bytes are straight colour. Half red over half blue: alpha is 0.5 + 0.5 * 0.5 =
    /// 0.75, or 191; red is 0.5 / 0.75, or 170; blue is 0.25 / 0.75, or 85. Atop keeps the canvas's
    /// alpha, erase multiplies it by one minus the paint's alpha, and mask multiplies it by the
    /// paint's alpha; the last two leave the canvas's colour alone wherever some alpha remains.
    /// </summary>
    public static TheoryData<string, ArtBlend, Color, Color, byte, byte, byte, byte> Compositing => new()
    {
        // name, mode, canvas, paint, expected r g b a
        { "half white over black", ArtBlend.SourceOver, Color.black, Color.white.WithAlpha(0.5f), 128, 128, 128, 255 },
        { "half white over nothing", ArtBlend.SourceOver, Color.clear, Color.white.WithAlpha(0.5f), 255, 255, 255, 128 },
        { "half red over half blue", ArtBlend.SourceOver, new Color(0, 0, 1, 0.5f), new Color(1, 0, 0, 0.5f), 170, 0, 85, 191 },
        { "atop an opaque body", ArtBlend.SourceAtop, Color.red, Color.white.WithAlpha(0.5f), 255, 128, 128, 255 },
        { "atop nothing", ArtBlend.SourceAtop, Color.clear, Color.white, 0, 0, 0, 0 },
        { "atop keeps the body's alpha", ArtBlend.SourceAtop, Color.red.WithAlpha(0.5f), Color.blue, 0, 0, 255, 128 },
        { "erase fully", ArtBlend.Erase, Color.green, Color.white, 0, 0, 0, 0 },
        { "erase half", ArtBlend.Erase, Color.green, Color.white.WithAlpha(0.5f), 0, 255, 0, 128 },
        { "mask keeps colour", ArtBlend.MaskMultiply, Color.green, Color.white.WithAlpha(0.5f), 0, 255, 0, 128 },
    };

    [Theory]
    [MemberData(nameof(Compositing))]
    public void Each_blend_mode_composites_as_its_rule_says(string name, ArtBlend mode, Color under, Color paint, byte r, byte g, byte b, byte a)
    {
        var c = new ArtCanvas(name, 8, 8);
        c.Clear(under);
        c.blend = mode;
        c.FillRect(0, 0, 8, 8, paint);
        var p = Px(c, 4, 4);
        // One level either way allows for rounding. The bounds are computed as int, so an expected
        // 0 gives -1 rather than wrapping to 255.
        Assert.InRange(p.r, r - 1, r + 1);
        Assert.InRange(p.g, g - 1, g + 1);
        Assert.InRange(p.b, b - 1, b + 1);
        Assert.InRange(p.a, a - 1, a + 1);
    }

    [Fact]
    public void Erase_cuts_a_hole_with_soft_edges_and_leaves_the_rest()
    {
        var c = new ArtCanvas("t", 64, 64);
        c.FillCircle(32, 32, 28, Color.red);
        c.blend = ArtBlend.Erase;
        c.FillCircle(32, 32, 12, Color.white);
        Assert.Equal(0, Alpha(c, 32, 32));
        // This pixel is about 20 px from the centre, between the erased radius of 12 and the
        // disc's 28, so it must come through untouched.
        Assert.Equal(255, Alpha(c, 32, 32 + 20));
        Assert.Equal(0, Alpha(c, 2, 2));
        Assert.Contains(Enumerable.Range(0, 64).Select(x => Alpha(c, x, 32)), a => a is > 0 and < 255);
    }

    [Fact]
    public void Mask_multiply_clears_everything_outside_the_mask_even_far_from_it()
    {
        // The glass-minus-wall mask: fill the canvas, keep only the inside of an inset glass shape.
        var c = new ArtCanvas("t", 64, 96);
        c.Clear(Color.blue);
        var glass = new RoundedRectShape(12, 8, 40, 80, new CornerRadii(4, 4, 20, 20));
        c.blend = ArtBlend.MaskMultiply;
        // The glass spans x 12 to 52 and y 8 to 88; inset by 5 it becomes 17 to 47 and 13 to 83.
        // This mode must also visit pixels the shape never touches, since zero coverage there
        // means clearing them. A fill limited to the shape's own box would leave blue at (0, 0).
        c.Fill(new InsetShape<RoundedRectShape>(glass, 5f), Color.white);

        Assert.Equal(0, Alpha(c, 0, 0));                  // far outside the mask's box
        Assert.Equal(0, Alpha(c, 14, 48));                // in the wall
        Assert.Equal(255, Alpha(c, 32, 48));              // inside
        Assert.Equal(0, Alpha(c, 32, 86));                // the wall at the round bottom
        Assert.Equal(255, Alpha(c, 32, 80));
        Assert.Equal((0, 0, 255, 255), Px(c, 32, 48));
    }

    [Fact]
    public void Even_odd_makes_a_hole_from_a_nested_contour_and_non_zero_needs_it_reversed()
    {
        // Both contours run the same way, so a point in the inner one is wound twice: an even
        // count is a hole for even-odd, but not zero, so non-zero fills it. Reversing the inner
        // contour makes the count 1 - 1 = 0 and opens the hole under non-zero too.
        var sameWay = new ArtPath().AddRect(8, 8, 48, 48).AddRect(20.5f, 20, 23, 24);
        var reversed = new ArtPath().AddRect(8, 8, 48, 48).AddRect(20.5f, 20, 23, 24, counterClockwise: true);

        var evenOdd = new ArtCanvas("eo", 64, 64);
        evenOdd.FillPath(sameWay, FillRule.EvenOdd, Color.white);
        Assert.Equal(0, Alpha(evenOdd, 32, 32));
        Assert.Equal(255, Alpha(evenOdd, 14, 32));
        Assert.InRange(Alpha(evenOdd, 20, 32), 120, 135);   // the hole's edge is soft too (x = 20.5 splits pixel 20)

        var nonZero = new ArtCanvas("nz", 64, 64);
        nonZero.FillPath(sameWay, FillRule.NonZero, Color.white);
        Assert.Equal(255, Alpha(nonZero, 32, 32));

        var nonZeroHole = new ArtCanvas("nzh", 64, 64);
        nonZeroHole.FillPath(reversed, FillRule.NonZero, Color.white);
        Assert.Equal(0, Alpha(nonZeroHole, 32, 32));
        Assert.Equal(255, Alpha(nonZeroHole, 14, 32));
    }

    [Fact]
    public void Self_crossing_star_follows_the_fill_rule()
    {
        // A pentagram drawn as one crossing line: even-odd leaves the centre empty, non-zero fills it.
        var pts = new Vector2[5];
        for (var i = 0; i < 5; i++)
        {
            // Each step turns 144 degrees, two fifths of a circle, so the line skips a corner each
            // time and crosses itself. It starts at the top, (32, 4), and goes round the centre
            // twice, while the spikes are wound once.
            var a = -MathF.PI / 2 + i * 4 * MathF.PI / 5;
            pts[i] = new Vector2(32 + 28 * MathF.Cos(a), 32 + 28 * MathF.Sin(a));
        }
        var eo = new ArtCanvas("eo", 64, 64);
        eo.FillPolygon(pts, Color.white, FillRule.EvenOdd);
        var nz = new ArtCanvas("nz", 64, 64);
        nz.FillPolygon(pts, Color.white, FillRule.NonZero);
        Assert.Equal(0, Alpha(eo, 32, 33));
        Assert.Equal(255, Alpha(nz, 32, 33));
        Assert.Equal(255, Alpha(eo, 32, 8));   // a spike is inside under both
    }

    [Fact]
    public void Shadow_is_offset_soft_and_under_the_shape()
    {
        var c = new ArtCanvas("t", 80, 80);
        var disc = new CircleShape(40, 36, 16);
        // The shadow goes down first, as the shape must cover it. Moved down by 8, its unblurred
        // disc would end at y = 60 while the white disc ends at 52. The probe at y = 54 therefore
        // sees shadow alone, the one at 62 lies past that edge, and the one at 18 is above both
        // discs.
        c.Shadow(disc, 0, 8, 9, Color.black);
        c.Fill(disc, Color.white);

        Assert.Equal((255, 255, 255, 255), Px(c, 40, 36));
        // Below the disc the shadow shows and fades with distance; above it, hardly any.
        var near = Alpha(c, 40, 36 + 18);
        var far = Alpha(c, 40, 36 + 26);
        Assert.True(near > 60, $"near {near}");
        Assert.True(far < near, $"far {far} near {near}");
        Assert.True(Alpha(c, 40, 36 - 18) < near / 2);
        Assert.Equal(0, Alpha(c, 2, 2));
        Assert.Equal(0, c.texture.pixels[((36 + 18) * 80 + 40) * 4]);   // black, not grey-white
    }

    [Fact]
    public void Shapes_partly_or_wholly_off_the_canvas_are_clipped()
    {
        var c = new ArtCanvas("t", 16, 16);
        // Only a quarter of this disc is on the canvas. The next circle and the distant star miss
        // it wholly and must neither throw nor leave a mark; the shadow's disc has its centre
        // outside too.
        c.FillCircle(0, 0, 10, Color.white);
        c.FillCircle(-100, 50, 10, Color.white);
        c.Shadow(new CircleShape(20, 20, 8), 0, 0, 6, Color.black);
        c.FillStar(1e6f, 1e6f, 5, 10, 4, Color.white);
        Assert.Equal(255, Alpha(c, 1, 1));
        Assert.Equal(0, Alpha(c, 15, 0));
    }

    [Fact]
    public void Box_blur_spreads_without_darkening_and_keeps_the_amount()
    {
        var c = new ArtCanvas("t", 40, 40);
        // The square has 16 px free on each side, so the blur has room to spread without losing
        // coverage over the edge.
        c.FillRect(16, 16, 8, 8, Color.white);
        // Summing the alpha bytes measures how much paint there is: 64 opaque pixels give 16320,
        // and the blur may shift that by 3 percent at most.
        var before = c.texture.pixels.Where((_, i) => i % 4 == 3).Sum(b => (int)b);
        c.BoxBlur(3, 3);
        var after = c.texture.pixels.Where((_, i) => i % 4 == 3).Sum(b => (int)b);

        Assert.InRange(after, before * 0.97, before * 1.03);
        Assert.InRange(Alpha(c, 20, 20), 1, 254);
        Assert.True(Alpha(c, 12, 20) > 0);
        // White must stay white where the blur thins it out, which needs colours averaged by their
        // alpha. Pixels with an alpha of 3 or less are skipped, because so little alpha leaves too
        // few levels to recover the colour from.
        for (var i = 0; i < c.texture.pixels.Length; i += 4)
            if (c.texture.pixels[i + 3] > 3) Assert.InRange(c.texture.pixels[i], 250, 255);
    }

    [Fact]
    public void Drawing_the_same_thing_twice_gives_the_same_bytes()
    {
        // The sheet is drawn afresh each time, so a result that hangs on leftover state or
        // unseeded randomness shows as differing bytes. Comparing the encoded files holds the PNG
        // writer to the same rule.
        var a = ArtSampleSheetTests.DrawSheet();
        var b = ArtSampleSheetTests.DrawSheet();
        Assert.Equal(a.texture.pixels, b.texture.pixels);
        Assert.Equal(PngWriter.Encode(a.texture), PngWriter.Encode(b.texture));
    }

    [Fact]
    public void Drawing_marks_the_texture_changed_so_the_host_reuploads()
    {
        var c = new ArtCanvas("t", 8, 8);
        // Read after the canvas is made, so that only the fill can account for the rise.
        var v = c.texture.version;
        c.FillCircle(4, 4, 3, Color.white);
        Assert.True(c.texture.version > v);
    }

    [Fact]
    public void Draw_composites_another_texture_at_its_place()
    {
        var src = new ArtCanvas("src", 4, 4);
        src.Clear(Color.red.WithAlpha(0.5f));
        var dst = new ArtCanvas("dst", 8, 8);
        dst.Clear(Color.blue);
        // The source would cover 6 to 9 both ways but the canvas ends at 7, so just four pixels
        // are painted. Half red over opaque blue gives about 127.5 of each and stays opaque.
        dst.Draw(src.texture, 6, 6);   // hangs off the corner
        Assert.Equal((0, 0, 255, 255), Px(dst, 5, 5));
        var p = Px(dst, 7, 7);
        Assert.InRange(p.r, 127, 129);
        Assert.InRange(p.b, 126, 128);
        Assert.Equal(255, p.a);
    }
}
