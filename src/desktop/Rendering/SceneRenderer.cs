// Turns the scene graph into draw calls: offscreen passes first (render targets, then masks, innermost
// first), then the canvases in drawing order onto the letterboxed frame. It also tells the window whether a
// frame would look any different from the last one drawn, so a still board is not drawn again.
// The walks run every frame: they index the node lists instead of enumerating them through their interfaces,
// and hash without argument arrays, so a steady frame allocates nothing here.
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

public sealed partial class SceneRenderer : IDisposable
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
    private readonly List<InputField> m_Fields = new();
    private readonly StillLayerCache m_Layers;
    private Node? m_FirstLayer;
    private Camera? m_MainCamera;

    /// <summary>The main camera's colour (found in the frame's walk, as the scene-wide search allocates).</summary>
    private EColor backgroundColor => m_MainCamera?.backgroundColor ?? canvasColor;
    private bool m_GraphicBeforeLayer, m_Animating;

    public SceneRenderer(FontLibrary fonts)
    {
        m_Fonts = fonts;
        m_Images = new ImageRenderer(m_Textures);
        m_Texts = new TextRenderer(fonts, m_Images);
        m_Masks = new MaskCompositor(m_Textures);
        m_Layers = new StillLayerCache();
    }

    private readonly FontLibrary m_Fonts;
    public FontLibrary fonts => m_Fonts;
    public MaskCompositor masks => m_Masks;
    public TextureCache textures => m_Textures;
    public StillLayerCache layers => m_Layers;

    /// <summary>Something on screen moves by itself without a node changing (a caret blinks, particles fly):
    /// read after <see cref="Prepare"/>.</summary>
    public bool animating => m_Animating;

    /// <summary>Where the canvas shows no picture at all.</summary>
    public EColor canvasColor { get; set; } = new(0.08f, 0.09f, 0.14f);
    public EColor barColor { get; set; } = new(0.02f, 0.02f, 0.03f);

    /// <summary>Gathers what the frame shows (roots, render targets, input fields); call once a frame after
    /// the engine's tick, before <see cref="FrameSignature"/> and <see cref="Render"/>.</summary>
    /// <param name="lb">where the canvas lands in the window this frame (the scale its pictures are drawn at)</param>
    public void Prepare(Letterbox lb)
    {
        // before the shown pictures are gathered: one whose GPU copy is too coarse for a grown window is then
        // painted again with the others, side by side, instead of alone in the middle of the drawing
        m_Textures.DrawnAt(lb.scale);
        DrawOrder.Roots(m_Roots);
        CollectViewedSources();
        CollectTargets();
        SyncInputFields();
    }

    /// <summary>Paints, side by side on workers, the pictures the frame shows that are neither painted nor on
    /// the GPU yet (the first frame's at start, a popup's when it opens), and uploads them at once, so the
    /// frame finds them ready instead of painting them one after another and no CPU copy stays behind.</summary>
    /// <param name="meanwhile">called every few milliseconds on this thread while the pictures are painted
    /// on others (the window keeps looking at its input, so a click during a long paint is not lost)</param>
    public void PaintShownPictures(Action? meanwhile = null)
    {
        if (m_ToPaint.Count == 0) return;
        PaintShownPixels(meanwhile);
        m_Textures.UploadShown(m_ToPaint);
        m_ToPaint.Clear();
        Brindo.Presentation.ArtPainter.ReleaseCanvases();
    }

    /// <summary>The painting half of <see cref="PaintShownPictures"/>: the pictures' pixels only, nothing sent
    /// to the GPU, so it may run before the window is open (the first frame's pictures, while it opens); the
    /// frame's own call then finds them painted and uploads them.</summary>
    public void PaintShownPixels(Action? meanwhile = null)
    {
        if (m_ToPaint.Count == 0) return;
        // the largest first, handed out one at a time: a list split into fixed runs, one a painter, can leave
        // one painter with most of the work
        var order = m_ToPaint.OrderByDescending(static t => (long)t.width * t.height).ToList();
        var pictures = System.Collections.Concurrent.Partitioner.Create(order, loadBalance: true);
        if (meanwhile == null)
        {
            if (m_ToPaint.Count > 1) Parallel.ForEach(pictures, s_Painters, static t => _ = t.pixels);
        }
        else
        {
            var work = Task.Run(() => Parallel.ForEach(pictures, s_Painters, static t => _ = t.pixels));
            while (!work.Wait(PaintLookMs)) meanwhile();
            work.GetAwaiter().GetResult();
        }
    }

    private const int PaintLookMs = 8;

    /// <summary>A few painters at once: more would hardly shorten the first frame on a shared machine, and
    /// every one of them holds a canvas of four floats a pixel while it paints (the start's peak).</summary>
    private static readonly ParallelOptions s_Painters = new() { MaxDegreeOfParallelism = 4 };

    private readonly List<ETexture2D> m_ToPaint = new();

    private void NoteShown(ETexture2D t)
    {
        if (!m_Textures.Shown(t) && !t.hasPixels && !m_ToPaint.Contains(t)) m_ToPaint.Add(t);
    }

    /// <summary>Bytes of CPU copies that repaintable pictures anywhere in the scene still hold (they are let go
    /// once on the GPU, so a settled screen holds none); for the closing line.</summary>
    public long HeldCopyBytes()
    {
        var seen = new HashSet<ETexture2D>(ReferenceEqualityComparer.Instance);
        long bytes = 0;
        void Visit(Node n)
        {
            foreach (var c in n.components)
            {
                var t = c switch { Image { sprite.texture: ETexture2D a } => a, RawImage { texture: ETexture2D b } => b, _ => null };
                if (t is { isRepaintable: true, hasPixels: true } && seen.Add(t)) bytes += (long)t.width * t.height * 4;
            }
            foreach (var child in n.children) Visit(child);
        }
        DrawOrder.Roots(m_Roots);
        foreach (var root in m_Roots) Visit(root);
        return bytes;
    }

    /// <summary>A hash of everything that shapes the frame: the window's layout, the background colour and
    /// every visible node with the settings of its widgets. Equal hashes on two frames mean equal pictures,
    /// unless <see cref="animating"/> says otherwise.</summary>
    /// <remarks>Decorative motion (<see cref="DecorativeMotion"/>) is left out: only whether it shows counts
    /// here, and its look goes into <see cref="decorationSignature"/>.</remarks>
    public long FrameSignature(Letterbox lb)
    {
        long h = Hash(Hash(Hash(97, lb.scale.GetHashCode()), lb.offsetX.GetHashCode()), lb.offsetY.GetHashCode());
        // particles' places are not hashed (they move every frame); the frame after the last of them is drawn
        h = Hash(h, backgroundColor.GetHashCode(), m_Animating ? 1 : 0);
        m_DecorationSignature = 89;
        m_Decorations.Clear();
        // a frame whose walk does not come by the particles counts as changed under them
        m_UnderSignature = ++m_SignatureCount;
        m_DecorationUnder = m_SignatureCount;
        for (var i = 0; i < m_Roots.Count; i++) h = SubtreeSignature(m_Roots[i], h, whole: true);
        m_DecorationView = lb.canvasToWindow;
        m_FrameSignature = h;
        return h;
    }

    /// <summary>A hash of how the decorative motion looks this frame; read after <see cref="FrameSignature"/>.</summary>
    public long decorationSignature => m_DecorationSignature;

    /// <summary>Whether decorative motion shows this frame; read after <see cref="FrameSignature"/>.</summary>
    public bool showsDecoration => m_Decorations.Count > 0;

    private long m_DecorationSignature;
    private readonly List<Node> m_Decorations = new();
    private Matrix3x2 m_DecorationView;
    private bool m_InDecoration;

    /// <summary>Draws one frame; call between BeginDrawing and EndDrawing, after <see cref="Prepare"/>.</summary>
    public void Render(Letterbox lb)
    {
        m_KeptFrameValid = false;
        int w = Gfx.frameWidth, h = Gfx.frameHeight;
        m_Window.BeginFrame(w, h);
        RenderOffscreen(lb);
        m_ToWindow = !multisampled;
        // the window holds the last frame: only where this one differs from it is drawn again
        if (FindChangedPart(lb, w, h, out var lo, out var hi)) ComposeChangedPart(lb, lo, hi, h);
        else Compose(lb);
        m_ToWindow = false;
        WholeFrameDrawn();
        PiecesDrawn();
    }

    /// <summary>Draws the frame into a kept picture of the whole window, then lays that onto the window. When
    /// only decorative motion changed since the last frame drawn this way, only the part of the window the
    /// decoration covered then and covers now is drawn again, over the kept picture (everything else in it is
    /// the same); otherwise the whole frame. Call between BeginDrawing and EndDrawing, after <see cref="Prepare"/>
    /// and <see cref="FrameSignature"/>.</summary>
    public void RenderKept(Letterbox lb, bool decorationOnly)
    {
        int w = Gfx.frameWidth, h = Gfx.frameHeight;
        if (m_KeptFrame.Id == 0 || m_KeptFrame.Texture.Width != w || m_KeptFrame.Texture.Height != h)
        {
            if (m_KeptFrame.Id != 0) Raylib.UnloadRenderTexture(m_KeptFrame);
        if (m_Under.Id != 0) Raylib.UnloadRenderTexture(m_Under);
            m_KeptFrame = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureWrap(m_KeptFrame.Texture, TextureWrap.Clamp);
            Raylib.SetTextureFilter(m_KeptFrame.Texture, TextureFilter.Point); // laid back on the same pixels
            m_KeptFrameValid = false;
        }
        m_Window.BeginFrame(w, h);
        RenderOffscreen(lb);
        var now = DecorationBounds(out var bounded);
        var part = decorationOnly && m_KeptFrameValid && bounded && m_KeptDecorationBounded;
        var x0 = 0; var y0 = 0; var x1 = w; var y1 = h;
        if (part)
        {
            var lo = Vector2.Min(now.lo, m_KeptDecoration.lo);
            var hi = Vector2.Max(now.hi, m_KeptDecoration.hi);
            x0 = Math.Max(0, (int)MathF.Floor(lo.X) - DecorationMargin);
            y0 = Math.Max(0, (int)MathF.Floor(lo.Y) - DecorationMargin);
            x1 = Math.Min(w, (int)MathF.Ceiling(hi.X) + DecorationMargin);
            y1 = Math.Min(h, (int)MathF.Ceiling(hi.Y) + DecorationMargin);
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(m_KeptFrame);
        if (part) Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        // what lies wholly outside the part is not even sent to be drawn: the walk's cost follows the part
        m_Cull = part;
        m_CullLo = new Vector2(x0, y0);
        m_CullHi = new Vector2(x1, y1);
        if (!part || (x1 > x0 && y1 > y0)) Compose(lb);
        m_Cull = false;
        Rlgl.DrawRenderBatchActive();
        if (part) Raylib.EndScissorMode();
        Gfx.EndTextureMode();
        m_KeptFrameValid = true;
        m_KeptDecoration = now;
        m_KeptDecorationBounded = bounded;
        if (part) partialFrames++;
        LayWhole(m_KeptFrame, w, h);
        WholeFrameDrawn();
    }

    /// <summary>Frames in which only the decoration's part of the window was drawn again.</summary>
    public int partialFrames { get; private set; }

    /// <summary>Window pixels drawn again around the decoration (its edges' smoothing, rounding).</summary>
    private const int DecorationMargin = 3;

    private bool m_Cull;
    private Vector2 m_CullLo, m_CullHi;

    /// <summary>Whether the node's rectangle through <paramref name="m"/>, grown by <paramref name="grow"/> of
    /// its own size on each side, misses the part of the window being drawn.</summary>
    private bool CulledOut(Node n, in Matrix3x2 m, float grow)
    {
        var (lo, hi) = Bounds(n, m, grow, DecorationMargin);
        return hi.X <= m_CullLo.X || hi.Y <= m_CullLo.Y || lo.X >= m_CullHi.X || lo.Y >= m_CullHi.Y;
    }

    /// <summary>Whether the node's own graphics may be left out of a part being drawn: only pictures drawn
    /// inside their rectangle count (a text may spill past its rectangle, so it is given room; a strip or
    /// particles may draw anywhere, so they are always drawn).</summary>
    private bool GraphicsCulledOut(Node n, in Matrix3x2 m)
    {
        var components = n.components;
        var grow = 0f;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshStrip or ParticleSystem: return false;
                case EText: grow = 1f; break;
            }
        }
        return CulledOut(n, m, grow);
    }

    private RenderTexture2D m_KeptFrame;
    private bool m_KeptFrameValid, m_KeptDecorationBounded;
    private (Vector2 lo, Vector2 hi) m_KeptDecoration;

    /// <summary>The window rectangle the decorations draw into, from their graphics' rectangles; unbounded
    /// when one holds something that may draw anywhere (particles, a view of another subtree).</summary>
    private (Vector2 lo, Vector2 hi) DecorationBounds(out bool bounded)
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        bounded = true;
        for (var i = 0; i < m_Decorations.Count && bounded; i++)
        {
            var n = m_Decorations[i];
            bounded = GrowByGraphics(n, n.localToWorld * m_DecorationView, ref lo, ref hi);
        }
        if (lo.X > hi.X) { lo = Vector2.Zero; hi = Vector2.Zero; }
        return (lo, hi);
    }

    private static bool GrowByGraphics(Node n, in Matrix3x2 m, ref Vector2 lo, ref Vector2 hi)
    {
        if (!n.activeSelf) return true;
        var components = n.components;
        var draws = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Behaviour { enabled: false }: continue;
                case ParticleSystem or SubtreeView: return false;
                case Graphic: draws = true; break;
            }
        }
        if (draws)
        {
            var r = n.rect;
            Grow(Vector2.Transform(new Vector2(r.x, r.y), m), ref lo, ref hi);
            Grow(Vector2.Transform(new Vector2(r.xMax, r.y), m), ref lo, ref hi);
            Grow(Vector2.Transform(new Vector2(r.x, r.yMax), m), ref lo, ref hi);
            Grow(Vector2.Transform(new Vector2(r.xMax, r.yMax), m), ref lo, ref hi);
        }
        var children = n.children;
        for (var i = 0; i < children.Count; i++)
            if (!GrowByGraphics(children[i], children[i].localMatrix * m, ref lo, ref hi)) return false;
        return true;
    }

    // A kept window-size picture laid onto the window pixel for pixel, without blending; render textures are
    // stored bottom row first.
    private static void LayWhole(RenderTexture2D kept, float w, float h)
    {
        Rlgl.DisableColorBlend();
        Gfx.Quad(kept.Texture.Id, Vector2.Zero, new Vector2(0, h), new Vector2(w, h), new Vector2(w, 0),
            Vector2.UnitY, Vector2.Zero, Vector2.UnitX, Vector2.One, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Gfx.NormalBlend();
    }

    private static void Grow(Vector2 p, ref Vector2 lo, ref Vector2 hi)
    {
        lo = Vector2.Min(lo, p);
        hi = Vector2.Max(hi, p);
    }

    /// <summary>The offscreen passes: render targets, masks and still layers brought up to date.</summary>
    private void RenderOffscreen(Letterbox lb)
    {
        Rlgl.DisableBackfaceCulling(); // mirrored nodes (negative scale) turn their quads around
        Gfx.NormalBlend();
        m_Textures.DrawnAt(lb.scale);
        DrawTargets();
        var view = lb.canvasToWindow;
        for (var i = 0; i < m_Roots.Count; i++) Walk(m_Roots[i], view, 1f, draw: false);
    }

    /// <summary>Which part of the frame a compose draws: all of it, what lies under the first moving particles
    /// in drawing order, or those particles and everything drawn after them.</summary>
    private enum FramePart { Whole, Under, Over }

    private FramePart m_Part;
    private bool m_PartDone, m_Skipping, m_SplitRefused, m_DecorationRefused;
    private Node? m_FirstDecoration;
    private int m_KeptDepth, m_ViewedDepth;
    /// <summary>The first playing particle system in drawing order, when nothing keeps it in a picture; with
    /// none, the first decoration.</summary>
    private Node? m_Split;
    private long m_UnderSignature, m_UnderKey, m_SignatureCount, m_DecorationUnder;
    private RenderTexture2D m_Under;
    private bool m_UnderValid;
    private int m_UnderUnused;

    /// <summary>Frames whose particles or decoration were drawn over a kept picture of what lies under them.</summary>
    public int overFrames { get; private set; }

    /// <summary>Whether particles or decorative motion move over a part of the frame that stands still:
    /// <see cref="RenderOver"/> then draws only them and what lies over them. Read after <see cref="FrameSignature"/>.</summary>
    public bool keepsUnderMotion => m_Split != null;

    /// <summary>Draws the frame with what lies under the first moving particles (or, with none, the first
    /// decoration) kept as one picture of the window, drawn again only when something in it changed: a frame
    /// of confetti or of turning rays then costs them, what lies over them and one quad. Call between BeginDrawing and EndDrawing, after <see cref="FrameSignature"/>.</summary>
    public void RenderOver(Letterbox lb)
    {
        int w = Gfx.frameWidth, h = Gfx.frameHeight;
        if (m_Under.Id == 0 || m_Under.Texture.Width != w || m_Under.Texture.Height != h)
        {
            if (m_Under.Id != 0) Raylib.UnloadRenderTexture(m_Under);
            m_Under = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureWrap(m_Under.Texture, TextureWrap.Clamp);
            Raylib.SetTextureFilter(m_Under.Texture, TextureFilter.Point);
            m_UnderValid = false;
        }
        m_UnderUnused = 0;
        m_KeptFrameValid = false;
        m_Window.BeginFrame(w, h);
        RenderOffscreen(lb);
        // anything kept drawn again this frame (a mask's or a layer's picture, a render target) may show under
        var key = Hash(Hash(m_UnderSignature, (int)m_DecorationUnder, (int)(m_DecorationUnder >> 32)),
            m_Masks.totalRedraws, m_Layers.totalRedraws, TargetRedraws());
        var underSame = m_UnderValid && key == m_UnderKey;
        if (!underSame)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginTextureMode(m_Under);
            m_Part = FramePart.Under;
            m_PartDone = false;
            Compose(lb);
            Gfx.EndTextureMode();
            m_UnderKey = key;
            m_UnderValid = true;
        }
        // the window still holds the last frame, which differs from this one only by the motion: only where
        // the motion was and is needs drawing again
        var inPart = BeginMotionPart(lb, underSame, w, h);
        if (!inPart) LayWhole(m_Under, w, h);
        m_Part = FramePart.Over;
        m_PartDone = false;
        m_Skipping = true;
        var view = lb.canvasToWindow;
        for (var i = 0; i < m_Roots.Count; i++) Walk(m_Roots[i], view, 1f, draw: true);
        Rlgl.DrawRenderBatchActive();
        m_Skipping = false;
        m_Part = FramePart.Whole;
        overFrames++;
        EndMotionPart(inPart);
    }

    private int TargetRedraws()
    {
        var sum = 0;
        for (var i = 0; i < m_ShownTargets.Count; i++) sum = unchecked(sum * 31 + m_Textures.TargetVersion(m_ShownTargets[i]));
        return sum;
    }

    /// <summary>The canvases in drawing order onto the current target.</summary>
    private void Compose(Letterbox lb)
    {
        var view = lb.canvasToWindow;

        // an opaque layer drawn first over the whole canvas covers the canvas colour, and the bars when there are none
        var covered = !m_GraphicBeforeLayer && m_FirstLayer?.GetComponent<StillLayer>() is { opaque: true }
                      && StillLayerCache.Covers(m_FirstLayer, view, lb);
        var (x, y, w, h) = lb.viewport;
        var bars = x >= 0.5f || y >= 0.5f || x + w <= Gfx.frameWidth - 0.5f || y + h <= Gfx.frameHeight - 0.5f;
        if (bars || !covered) Raylib.ClearBackground(Gfx.ToRaylib(barColor));
        if (!covered)
        {
            var bg = backgroundColor;
            Gfx.Quad(Rlgl.GetTextureIdDefault(), new(x, y), new(x, y + h), new(x + w, y + h), new(x + w, y),
                Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX, Gfx.ToRaylib(bg.WithAlpha(1f)));
        }
        for (var i = 0; i < m_Roots.Count; i++) Walk(m_Roots[i], view, 1f, draw: true);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Frees what nothing has drawn for a while; call after EndDrawing.</summary>
    public void EndFrame()
    {
        // the picture under moving particles goes a while after the last of them
        if (m_Under.Id != 0 && m_Split == null && ++m_UnderUnused > 120)
        {
            Raylib.UnloadRenderTexture(m_Under);
            m_Under = default;
            m_UnderValid = false;
        }
        m_Textures.EndFrame();
        m_Masks.EndFrame();
        m_Layers.EndFrame();
        m_Texts.EndFrame();
    }

    // ---- the walk -------------------------------------------------------------------------------

    /// <summary>One node and its subtree through <paramref name="parent"/> (parent local space to the current
    /// target's pixels). With <paramref name="draw"/> false only the mask pictures are brought up to date.</summary>
    private void Walk(Node n, in Matrix3x2 parent, float alpha, bool draw)
    {
        if (!n.activeSelf) return;
        if (draw && m_Part != FramePart.Whole)
        {
            if (n == m_Split)
            {
                if (m_Part == FramePart.Under) m_PartDone = true;
                else m_Skipping = false;
            }
            if (m_PartDone) return;
        }
        // a part of the scene shown in a view is drawn there only, as a camera turned to the view would
        if (m_ViewDepth == 0 && m_ViewedSources.Contains(n)) return;
        var m = NodeToTarget(n, parent);
        alpha = GroupAlpha(n, alpha);
        if (alpha <= 0.002f) return;

        var clip = ClipOf(n);
        if (clip != null)
        {
            if (!draw) { PrepareMask(n, m); return; }
            if (m_Skipping) return;
            // a mask shows nothing outside its rectangle
            if (m_Cull && CulledOut(n, m, 0f)) return;
            if (PictureMissesMarks(n, m)) return;
            var mask = clip as Mask;
            DrawGraphics(n, m, alpha, skipImage: mask is { showMaskGraphic: false });
            m_Masks.Composite(n, m, alpha);
            return;
        }
        var px = default(StillLayerCache.PixelRect);
        var layer = n.GetComponent<StillLayer>() is { enabled: true } still && alpha >= 0.999f && StillLayerCache.Layout(n, m, still.opaque, out px) ? still : null;
        if (draw && layer != null && !m_Layers.DrawsInPlace(n))
        {
            if (!m_Skipping && !(m_Cull && PixelsCulledOut(px))) m_Layers.Composite(n, layer.opaque, copy: m_ToWindow && m_ViewDepth == 0);
            return;
        }
        if (draw && !m_Skipping && !(m_Cull && GraphicsCulledOut(n, m)) && !MissesMarks(n, m)) DrawGraphics(n, m, alpha, skipImage: false);
        WalkView(n, m, alpha, draw);
        var children = n.children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], m, alpha, draw);
        if (!draw && layer != null) PrepareLayer(n, m, px, layer.opaque);
    }

    /// <summary>The node's local space to the target, through <paramref name="parent"/> (a pressed button shrinks).</summary>
    private static Matrix3x2 NodeToTarget(Node n, in Matrix3x2 parent)
    {
        var local = n.localMatrix;
        var button = n.GetComponent<Button>();
        if (button is { isPressed: true } && button.isActiveAndEnabled)
            local = Matrix3x2.CreateScale(button.pressedScale) * local;
        return local * parent;
    }

    /// <summary>The opacity the node's subtree is drawn with, its canvas group's taken in.</summary>
    private static float GroupAlpha(Node n, float alpha)
    {
        var group = n.GetComponent<CanvasGroup>();
        return group is { enabled: true } ? group.ignoreParentGroups ? group.alpha : alpha * group.alpha : alpha;
    }

    /// <summary>The part of the scene a view on this node shows, drawn here through the view's fit.</summary>
    private void WalkView(Node n, in Matrix3x2 m, float alpha, bool draw)
    {
        if (n.GetComponent<SubtreeView>() is { isActiveAndEnabled: true, source: { } source } view && m_ViewDepth == 0)
        {
            m_ViewDepth++;
            Walk(source, view.SourceParentToLocal() * m, alpha, draw);
            m_ViewDepth--;
        }
    }

    /// <summary>Draws a still layer's picture again when its subtree changed (its masks are ready by then).
    /// A layer that is turned or faded is drawn as it stands instead.</summary>
    private void PrepareLayer(Node n, in Matrix3x2 m, StillLayerCache.PixelRect px, bool opaque)
    {
        var bg = opaque ? backgroundColor.WithAlpha(1f) : new EColor(0f, 0f, 0f, 0f);
        var sig = Hash(Hash(SubtreeSignature(n, 61, whole: false), px.x, px.y), px.width, px.height, bg.GetHashCode());
        sig = Hash(Hash(sig, m.M11.GetHashCode(), m.M22.GetHashCode()), m.M31.GetHashCode(), m.M32.GetHashCode());
        if (!m_Layers.NeedsRedraw(n, px, sig, opaque)) return;
        var toWindow = m_ToWindow;
        m_ToWindow = false;
        m_Layers.Begin(n, px, Gfx.ToRaylib(bg));
        var toPicture = m * Matrix3x2.CreateTranslation(-px.x, -px.y);
        DrawGraphics(n, toPicture, 1f, skipImage: false);
        WalkView(n, toPicture, 1f, draw: true);
        var children = n.children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], toPicture, 1f, draw: true);
        m_Layers.End(n, sig);
        m_ToWindow = toWindow;
    }

    private readonly HashSet<Node> m_ViewedSources = new();
    private int m_ViewDepth, m_SignatureViewDepth;

    private void CollectViewedSources()
    {
        m_ViewedSources.Clear();
        var showing = SubtreeView.showing; // indexed: a foreach through the interface would allocate every frame
        for (var i = 0; i < showing.Count; i++)
            if (showing[i].isActiveAndEnabled && showing[i].source != null) m_ViewedSources.Add(showing[i].source!);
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
        var children = n.children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], toPicture, 1f, draw: false);
        var sig = Signature(n, w, h);
        if (!m_Masks.NeedsRedraw(n, w, h, sig)) return;
        m_Masks.Begin(n, w, h);
        for (var i = 0; i < children.Count; i++) Walk(children[i], toPicture, 1f, draw: true);
        m_Masks.End(n, sig);
    }

    private void DrawGraphics(Node n, in Matrix3x2 m, float alpha, bool skipImage)
    {
        var components = n.components;
        for (var i = 0; i < components.Count; i++)
        {
            var comp = components[i];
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
                case ParticleSystem ps: DrawParticles(m, ps, alpha); break; // particle effects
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
        foreach (var f in m_Fields)
        {
            if (!f.isActiveAndEnabled) continue;
            var shown = f.isPassword ? Dots(f.text.Length) : f.text;
            if (f.textComponent != null)
            {
                f.textComponent.text = shown;
                m_FieldTexts[f.textComponent] = f;
            }
            if (f.placeholder != null) f.placeholder.enabled = f.text.Length == 0;
            if (f.isFocused) m_Animating = true; // the caret blinks
        }
    }

    private string m_Dots = "";

    /// <summary>The hidden form of a password, kept while its length stays.</summary>
    private string Dots(int length)
    {
        if (m_Dots.Length != length) m_Dots = new string('•', length);
        return m_Dots;
    }

    // ---- render targets -------------------------------------------------------------------------

    private void CollectTargets()
    {
        foreach (var l in m_Strips.Values) l.Clear();
        m_ShownTargets.Clear();
        m_Fields.Clear();
        m_ToPaint.Clear();
        m_FirstLayer = null;
        m_MainCamera = null;
        m_GraphicBeforeLayer = false;
        m_Animating = false;
        m_Split = null;
        m_SplitRefused = false;
        m_FirstDecoration = null;
        m_DecorationRefused = false;
        m_KeptDepth = 0;
        m_ViewedDepth = 0;
        for (var i = 0; i < m_Roots.Count; i++) CollectTargets(m_Roots[i]);
        if (m_SplitRefused) m_Split = null;
        // no particles: the first decoration splits the frame the same way, so its motion costs what lies over it
        if (m_Split == null && !m_SplitRefused && !m_DecorationRefused) m_Split = m_FirstDecoration;
    }

    private void CollectTargets(Node n)
    {
        if (!n.activeSelf) return;
        var components = n.components;
        // inside a kept picture (a mask's, a still layer's) or a part of the scene shown in a view, moving
        // particles cannot be drawn apart from what lies under them
        var viewed = m_ViewedSources.Contains(n);
        var kept = viewed || n.GetComponent<Mask>() is { enabled: true } || n.GetComponent<RectMask>() is { enabled: true }
                   || n.GetComponent<StillLayer>() is { enabled: true };
        if (kept) m_KeptDepth++;
        if (viewed) m_ViewedDepth++;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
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
                case Image { enabled: true, sprite.texture: ETexture2D shown }:
                    NoteShown(shown);
                    break;
                case RawImage { enabled: true, texture: ETexture2D raw }:
                    NoteShown(raw);
                    break;
                case InputField f:
                    m_Fields.Add(f);
                    break;
                case ParticleSystem { enabled: true, isPlaying: true }:
                    m_Animating = true;
                    if (m_Split == null && !m_SplitRefused)
                    {
                        if (m_KeptDepth > 0) m_SplitRefused = true;
                        else m_Split = n;
                    }
                    break;
                case StillLayer { enabled: true }:
                    // a layer shown in a view is not drawn in its own place, so it covers nothing there (the
                    // window must be cleared under it, or the last frame's pixels show through)
                    if (m_ViewedDepth == 0) m_FirstLayer ??= n;
                    break;
                case DecorativeMotion { enabled: true }:
                    if (m_FirstDecoration == null && !m_DecorationRefused)
                    {
                        if (m_KeptDepth > 0) m_DecorationRefused = true;
                        else m_FirstDecoration = n;
                    }
                    break;
                case Camera { isMain: true, enabled: true } cam:
                    m_MainCamera ??= cam;
                    break;
            }
            if (m_FirstLayer == null && c is Graphic { enabled: true } or ParticleSystem { enabled: true }) m_GraphicBeforeLayer = true;
        }
        var children = n.children;
        for (var i = 0; i < children.Count; i++) CollectTargets(children[i]);
        if (kept) m_KeptDepth--;
        if (viewed) m_ViewedDepth--;
    }

    /// <summary>Redraws each render target whose strips changed; a target nobody draws into is cleared once.</summary>
    private void DrawTargets()
    {
        var drawnAhead = false;
        m_TargetPasses++;
        foreach (var (target, strips) in m_Strips)
        {
            // a picture nothing shows waits: the signature below redraws it once it is shown (only over the
            // rows that changed, once it was drawn whole ahead, one a frame)
            if (strips.Count == 0) continue;
            if (!m_ShownTargets.Contains(target) && (drawnAhead || !DrawsAhead(target))) continue;
            drawnAhead |= !m_ShownTargets.Contains(target);
            long sig = 17;
            foreach (var s in strips)
                sig = Hash(Hash(Hash(sig, s.node.id, s.node.version), s.vertices.Count, s.colors.Count), s.indices.Count, s.color.GetHashCode());
            if (!m_Textures.NeedsClear(target) && m_StripSignatures.TryGetValue(target, out var old) && old == sig) continue;
            m_StripSignatures[target] = sig;
            var rt = m_Textures.GetTarget(target);
            // rows from the top that change: all of them, or what lies above where the strips draw the same
            var rows = ChangedTargetRows(target, strips, rt.Texture.Width, rt.Texture.Height);
            DrawStripTarget(rt, strips, rows);
            // drawn ahead, the changing rows are drawn once more the way the first frames that show the target
            // will draw them (the driver makes its code for that kind of drawing now, while the board is still)
            if (!m_ShownTargets.Contains(target) && ChangingRowsAhead(target, rt.Texture.Height) is var band and < int.MaxValue)
                DrawStripTarget(rt, strips, band);
            m_Textures.MarkTargetDrawn(target);
        }
        foreach (var t in m_ShownTargets)
        {
            if (!m_Textures.NeedsClear(t)) { m_Textures.GetTarget(t); continue; }
            Raylib.BeginTextureMode(m_Textures.GetTarget(t));
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            Gfx.EndTextureMode();
            m_Textures.MarkTargetDrawn(t);
        }
    }

    /// <summary>Draws the strips into their target over its first <paramref name="rows"/> rows from the top
    /// (all of it when that is its height), leaving the rest as it was.</summary>
    private static void DrawStripTarget(RenderTexture2D rt, List<MeshStrip> strips, int rows)
    {
        Raylib.BeginTextureMode(rt);
        if (rows < rt.Texture.Height) Raylib.BeginScissorMode(0, 0, rt.Texture.Width, rows);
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
        if (rows < rt.Texture.Height) Raylib.EndScissorMode();
        Gfx.EndTextureMode();
    }

    // ---- change detection -----------------------------------------------------------------------

    private static long Hash(long h, int a) => unchecked(h * 1_000_003L + a);
    private static long Hash(long h, int a, int b) => Hash(Hash(h, a), b);
    private static long Hash(long h, int a, int b, int c) => Hash(Hash(Hash(h, a), b), c);

    /// <summary>Everything under a mask that changes how its picture looks: node versions (moves, tweens,
    /// text and colour changes bump them), picture versions, and the widget settings that do not bump a version.</summary>
    private long Signature(Node mask, int width, int height)
    {
        var r = mask.rect;
        long h = Hash(Hash(31, width, height), r.width.GetHashCode(), r.height.GetHashCode());
        h = Hash(h, r.x.GetHashCode(), r.y.GetHashCode());
        var children = mask.children;
        for (var i = 0; i < children.Count; i++) h = SubtreeSignature(children[i], h, whole: false);
        return h;
    }

    /// <param name="whole">for the whole frame: the host's own redraw counters are left out, as the picture
    /// they count follows from the nodes already hashed and counting them would see every redraw as a change</param>
    private long SubtreeSignature(Node n, long h, bool whole)
    {
        if (whole && n == m_Split && m_SignatureViewDepth == 0 && !m_InDecoration)
        {
            m_UnderSignature = h;
            // the decorations drawn before it (none when it is the first decoration itself)
            m_DecorationUnder = m_DecorationSignature;
        }
        if (whole && !m_InDecoration && m_SignatureViewDepth == 0 && n.activeSelf && n.GetComponent<DecorativeMotion>() is { enabled: true })
        {
            // whether it shows is the frame's; how it moves is the decoration's
            m_InDecoration = true;
            m_DecorationSignature = SubtreeSignature(n, m_DecorationSignature, whole);
            m_InDecoration = false;
            m_Decorations.Add(n);
            return Hash(h, n.id, 1);
        }
        // a system of particles changes with every tick they live: where they are is the motion's, not the frame's
        if (whole && m_SignatureViewDepth == 0 && ParticlesOnly(n)) return Hash(h, n.id, 2);
        h = OwnSignature(n, h, whole);
        if (!n.activeSelf) return h;
        var children = n.children;
        for (var i = 0; i < children.Count; i++) h = SubtreeSignature(children[i], h, whole);
        return h;
    }

    /// <summary>The node itself, without its children: whether it shows, its version and its widgets' settings.</summary>
    private long OwnSignature(Node n, long h, bool whole)
    {
        h = Hash(h, n.id, whole && DrawsOnlyUnseen(n) ? 0 : n.version, n.activeSelf ? 1 : 0);
        if (!n.activeSelf) return h;
        var components = n.components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            var enabled = c is not Behaviour b || b.enabled ? 1 : 0;
            h = Hash(h, enabled);
            switch (c)
            {
                case Image img:
                    h = Hash(h, (int)img.type, (int)img.fillMethod, img.fillOrigin);
                    h = Hash(h, img.fillClockwise ? 1 : 0, img.preserveAspect ? 1 : 0, img.tileSize.GetHashCode());
                    h = Hash(h, TextureVersion(img.sprite?.texture, whole));
                    break;
                case RawImage raw:
                    h = Hash(h, raw.uvRect.GetHashCode(), TextureVersion(raw.texture, whole));
                    break;
                case EText t:
                    h = Hash(h, t.fontSize.GetHashCode(), t.bold ? 1 : 0, (int)t.alignment);
                    h = Hash(h, t.outline.GetHashCode(), t.bestFit ? 1 : 0, t.wrap ? 1 : 0);
                    h = Hash(h, t.lineSpacing.GetHashCode(), t.text.GetHashCode(), t.color.GetHashCode());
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
                    h = Hash(h, mk.showMaskGraphic ? 1 : 0, whole ? 0 : m_Masks.RedrawsOf(n));
                    break;
                case RectMask:
                    h = Hash(h, whole ? 0 : m_Masks.RedrawsOf(n));
                    break;
                case SubtreeView { source: { } source } view when m_SignatureViewDepth == 0:
                    // what the view shows is drawn here: its source's changes are this subtree's changes
                    h = Hash(h, view.sourceSize.GetHashCode(), view.isActiveAndEnabled ? 1 : 0);
                    m_SignatureViewDepth++;
                    h = SubtreeSignature(source, h, whole);
                    m_SignatureViewDepth--;
                    break;
            }
        }
        return h;
    }

    /// <summary>A node whose one graphic is a strip drawn into a picture nothing shows this frame (a surface
    /// that keeps rolling while no tube pours): its changes cannot be seen.</summary>
    private bool DrawsOnlyUnseen(Node n)
    {
        var components = n.components;
        var unseen = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshStrip { targetTexture: { } t } when !m_ShownTargets.Contains(t):
                    unseen = true;
                    break;
                case Graphic or ParticleSystem:
                    return false;
            }
        }
        return unseen;
    }

    private int TextureVersion(Texture? t, bool whole) => t switch
    {
        ETexture2D t2 => t2.version,
        ERenderTexture rt => whole ? 0 : m_Textures.TargetVersion(rt),
        _ => 0,
    };

    public void Dispose()
    {
        if (m_KeptFrame.Id != 0) Raylib.UnloadRenderTexture(m_KeptFrame);
        m_Masks.Dispose();
        m_Layers.Dispose();
        m_Textures.Dispose();
    }
}
