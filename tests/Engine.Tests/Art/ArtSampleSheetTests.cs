// Draws one sheet of every primitive and writes it as a PNG, to look at the edges by eye
// (set ART_SHEET to choose the file; it goes to the temp folder otherwise). The checks here only make sure
// the sheet is a real picture: the encoder's output decodes back to the same pixels.
using System.Numerics;
using Brindo.Engine.Art;
using Brindo.Engine.Core;
using Xunit;

namespace Brindo.Tests.Art;

public sealed class ArtSampleSheetTests
{
    internal static ArtCanvas DrawSheet()
    {
        var c = new ArtCanvas("sheet", 640, 480);
        c.FillAll(ArtPaint.Linear(new Vector2(0, 0), new Vector2(0, 480), Color.FromHex("#1A237E"), Color.FromHex("#4A148C")));
        c.AddNoise(0.03f, 24f, 7);

        // Row 1: circle, stroked circle, ring, ellipse, capsule, rounded rect (per corner)
        c.Shadow(new CircleShape(60, 60, 40), 4, 6, 10, new Color(0, 0, 0, 0.5f));
        c.FillCircle(60, 60, 40, ArtPaint.Radial(new Vector2(48, 46), 50, Color.FromHex("#FFF59D"), Color.FromHex("#F9A825")));
        c.StrokeCircle(160, 60, 36, 6, Color.white);
        c.FillRing(260, 60, 40, 26, Color.FromHex("#29B6F6"));
        c.FillEllipse(360, 60, 45, 25, Color.FromHex("#F06292"));
        c.FillCapsule(420, 40, 500, 80, 16, Color.FromHex("#9CCC65"));
        c.FillRoundedRect(530, 20, 90, 80, new CornerRadii(4, 30, 10, 40), Color.FromHex("#FB8C00"));

        // Row 2: star, heart, crescent, triangle, diamond, drop
        c.FillStar(60, 180, 5, 44, 18, Color.FromHex("#FDD835"));
        c.FillHeart(160, 180, 80, Color.FromHex("#E53935"));
        c.FillCrescent(260, 180, 40, 16, -10, 34, Color.FromHex("#FFF9C4"));
        c.FillTriangle(new Vector2(360, 140), new Vector2(400, 220), new Vector2(320, 220), Color.FromHex("#00897B"));
        c.FillDiamond(460, 180, 60, 84, Color.FromHex("#8E24AA"));
        c.FillDrop(560, 180, 54, 84, ArtPaint.Linear(new Vector2(0, 140), new Vector2(0, 224), Color.FromHex("#81D4FA"), Color.FromHex("#1E5FD8")));

        // Row 3: concave polygon, polygon with hole (even-odd), thick polyline, path with curves, lines
        Span<Vector2> arrow = stackalloc Vector2[]
        {
            new(20, 280), new(80, 280), new(80, 260), new(110, 300), new(80, 340), new(80, 320), new(20, 320),
        };
        c.FillPolygon(arrow, Color.FromHex("#B0BEC5"));
        var holed = new ArtPath().AddRect(130, 260, 90, 90).AddCircle(175, 305, 25);
        c.FillPath(holed, FillRule.EvenOdd, Color.FromHex("#795548"));
        Span<Vector2> zig = stackalloc Vector2[] { new(240, 340), new(270, 270), new(300, 340), new(330, 270), new(360, 340) };
        c.StrokePolyline(zig, 10, Color.FromHex("#FDD835"));
        var leaf = new ArtPath().MoveTo(390, 350).QuadTo(380, 260, 470, 255).QuadTo(470, 340, 390, 350);
        c.FillPath(leaf, FillRule.NonZero, Color.FromHex("#2E7D32"));
        c.StrokeLine(400, 345, 460, 265, 3, Color.FromHex("#A5D6A7"));
        for (var i = 0; i < 6; i++)
            c.StrokeLine(490 + i * 4, 260, 600 - i * 6, 350, 1 + i * 0.6f, Color.white);

        // Row 4: a glass tube with its liquid masked by the inside of the glass, a coin, a soft glow
        DrawTube(c, 40, 370, 60, 100);
        c.Shadow(new CircleShape(200, 420, 38), 0, 5, 8, new Color(0, 0, 0, 0.45f));
        c.FillCircle(200, 420, 38, ArtPaint.Linear(new Vector2(0, 382), new Vector2(0, 458), Color.FromHex("#FFE082"), Color.FromHex("#FF8F00")));
        c.StrokeCircle(200, 420, 30, 3, Color.FromHex("#FFF8E1").WithAlpha(0.8f));
        c.FillStar(200, 420, 5, 18, 8, Color.FromHex("#FFF8E1"));
        c.FillCircle(320, 420, 45, ArtPaint.Radial(new Vector2(320, 420), 45, Color.white.WithAlpha(0.9f), Color.white.WithAlpha(0f)));
        var blurred = new ArtCanvas("blur", 120, 100);
        blurred.FillHeart(60, 50, 60, Color.FromHex("#F06292"));
        blurred.BoxBlur(4, 3);
        c.Draw(blurred.texture, 380, 370);
        return c;
    }

    private static void DrawTube(ArtCanvas c, float x, float y, float w, float h)
    {
        var glass = new RoundedRectShape(x, y, w, h, new CornerRadii(6, 6, w / 2, w / 2));
        var wall = 5f;
        // Liquid drawn on its own layer, then cut to the inside of the glass.
        var liquid = new ArtCanvas("liquid", c.width, c.height);
        liquid.FillRect(x, y + h * 0.35f, w, h * 0.35f, Color.FromHex("#E53935"));
        liquid.FillRect(x, y + h * 0.7f, w, h * 0.3f, Color.FromHex("#1E5FD8"));
        liquid.blend = ArtBlend.MaskMultiply;
        liquid.Fill(new InsetShape<RoundedRectShape>(glass, wall), Color.white);

        c.Fill(glass, Color.white.WithAlpha(0.12f));
        c.Draw(liquid.texture, 0, 0);
        c.Stroke(new InsetShape<RoundedRectShape>(glass, 1.5f), 3f, Color.white.WithAlpha(0.6f));
        c.blend = ArtBlend.SourceAtop;
        c.FillCapsule(x + 12, y + 12, x + 12, y + h - 20, 4, Color.white.WithAlpha(0.35f));
        c.blend = ArtBlend.SourceOver;
    }

    [Fact]
    public void Sheet_writes_a_PNG_that_decodes_to_the_same_pixels()
    {
        var c = DrawSheet();
        var path = Environment.GetEnvironmentVariable("ART_SHEET") ?? Path.Combine(Path.GetTempPath(), "brindo-art-sheet.png");
        PngWriter.Write(c.texture, path);
        var decoded = PngTestDecoder.Decode(File.ReadAllBytes(path), out var w, out var h);
        Assert.Equal(c.width, w);
        Assert.Equal(c.height, h);
        Assert.Equal(c.texture.pixels, decoded);
    }
}
