// The gallery's contact sheet: every picture it wrote as a labelled thumbnail on one PNG, one block per
// window size, in the order they were rendered.
using Raylib_cs;

namespace Brindo.Desktop.Cli;

public static class GalleryContactSheet
{
    /// <summary>Thumbnails are this many times smaller than the window they were rendered in.</summary>
    public const int SHRINK = 4;
    public const int GAP = 12;
    public const int LABEL = 16;
    public const int SHEET_WIDTH = 2400;

    private static readonly Color s_Paper = new(24, 26, 34, 255);
    private static readonly Color s_Ink = new(230, 232, 240, 255);
    private static readonly Color s_Heading = new(255, 200, 90, 255);

    public static bool Write(IReadOnlyList<GalleryPicture> pictures, string path)
    {
        var blocks = pictures.GroupBy(p => (p.width, p.height)).ToList();
        // where each thumbnail goes, so the sheet is made at its final size at once
        var places = new List<(GalleryPicture picture, int x, int y, int w, int h)>();
        var headings = new List<(string text, int y)>();
        var y = GAP;
        foreach (var block in blocks)
        {
            var (w, h) = (block.Key.width / SHRINK, block.Key.height / SHRINK);
            headings.Add(($"{block.Key.width} x {block.Key.height}: {block.Count()} pictures", y));
            y += 30;
            var columns = Math.Max(1, (SHEET_WIDTH - GAP) / (w + GAP));
            var i = 0;
            foreach (var p in block)
            {
                places.Add((p, GAP + i % columns * (w + GAP), y + i / columns * (h + LABEL + GAP), w, h));
                i++;
            }
            y += (i + columns - 1) / columns * (h + LABEL + GAP) + GAP;
        }
        var sheet = Raylib.GenImageColor(SHEET_WIDTH, y, s_Paper);
        try
        {
            foreach (var (text, at) in headings) Raylib.ImageDrawText(ref sheet, text, GAP, at, 20, s_Heading);
            foreach (var (picture, x, top, w, h) in places)
            {
                var thumb = Raylib.LoadImage(picture.path);
                if (thumb.Width == 0) continue;
                Raylib.ImageResize(ref thumb, w, h);
                Raylib.ImageDraw(ref sheet, thumb, new Rectangle(0, 0, w, h), new Rectangle(x, top, w, h), Color.White);
                Raylib.UnloadImage(thumb);
                Raylib.ImageDrawText(ref sheet, Fit(picture.name, w), x, top + h + 3, 10, s_Ink);
            }
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            return Raylib.ExportImage(sheet, full);
        }
        finally
        {
            Raylib.UnloadImage(sheet);
        }
    }

    /// <summary>The label, cut to what fits under a thumbnail (the built-in font is about 6 pixels a letter at 10).</summary>
    private static string Fit(string name, int width)
    {
        var letters = Math.Max(4, width / 6);
        return name.Length <= letters ? name : name[..(letters - 1)] + "~";
    }
}
