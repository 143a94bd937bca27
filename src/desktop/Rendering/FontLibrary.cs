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

    private bool m_OwnsBold, m_OwnsRegular;
    private PreparedFace[]? m_Waiting;

    public Font bold { get; private set; }
    public Font regular { get; private set; }
    public string description { get; private set; } = "";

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

    /// <summary>A face read and laid out into its atlas image, waiting for the window to upload it.</summary>
    public sealed unsafe class PreparedFace
    {
        public string? path;
        public GlyphInfo* glyphs;
        public Rectangle* recs;
        public Raylib_cs.Image atlas;
        public int count;
        public bool ok => glyphs != null && atlas.Data != null;
    }

    /// <summary>Finds both faces and rasterises their atlases on workers. None of it needs the window, so it
    /// runs while the window opens; the upload waits for <see cref="FontLibrary(Task{PreparedFace[]})"/>.</summary>
    public static Task<PreparedFace[]> Prepare()
    {
        var cps = Codepoints();
        return Task.WhenAll(Task.Run(() => PrepareFace(FontFinder.Find(true), cps)), Task.Run(() => PrepareFace(FontFinder.Find(false), cps)));
    }

    private static unsafe PreparedFace PrepareFace(string? path, int[] cps)
    {
        var face = new PreparedFace { path = path, count = cps.Length };
        if (path == null) return face;
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return face; }
        fixed (byte* d = data)
        fixed (int* c = cps)
            face.glyphs = Raylib.LoadFontData(d, data.Length, AtlasSize, c, cps.Length, FontType.Default);
        if (face.glyphs == null) return face;
        Rectangle* recs = null;
        face.atlas = Raylib.GenImageFontAtlas(face.glyphs, &recs, cps.Length, AtlasSize, GlyphPadding, 0);
        face.recs = recs;
        return face;
    }

    /// <summary>Room around each glyph in the atlas, as Raylib's own loader leaves.</summary>
    public const int GlyphPadding = 4;

    public FontLibrary() : this(Prepare()) { }

    /// <summary>Both faces with their atlases on the GPU. Call with the window open.</summary>
    public FontLibrary(Task<PreparedFace[]> prepared) : this(prepared.GetAwaiter().GetResult())
    {
        UploadAtlases();
        ShowAtlases();
    }

    private unsafe FontLibrary(PreparedFace[] faces)
    {
        m_Waiting = faces;
        // text is measured from the glyphs alone, so a face read from its file measures before its atlas is up
        if (!faces[0].ok) return;
        bold = Glyphs(faces[0]);
        regular = faces[1].ok ? Glyphs(faces[1]) : bold;
    }

    /// <summary>The faces, measuring text but not yet drawing it: the atlases wait for
    /// <see cref="UploadAtlases"/> on the window's thread. Needs no window.</summary>
    public static FontLibrary Measuring(Task<PreparedFace[]> prepared) => new(prepared.GetAwaiter().GetResult());

    /// <summary>Whether text can be measured before <see cref="UploadAtlases"/> (a face that stands in for a
    /// missing file comes with the window).</summary>
    public bool measuresWithoutWindow => m_Waiting == null || m_Waiting[0].ok;

    private static unsafe Font Glyphs(PreparedFace face) => new()
    {
        BaseSize = AtlasSize,
        GlyphCount = face.count,
        GlyphPadding = GlyphPadding,
        Glyphs = face.glyphs,
        Recs = face.recs,
    };

    private (Font bold, Font regular, bool ownsBold, bool ownsRegular, string description)? m_Uploaded;

    /// <summary>Puts the atlases on the GPU (the first call only). Call on the window's thread, the window open.
    /// Text drawn with them from <see cref="ShowAtlases"/> on: the game may be measuring text on another
    /// thread meanwhile.</summary>
    public void UploadAtlases()
    {
        var faces = m_Waiting;
        if (faces == null) return;
        m_Waiting = null;
        var (b0, ownsBold, b) = Load(faces[0]);
        var (r0, ownsRegular, r) = Load(faces[1]);
        if (!ownsRegular && ownsBold) { r0 = b0; r = b; } // one face is better than the pixel font
        m_Uploaded = (b0, r0, ownsBold, ownsRegular, $"bold: {b}; regular: {r}");
    }

    /// <summary>The uploaded atlases become the faces text is drawn and measured with.</summary>
    public void ShowAtlases()
    {
        if (m_Uploaded is not { } u) return;
        m_Uploaded = null;
        (bold, regular, m_OwnsBold, m_OwnsRegular, description) = u;
    }

    private static unsafe (Font, bool, string) Load(PreparedFace face)
    {
        if (face.ok)
        {
            var f = new Font
            {
                BaseSize = AtlasSize,
                GlyphCount = face.count,
                GlyphPadding = GlyphPadding,
                Glyphs = face.glyphs,
                Recs = face.recs,
                Texture = Raylib.LoadTextureFromImage(face.atlas),
            };
            Raylib.UnloadImage(face.atlas);
            if (f.Texture.Id != 0)
            {
                Raylib.GenTextureMipmaps(ref f.Texture);
                Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
                Raylib.SetTextureWrap(f.Texture, TextureWrap.Clamp);
                return (f, true, face.path!);
            }
            Raylib.UnloadFont(f);
        }
        if (face.path != null) Log.Warning($"Font '{face.path}' could not be loaded; using the built-in font");
        var d = Raylib.GetFontDefault();
        return (d, false, "built-in");
    }

    private static unsafe void FreeWaiting(PreparedFace face)
    {
        if (face.atlas.Data != null) Raylib.UnloadImage(face.atlas);
        if (face.glyphs != null) Raylib.UnloadFontData(face.glyphs, face.count);
        if (face.recs != null) Raylib.MemFree(face.recs);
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
        ShowAtlases();
        if (m_Waiting != null)
        {
            // never uploaded: the faces' glyph tables and atlas images are still ours
            foreach (var f in m_Waiting) FreeWaiting(f);
            m_Waiting = null;
            return;
        }
        if (m_OwnsBold) Raylib.UnloadFont(bold);
        if (m_OwnsRegular && regular.Texture.Id != bold.Texture.Id) Raylib.UnloadFont(regular);
    }
}
