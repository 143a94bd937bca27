// Lays a Text out in its rectangle (wrap, best fit, alignment, line spacing) and draws the glyphs as quads
// through the node's matrix, so rotated and scaled text stays sharp and in place.
using System.Numerics;
using System.Text;
using Brindo.Engine.Art;
using Brindo.Engine.Core;
using Brindo.Engine.UI;
using Raylib_cs;
using EText = Brindo.Engine.UI.Text;

namespace Brindo.Desktop.Rendering;

public sealed class TextRenderer
{
    private readonly FontLibrary m_Fonts;
    private readonly ImageRenderer? m_Images;
    private List<string> m_Lines = new();

    /// <summary>The last layout of each text: laying out splits and joins strings, so a text that did not
    /// change keeps its lines and draws without allocating.</summary>
    private sealed class CachedLayout
    {
        public string text = "";
        public float fontSize, lineSpacing, width, height;
        public bool bold, wrap, bestFit;
        public float size;
        public readonly List<string> lines = new();
        public int lastUsed;
    }

    private readonly Dictionary<EText, CachedLayout> m_Layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<EText> m_Stale = new();
    private int m_Frame;

    public TextRenderer(FontLibrary fonts, ImageRenderer? images = null)
    {
        m_Fonts = fonts;
        m_Images = images;
    }

    /// <summary>Height of an inline picture as a share of the font size; its width keeps its proportions.</summary>
    public const float InlineIconShare = 1.05f;
    /// <summary>Room after an inline picture, as a share of the text size, so a coin never touches its price.</summary>
    public const float InlineIconGap = 0.14f;

    /// <summary>Smallest size best fit shrinks to, as a share of the asked size.</summary>
    public const float MinimumFitShare = 0.25f;

    /// <summary>The font size and lines a text gets in a rectangle.</summary>
    public float Layout(string text, float fontSize, bool bold, bool wrap, bool bestFit, float lineSpacing, Rect r, List<string> lines)
    {
        lines.Clear();
        var size = MathF.Max(1f, fontSize);
        if (wrap) Wrap(text, size, bold, r.width, lines);
        else lines.AddRange(text.Split('\n'));
        if (bestFit && r.width > 0f && r.height > 0f)
        {
            var widest = 0f;
            foreach (var l in lines) widest = MathF.Max(widest, m_Fonts.LineWidth(l, size, bold));
            var height = size + (lines.Count - 1) * FontLibrary.LineAdvance(size, lineSpacing);
            var k = MathF.Min(1f, MathF.Min(widest > 0f ? r.width / widest : 1f, r.height / height));
            if (k < 1f)
            {
                size = MathF.Max(fontSize * MinimumFitShare, size * k);
                if (wrap) { lines.Clear(); Wrap(text, size, bold, r.width, lines); }
            }
        }
        return size;
    }

    private void Wrap(string text, float size, bool bold, float width, List<string> into) =>
        TextWrap.Lines(text, line => m_Fonts.LineWidth(line, size, bold), width, into);

    /// <summary>Draws the text; returns the end of its last line in local space (where a caret goes).</summary>
    public Vector2 Draw(in Matrix3x2 m, EText t, string shown, float alpha)
    {
        if (t.inlineSprites is { } sprites && m_Images != null && InlineSpriteTags.HasTag(shown))
            return DrawWithSprites(m, t, shown, sprites, alpha);
        var r = t.node.rect;
        var size = CachedLayoutOf(t, shown, r);
        var font = m_Fonts.Face(t.bold);
        var color = t.color;
        color = color.WithAlpha(color.a * alpha);
        var end = Vector2.Zero;
        if (t.outline is { } o)
        {
            var d = MathF.Max(1.5f, size * 0.06f);
            var oc = Gfx.ToRaylib(o.WithAlpha(o.a * color.a));
            for (var i = 0; i < 8; i++)
            {
                var a = i * MathF.PI / 4f;
                DrawLines(m, font, size, t, r, new Vector2(MathF.Cos(a), MathF.Sin(a)) * d, oc);
            }
        }
        end = DrawLines(m, font, size, t, r, Vector2.Zero, Gfx.ToRaylib(color));
        return end;
    }

    /// <summary>Height of a caret for a text, in local units.</summary>
    public float CaretHeight(EText t) => CachedLayoutOf(t, t.text, t.node.rect);

    /// <summary>Lays the text out, or takes the lines of the frame before when nothing that shapes them changed;
    /// the lines are left in <see cref="m_Lines"/>.</summary>
    private float CachedLayoutOf(EText t, string shown, Rect r)
    {
        if (!m_Layouts.TryGetValue(t, out var c)) m_Layouts[t] = c = new CachedLayout { text = null! };
        c.lastUsed = m_Frame;
        if (!ReferenceEquals(c.text, shown) && c.text != shown || c.fontSize != t.fontSize || c.bold != t.bold || c.wrap != t.wrap
            || c.bestFit != t.bestFit || c.lineSpacing != t.lineSpacing || c.width != r.width || c.height != r.height)
        {
            c.size = Layout(shown, t.fontSize, t.bold, t.wrap, t.bestFit, t.lineSpacing, r, c.lines);
            (c.text, c.fontSize, c.bold, c.wrap, c.bestFit, c.lineSpacing, c.width, c.height) =
                (shown, t.fontSize, t.bold, t.wrap, t.bestFit, t.lineSpacing, r.width, r.height);
        }
        m_Lines = c.lines;
        return c.size;
    }

    /// <summary>Ends a frame: forgets the layouts of texts that were destroyed or not drawn for a while.</summary>
    public void EndFrame()
    {
        m_Frame++;
        if (m_Frame % 300 != 0) return;
        foreach (var (t, c) in m_Layouts)
            if (t.isDestroyed || m_Frame - c.lastUsed > 600) m_Stale.Add(t);
        foreach (var t in m_Stale) m_Layouts.Remove(t);
        m_Stale.Clear();
    }

    /// <summary>The top of a block of lines placed in the rect by the text's vertical alignment.</summary>
    private static float BlockTop(EText t, Rect r, float size, float advance, int lineCount)
    {
        var blockHeight = size + (lineCount - 1) * advance;
        return t.alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => r.yMax,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => r.y + blockHeight,
            _ => r.center.Y + blockHeight / 2f,
        };
    }

    private Vector2 DrawLines(in Matrix3x2 m, Font font, float size, EText t, Rect r, Vector2 shift, Raylib_cs.Color c)
    {
        var adv = FontLibrary.LineAdvance(size, t.lineSpacing);
        var top = BlockTop(t, r, size, adv, m_Lines.Count);
        var k = size / font.BaseSize;
        var pad = font.GlyphPadding;
        var spacing = FontLibrary.Spacing(font);
        var end = new Vector2(r.x, top - size / 2f);
        for (var li = 0; li < m_Lines.Count; li++)
        {
            var line = m_Lines[li];
            var w = m_Fonts.LineWidth(line, size, t.bold);
            var x = t.alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => r.x,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => r.xMax - w,
                _ => r.center.X - w / 2f,
            };
            var lineTop = top - li * adv;
            x += shift.X;
            lineTop += shift.Y;
            x = DrawGlyphs(m, font, k, pad, spacing, line, x, lineTop, c);
            end = new Vector2(x - shift.X, lineTop - shift.Y - size / 2f);
        }
        return end;
    }

    /// <summary>One run of letters from <paramref name="x"/> on a line whose top is <paramref name="lineTop"/>;
    /// returns where the next letter would go.</summary>
    private static unsafe float DrawGlyphs(in Matrix3x2 m, Font font, float k, int pad, float spacing, string letters, float x, float lineTop,
        Raylib_cs.Color c)
    {
        var tw = (float)font.Texture.Width;
        var th = (float)font.Texture.Height;
        foreach (var rune in letters.EnumerateRunes())
        {
            var gi = Raylib.GetGlyphIndex(font, rune.Value);
            var g = font.Glyphs[gi];
            var rec = font.Recs[gi];
            if (rune.Value != ' ' && rec.Width > 0f)
            {
                var x0 = x + (g.OffsetX - pad) * k;
                var y0 = lineTop - (g.OffsetY - pad) * k;
                var gw = (rec.Width + 2f * pad) * k;
                var gh = (rec.Height + 2f * pad) * k;
                Gfx.Rect(m, font.Texture.Id, new Vector2(x0, y0 - gh), new Vector2(x0 + gw, y0),
                    new Vector2((rec.X - pad) / tw, (rec.Y - pad) / th),
                    new Vector2((rec.X + rec.Width + pad) / tw, (rec.Y + rec.Height + pad) / th), c);
            }
            x += ((g.AdvanceX != 0 ? g.AdvanceX : rec.Width) + spacing) * k;
        }
        return x;
    }

    // ---- text with inline pictures --------------------------------------------------------------
    // Price labels and the like: one or a few short lines, never wrapped, each picture a text line high.

    private float RunsWidth(List<TextRun> runs, IReadOnlyDictionary<string, Sprite> sprites, float size, bool bold)
    {
        var w = 0f;
        foreach (var run in runs)
            w += run.isSprite ? IconWidth(sprites[run.spriteName!], size) + size * InlineIconGap : m_Fonts.LineWidth(run.text, size, bold);
        return w;
    }

    private static float IconWidth(Sprite s, float size)
    {
        var h = size * InlineIconShare;
        return s.size.Y > 0f ? h * s.size.X / s.size.Y : h;
    }

    private Vector2 DrawWithSprites(in Matrix3x2 m, EText t, string shown, IReadOnlyDictionary<string, Sprite> sprites, float alpha)
    {
        var r = t.node.rect;
        var lines = new List<List<TextRun>>();
        foreach (var l in shown.Split('\n')) lines.Add(InlineSpriteTags.Split(l, sprites.ContainsKey));
        var size = MathF.Max(1f, t.fontSize);
        if (t.bestFit && r.width > 0f && r.height > 0f)
        {
            var widest = 0f;
            foreach (var l in lines) widest = MathF.Max(widest, RunsWidth(l, sprites, size, t.bold));
            var height = size + (lines.Count - 1) * FontLibrary.LineAdvance(size, t.lineSpacing);
            var fit = MathF.Min(1f, MathF.Min(widest > 0f ? r.width / widest : 1f, r.height / height));
            if (fit < 1f) size = MathF.Max(t.fontSize * MinimumFitShare, size * fit);
        }
        var font = m_Fonts.Face(t.bold);
        var color = t.color.WithAlpha(t.color.a * alpha);
        var iconTint = Brindo.Engine.Core.Color.white.WithAlpha(color.a);
        if (t.outline is { } o)
        {
            var d = MathF.Max(1.5f, size * 0.06f);
            var oc = Gfx.ToRaylib(o.WithAlpha(o.a * color.a));
            for (var i = 0; i < 8; i++)
            {
                var a = i * MathF.PI / 4f;
                DrawRunLines(m, font, size, t, r, lines, sprites, new Vector2(MathF.Cos(a), MathF.Sin(a)) * d, oc, null);
            }
        }
        return DrawRunLines(m, font, size, t, r, lines, sprites, Vector2.Zero, Gfx.ToRaylib(color), iconTint);
    }

    /// <summary>The letters of every line, and the pictures when <paramref name="iconTint"/> is given (the
    /// outline passes draw letters only: a picture carries its own rim).</summary>
    private Vector2 DrawRunLines(in Matrix3x2 m, Font font, float size, EText t, Rect r, List<List<TextRun>> lines,
        IReadOnlyDictionary<string, Sprite> sprites, Vector2 shift, Raylib_cs.Color c, Brindo.Engine.Core.Color? iconTint)
    {
        var adv = FontLibrary.LineAdvance(size, t.lineSpacing);
        var top = BlockTop(t, r, size, adv, lines.Count);
        var k = size / font.BaseSize;
        var pad = font.GlyphPadding;
        var spacing = FontLibrary.Spacing(font);
        var end = new Vector2(r.x, top - size / 2f);
        for (var li = 0; li < lines.Count; li++)
        {
            var w = RunsWidth(lines[li], sprites, size, t.bold);
            var x = t.alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => r.x,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => r.xMax - w,
                _ => r.center.X - w / 2f,
            };
            var lineTop = top - li * adv + shift.Y;
            x += shift.X;
            foreach (var run in lines[li])
            {
                if (!run.isSprite)
                {
                    x = DrawGlyphs(m, font, k, pad, spacing, run.text, x, lineTop, c);
                    continue;
                }
                var sprite = sprites[run.spriteName!];
                var iw = IconWidth(sprite, size);
                var ih = size * InlineIconShare;
                var mid = lineTop - size / 2f;
                if (iconTint is { } tint)
                    m_Images!.DrawSprite(m, sprite, new Vector2(x, mid - ih / 2f), new Vector2(x + iw, mid + ih / 2f), tint);
                x += iw + size * InlineIconGap;
            }
            end = new Vector2(x - shift.X, lineTop - shift.Y - size / 2f);
        }
        return end;
    }
}
