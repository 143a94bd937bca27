// The game's two faces (bold and regular) loaded once at a large size with the characters the game shows,
// and the measurer the engine lays text out with. Raylib's own font stands in when no file is found.
using System.Numerics;
using Brindo.Engine.Logging;
using Brindo.Engine.UI;
using Raylib_cs;

namespace Brindo.Desktop.Rendering;

public sealed class FontLibrary : ITextMeasurer, IDisposable
{
    /// <summary>Atlas size in pixels; text is drawn scaled from it (mipmapped, so small text stays smooth).</summary>
    public const int AtlasSize = 96;

    private readonly bool m_OwnsBold, m_OwnsRegular;

    public Font bold { get; }
    public Font regular { get; }
    public string description { get; }

    /// <summary>Printable ASCII, Latin-1, and the symbols the game's texts use.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[]
        {
            0x221E, 0x2713, 0x2714, 0x2717, 0x2605, 0x2606, 0x2665, 0x2661, 0x2022, 0x2026, 0x2013, 0x2014,
            0x2018, 0x2019, 0x201C, 0x201D, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x25B6, 0x25C0, 0x266A,
            0x2212, 0x2122, 0x0152, 0x0153, 0x0160, 0x0161, 0x017D, 0x017E, 0x0178,
        });
        return list.ToArray();
    }

    public FontLibrary()
    {
        var cps = Codepoints();
        (bold, m_OwnsBold, var b) = Load(FontFinder.Find(true), cps);
        (regular, m_OwnsRegular, var r) = Load(FontFinder.Find(false), cps);
        if (!m_OwnsRegular && m_OwnsBold) { regular = bold; r = b; } // one face is better than the pixel font
        description = $"bold: {b}; regular: {r}";
    }

    private static (Font, bool, string) Load(string? path, int[] cps)
    {
        if (path != null)
        {
            var f = Raylib.LoadFontEx(path, AtlasSize, cps, cps.Length);
            if (f.Texture.Id != 0 && f.GlyphCount > 0 && f.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.GenTextureMipmaps(ref f.Texture);
                Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
                Raylib.SetTextureWrap(f.Texture, TextureWrap.Clamp);
                return (f, true, path);
            }
            Log.Warning($"Font '{path}' could not be loaded; using the built-in font");
        }
        var d = Raylib.GetFontDefault();
        return (d, false, "built-in");
    }

    public Font Face(bool isBold) => isBold ? bold : regular;

    /// <summary>Space between letters, in atlas pixels (the built-in pixel font needs some).</summary>
    public static float Spacing(Font f) => f.BaseSize <= 16 ? 1f : 0f;

    public unsafe float Advance(Font f, int codepoint)
    {
        var i = Raylib.GetGlyphIndex(f, codepoint);
        var g = f.Glyphs[i];
        return g.AdvanceX != 0 ? g.AdvanceX : f.Recs[i].Width;
    }

    /// <summary>Width of one line at a font size, in the same units as the size.</summary>
    public float LineWidth(string line, float fontSize, bool isBold)
    {
        var f = Face(isBold);
        var w = 0f;
        var n = 0;
        foreach (var rune in line.EnumerateRunes())
        {
            w += Advance(f, rune.Value);
            n++;
        }
        if (n > 1) w += Spacing(f) * (n - 1);
        return w * fontSize / f.BaseSize;
    }

    /// <summary>Line advance for a font size: a little more than the size itself.</summary>
    public static float LineAdvance(float fontSize, float lineSpacing) => fontSize * 1.08f * lineSpacing;

    public Vector2 Measure(string text, float fontSize, bool isBold)
    {
        var lines = (text ?? "").Split('\n');
        var w = 0f;
        foreach (var l in lines) w = MathF.Max(w, LineWidth(l, fontSize, isBold));
        return new Vector2(w, fontSize + (lines.Length - 1) * LineAdvance(fontSize, 1f));
    }

    public void Dispose()
    {
        if (m_OwnsBold) Raylib.UnloadFont(bold);
        if (m_OwnsRegular && regular.Texture.Id != bold.Texture.Id) Raylib.UnloadFont(regular);
    }
}
