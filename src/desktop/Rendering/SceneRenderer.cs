// Turns the scene graph into draw calls: offscreen passes first (render targets, then masks, innermost
// first), then the canvases in drawing order onto the letterboxed frame.
using System.Numerics;
using Brindo.Engine.Art;
using Brindo.Engine.Scene;
using Brindo.Engine.Timing;
using Brindo.Engine.UI;
using Raylib_cs;
using EColor = Brindo.Engine.Core.Color;
using ERenderTexture = Brindo.Engine.Art.RenderTexture;
using ETexture2D = Brindo.Engine.Art.Texture2D;
using EText = Brindo.Engine.UI.Text;
using Image = Brindo.Engine.UI.Image;
using Color = Raylib_cs.Color;

namespace Brindo.Desktop.Rendering;

public sealed class SceneRenderer : IDisposable
{
    private readonly TextureCache m_Textures = new();
    private readonly ImageRenderer m_Images;
    private readonly TextRenderer m_Texts;
    private readonly MaskCompositor m_Masks;
    private readonly List<Node> m_Roots = new();
    private readonly Dictionary<ERenderTexture, List<MeshStrip>> m_Strips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ERenderTexture, long> m_StripSignatures = new(ReferenceEqualityComparer.Instance);
    private readonly List<ERenderTexture> m_ShownTargets = new();
    private readonly Dictionary<EText, InputField> m_FieldTexts = new(ReferenceEqualityComparer.Instance);

    public SceneRenderer(FontLibrary fonts)
    {
        fonts_ = fonts;
        m_Images = new ImageRenderer(m_Textures);
        m_Texts = new TextRenderer(fonts, m_Images);
        m_Masks = new MaskCompositor(m_Textures);
    }

    private readonly FontLibrary fonts_;
    public FontLibrary fonts => fonts_;
    public MaskCompositor masks => m_Masks;
    public TextureCache textures => m_Textures;

    /// <summary>Where the canvas shows no picture at all.</summary>
    public EColor canvasColor { get; set; } = new(0.08f, 0.09f, 0.14f);
    public EColor barColor { get; set; } = new(0.02f, 0.02f, 0.03f);

    /// <summary>Draws one frame; call between BeginDrawing and EndDrawing.</summary>
    public void Render(Letterbox lb)
    {
        DrawOrder.Roots(m_Roots);
        CollectViewedSources();
        Rlgl.DisableBackfaceCulling(); // mirrored nodes (negative scale) turn their quads around
        Gfx.NormalBlend();
        SyncInputFields();
        CollectTargets();
        DrawTargets();
        var view = lb.canvasToWindow;
        foreach (var r in m_Roots) Walk(r, view, 1f, draw: false);

        Raylib.ClearBackground(Gfx.ToRaylib(barColor));
        var bg = Camera.main?.backgroundColor ?? canvasColor;
        var (x, y, w, h) = lb.viewport;
        Gfx.Quad(Rlgl.GetTextureIdDefault(), new(x, y), new(x, y + h), new(x + w, y + h), new(x + w, y),
            Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX, Gfx.ToRaylib(bg.WithAlpha(1f)));
        foreach (var r in m_Roots) Walk(r, view, 1f, draw: true);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Frees what nothing has drawn for a while; call after EndDrawing.</summary>
    public void EndFrame()
    {
        m_Textures.EndFrame();
        m_Masks.EndFrame();
    }

    // ---- the walk -------------------------------------------------------------------------------

    /// <summary>One node and its subtree through <paramref name="parent"/> (parent local space to the current
    /// target's pixels). With <paramref name="draw"/> false only the mask pictures are brought up to date.</summary>
    private void Walk(Node n, in Matrix3x2 parent, float alpha, bool draw)
    {
        if (!n.activeSelf) return;
        // a part of the scene shown in a view is drawn there only, as a camera turned to the view would
        if (m_ViewDepth == 0 && m_ViewedSources.Contains(n)) return;
        var local = n.localMatrix;
        var button = n.GetComponent<Button>();
        if (button is { isPressed: true } && button.isActiveAndEnabled)
            local = Matrix3x2.CreateScale(button.pressedScale) * local;
        var m = local * parent;
        var group = n.GetComponent<CanvasGroup>();
        if (group is { enabled: true }) alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
        if (alpha <= 0.002f) return;

        var clip = ClipOf(n);
        if (clip != null)
        {
            if (!draw) { PrepareMask(n, m); return; }
            var mask = clip as Mask;
            DrawGraphics(n, m, alpha, skipImage: mask is { showMaskGraphic: false });
            m_Masks.Composite(n, m, alpha);
            return;
        }
        if (draw) DrawGraphics(n, m, alpha, skipImage: false);
        if (n.GetComponent<SubtreeView>() is { isActiveAndEnabled: true, source: { } source } view && m_ViewDepth == 0)
        {
            m_ViewDepth++;
            Walk(source, view.SourceParentToLocal() * m, alpha, draw);
            m_ViewDepth--;
        }
        foreach (var c in n.children) Walk(c, m, alpha, draw);
    }

    private readonly HashSet<Node> m_ViewedSources = new();
    private int m_ViewDepth;

    private void CollectViewedSources()
    {
        m_ViewedSources.Clear();
        foreach (var v in SubtreeView.showing)
            if (v.isActiveAndEnabled && v.source != null) m_ViewedSources.Add(v.source);
    }

    private static Behaviour? ClipOf(Node n)
    {
        var mask = n.GetComponent<Mask>();
        if (mask is { enabled: true }) return mask;
        var rect = n.GetComponent<RectMask>();
        return rect is { enabled: true } ? rect : null;
    }

    private void PrepareMask(Node n, in Matrix3x2 m)
    {
        if (!MaskCompositor.Layout(n, m, out var toPicture, out var w, out var h)) return;
        // masks inside this one draw their own pictures first: offscreen passes cannot nest
        foreach (var c in n.children) Walk(c, toPicture, 1f, draw: false);
        var sig = Signature(n, w, h);
        if (!m_Masks.NeedsRedraw(n, w, h, sig)) return;
        m_Masks.Begin(n, w, h);
        foreach (var c in n.children) Walk(c, toPicture, 1f, draw: true);
        m_Masks.End(n, sig);
    }

    private void DrawGraphics(Node n, in Matrix3x2 m, float alpha, bool skipImage)
    {
        foreach (var comp in n.components)
        {
            if (comp is Behaviour { enabled: false } || comp.isDestroyed) continue;
            switch (comp)
            {
                case Image img when !skipImage:
                    m_Images.DrawImage(m, img, alpha);
                    break;
                case RawImage raw:
                    m_Images.DrawRawImage(m, raw, alpha);
                    break;
                case EText t:
                    DrawText(m, t, alpha);
                    break;
                case MeshStrip s when s.targetTexture == null:
                    ImageRenderer.DrawStrip(m, s, alpha);
                    break;
                case ParticleSystem ps: ParticleRenderer.Draw(m_Textures, m, ps, alpha); break; // particle effects
            }
        }
    }

    private void DrawText(in Matrix3x2 m, EText t, float alpha)
    {
        m_FieldTexts.TryGetValue(t, out var field);
        if (t.text.Length > 0 && t.color.a * alpha > 0f)
        {
            var end = m_Texts.Draw(m, t, t.text, alpha);
            if (field != null && CaretVisible(field)) DrawCaret(m, t, end, alpha);
        }
        else if (field != null && CaretVisible(field))
        {
            var r = t.node.rect;
            var x = t.alignment is TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter ? r.center.X
                : t.alignment is TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight ? r.xMax : r.x;
            DrawCaret(m, t, new Vector2(x, r.center.Y), alpha);
        }
    }

    private void DrawCaret(in Matrix3x2 m, EText t, Vector2 at, float alpha)
    {
        var size = t.text.Length > 0 ? m_Texts.CaretHeight(t) : t.fontSize;
        var w = MathF.Max(2f, size * 0.07f);
        var c = Gfx.ToRaylib(t.color.WithAlpha(t.color.a * alpha));
        Gfx.Rect(m, Rlgl.GetTextureIdDefault(), new Vector2(at.X + w * 0.5f, at.Y - size * 0.45f), new Vector2(at.X + w * 1.5f, at.Y + size * 0.45f),
            Vector2.Zero, Vector2.One, c);
    }

    private static bool CaretVisible(InputField f) => f.isFocused && f.isActiveAndEnabled && Time.unscaledTime % 1f < 0.55f;

    // ---- input fields ---------------------------------------------------------------------------

    /// <summary>An input field shows its text through its text component, and its placeholder only while empty.</summary>
    private void SyncInputFields()
    {
        m_FieldTexts.Clear();
        foreach (var f in EngineLoop.FindObjectsOfType<InputField>())
        {
            var shown = f.isPassword ? new string('•', f.text.Length) : f.text;
            if (f.textComponent != null)
            {
                f.textComponent.text = shown;
                m_FieldTexts[f.textComponent] = f;
            }
            if (f.placeholder != null) f.placeholder.enabled = f.text.Length == 0;
        }
    }

    // ---- render targets -------------------------------------------------------------------------

    private void CollectTargets()
    {
        foreach (var l in m_Strips.Values) l.Clear();
        m_ShownTargets.Clear();
        foreach (var r in m_Roots) CollectTargets(r);
    }

    private void CollectTargets(Node n)
    {
        if (!n.activeSelf) return;
        foreach (var c in n.components)
        {
            switch (c)
            {
                case MeshStrip { targetTexture: { } t } s when s.enabled:
                    if (!m_Strips.TryGetValue(t, out var list)) m_Strips[t] = list = new List<MeshStrip>();
                    list.Add(s);
                    break;
                case RawImage { texture: ERenderTexture rt }:
                    m_ShownTargets.Add(rt);
                    break;
                case Image { sprite.texture: ERenderTexture rt2 }:
                    m_ShownTargets.Add(rt2);
                    break;
            }
        }
        foreach (var c in n.children) CollectTargets(c);
    }

    /// <summary>Redraws each render target whose strips changed; a target nobody draws into is cleared once.</summary>
    private void DrawTargets()
    {
        foreach (var (target, strips) in m_Strips)
        {
            if (strips.Count == 0) continue;
            long sig = 17;
            foreach (var s in strips)
                sig = Hash(sig, s.node.id, s.node.version, s.vertices.Count, s.colors.Count, s.indices.Count, s.color.GetHashCode());
            if (!m_Textures.NeedsClear(target) && m_StripSignatures.TryGetValue(target, out var old) && old == sig) continue;
            m_StripSignatures[target] = sig;
            var rt = m_Textures.GetTarget(target);
            Raylib.BeginTextureMode(rt);
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            Gfx.NormalBlend();
            foreach (var s in strips)
            {
                var r = s.node.rect;
                if (r.width <= 0 || r.height <= 0) continue;
                var sx = rt.Texture.Width / r.width;
                var sy = rt.Texture.Height / r.height;
                ImageRenderer.DrawStrip(new Matrix3x2(sx, 0, 0, -sy, -r.x * sx, r.yMax * sy), s, 1f);
            }
            Raylib.EndTextureMode();
            m_Textures.MarkTargetDrawn(target);
        }
        foreach (var t in m_ShownTargets)
        {
            if (!m_Textures.NeedsClear(t)) { m_Textures.GetTarget(t); continue; }
            Raylib.BeginTextureMode(m_Textures.GetTarget(t));
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            Raylib.EndTextureMode();
            m_Textures.MarkTargetDrawn(t);
        }
    }

    // ---- change detection -----------------------------------------------------------------------

    private static long Hash(long h, params int[] values)
    {
        foreach (var v in values) h = unchecked(h * 1_000_003L + v);
        return h;
    }

    /// <summary>Everything under a mask that changes how its picture looks: node versions (moves, tweens,
    /// text and colour changes bump them), picture versions, and the widget settings that do not bump a version.</summary>
    private long Signature(Node mask, int width, int height)
    {
        var r = mask.rect;
        long h = Hash(31, width, height, r.width.GetHashCode(), r.height.GetHashCode(), r.x.GetHashCode(), r.y.GetHashCode());
        foreach (var c in mask.children) h = SubtreeSignature(c, h);
        return h;
    }

    private long SubtreeSignature(Node n, long h)
    {
        h = Hash(h, n.id, n.version, n.activeSelf ? 1 : 0);
        if (!n.activeSelf) return h;
        foreach (var c in n.components)
        {
            var enabled = c is not Behaviour b || b.enabled ? 1 : 0;
            h = Hash(h, enabled);
            switch (c)
            {
                case Image img:
                    h = Hash(h, (int)img.type, (int)img.fillMethod, img.fillOrigin, img.fillClockwise ? 1 : 0,
                        img.preserveAspect ? 1 : 0, img.tileSize.GetHashCode(), TextureVersion(img.sprite?.texture));
                    break;
                case RawImage raw:
                    h = Hash(h, raw.uvRect.GetHashCode(), TextureVersion(raw.texture));
                    break;
                case EText t:
                    h = Hash(h, t.fontSize.GetHashCode(), t.bold ? 1 : 0, (int)t.alignment, t.outline.GetHashCode(),
                        t.bestFit ? 1 : 0, t.wrap ? 1 : 0, t.lineSpacing.GetHashCode(), t.text.GetHashCode(), t.color.GetHashCode());
                    if (m_FieldTexts.TryGetValue(t, out var f)) h = Hash(h, CaretVisible(f) ? 1 : 0);
                    break;
                case Button btn:
                    h = Hash(h, btn.isPressed ? 1 : 0, btn.pressedScale.GetHashCode());
                    break;
                case CanvasGroup g:
                    h = Hash(h, g.alpha.GetHashCode(), g.ignoreParentGroups ? 1 : 0);
                    break;
                case MeshStrip s:
                    h = Hash(h, s.vertices.Count, s.colors.Count, s.indices.Count);
                    break;
                case Mask mk:
                    h = Hash(h, mk.showMaskGraphic ? 1 : 0, m_Masks.RedrawsOf(n));
                    break;
                case RectMask:
                    h = Hash(h, m_Masks.RedrawsOf(n));
                    break;
            }
        }
        foreach (var c in n.children) h = SubtreeSignature(c, h);
        return h;
    }

    private int TextureVersion(Texture? t) => t switch
    {
        ETexture2D t2 => t2.version,
        ERenderTexture rt => m_Textures.TargetVersion(rt),
        _ => 0,
    };

    public void Dispose()
    {
        m_Masks.Dispose();
        m_Textures.Dispose();
    }
}
