// Motion drawn only where it moves: when the window still holds the last frame and nothing but the motion
// (particles, decorative motion) changed since, a frame over the kept picture of what lies under the motion
// restores that picture where the motion was and is, marks those places in the stencil, and draws the motion
// and what lies over it there only. The rest of the window keeps the last frame's pixels, which are this
// frame's too: on software GL a frame then costs what its moving pieces cover instead of the whole window.
using System.Numerics;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Raylib_cs;
using EText = Brindo.Engine.UI.Text;
using ETexture2D = Brindo.Engine.Art.Texture2D;
using Image = Brindo.Engine.UI.Image;

namespace Brindo.Desktop.Rendering;

public sealed partial class SceneRenderer
{
    private readonly KeptWindow m_Window = new();
    private readonly MotionMarks m_Marks = new();
    private long m_FrameSignature;
    private bool m_MarksOn, m_MarksBounded;
    /// <summary>The stencil value of the places drawn again, while a frame is drawn in part; else 0.</summary>
    private int m_Stencil;

    /// <summary>Particles in a frame drawn in part are drawn wherever they are: the picture under them is laid
    /// down where they were, and they cover the rest of their places themselves.</summary>
    private void DrawParticles(in Matrix3x2 m, ParticleSystem ps, float alpha)
    {
        if (m_Stencil == 0)
        {
            ParticleRenderer.Draw(m_Textures, m, ps, alpha);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        if (m_Hidden.Count > 0) WindowGl.OutsideHidden();
        else WindowGl.StencilOff();
        ParticleRenderer.Draw(m_Textures, m, ps, alpha, HidersAfter(ps));
        Rlgl.DrawRenderBatchActive();
        WindowGl.StencilOnly(m_Stencil);
    }

    /// <summary>Frames over the kept picture that were drawn only where the motion was and is.</summary>
    public int motionPartFrames { get; private set; }

    /// <summary>Whether the window is known to keep its last picture across the swap (see <see cref="KeptWindow"/>).</summary>
    public bool windowKept => m_Window.trusted;

    /// <summary>After a frame drawn whole by another way: the window holds it, and no marks tell of its motion.</summary>
    private void WholeFrameDrawn()
    {
        m_Marks.Keep(false);
        m_Window.WholeFrameDrawn(Gfx.frameWidth, Gfx.frameHeight, m_FrameSignature);
    }

    /// <summary>Finds where this frame's motion draws and, when only the motion changed since the frame the
    /// window holds, restores the picture under it there and limits what follows to those places.</summary>
    /// <returns>whether the frame is drawn in part (close with <see cref="EndMotionPart"/> either way)</returns>
    private bool BeginMotionPart(Letterbox lb, bool underSame, int w, int h)
    {
        m_Marks.BeginFrame();
        m_MarksOn = false;
        m_MarksBounded = true;
        var view = lb.canvasToWindow;
        m_Hiders.Clear();
        m_ParticleOrder.Clear();
        m_MarkOrder = 0;
        m_LastMotion = 0;
        for (var i = 0; i < m_Roots.Count && m_MarksBounded; i++) MarkWalk(m_Roots[i], view, 1f, inDecoration: false);
        if (m_Hiders.Count > 0) m_Marks.DropHidden(m_Hiders);
        var part = underSame && m_MarksBounded && m_Marks.beforeValid && m_Window.Holds(w, h, m_FrameSignature);
        if (!part) return false;
        Rlgl.DrawRenderBatchActive();
        m_Stencil = m_Window.NextStencil();
        // opaque middles drawn after everything that moves keep their pixels: nothing under them shows
        m_Hidden.Clear();
        foreach (var (lo, hi, order) in m_Hiders)
            if (order > m_LastMotion) m_Hidden.Add((lo, hi));
        if (m_Hidden.Count > 0) HiddenBoxes(on: true);
        WindowGl.StencilWriteOutsideHidden(m_Stencil);
        m_Marks.Restore(m_Under, w, h);
        if (m_Hidden.Count > 0) m_Marks.Unmark(m_Hidden);
        WindowGl.StencilOnly(m_Stencil);
        return true;
    }

    /// <summary>Opaque middles that come after all the motion (set in the stencil for this frame only).</summary>
    private readonly List<(Vector2 lo, Vector2 hi)> m_Hidden = new();
    /// <summary>The place in drawing order of the last thing that moves.</summary>
    private int m_LastMotion;

    private void HiddenBoxes(bool on)
    {
        Rlgl.DrawRenderBatchActive();
        WindowGl.HiddenWrite(on);
        foreach (var (lo, hi) in m_Hidden)
            Gfx.Quad(Rlgl.GetTextureIdDefault(), lo, new Vector2(lo.X, hi.Y), hi, new Vector2(hi.X, lo.Y),
                Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX, Color.White);
        Rlgl.DrawRenderBatchActive();
        WindowGl.ColourOn();
    }

    private void EndMotionPart(bool inPart)
    {
        if (inPart)
        {
            if (m_Hidden.Count > 0) HiddenBoxes(on: false);
            WindowGl.StencilOff();
            m_Stencil = 0;
            m_Hidden.Clear();
            motionPartFrames++;
        }
        m_Marks.Keep(m_MarksBounded);
        m_Window.WholeFrameDrawn(Gfx.frameWidth, Gfx.frameHeight, m_FrameSignature);
    }

    /// <summary>In a frame drawn in part, whether the node's own drawing (its graphics' rectangles, a text's
    /// with room to spill) lies wholly where nothing is drawn again: the stencil would keep all of it out.
    /// Particles, strips and views may draw anywhere and are never left out.</summary>
    private bool MissesMarks(Node n, in Matrix3x2 m)
    {
        if (m_Stencil == 0) return false;
        var grow = 0f;
        var components = n.components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case ParticleSystem or MeshStrip or SubtreeView: return false;
                case EText: grow = 1f; break;
            }
        }
        return MissesMarks(n, m, grow);
    }

    private bool MissesMarks(Node n, in Matrix3x2 m, float grow)
    {
        var (lo, hi) = Bounds(n, m, grow, MotionMarks.DecorationMargin);
        return m_Marks.Misses(lo, hi);
    }

    /// <summary>A kept picture (a mask's, within its rectangle) that lies wholly where nothing is drawn again.</summary>
    private bool PictureMissesMarks(Node n, in Matrix3x2 m) => m_Stencil != 0 && MissesMarks(n, m, 0f);

    /// <summary>The walk of the drawing, from the first moving thing on, marking what moves (every particle,
    /// the pictures of decorative motion) and where still things are drawn over it. Kept pictures (masks, still
    /// layers) are not entered: a change in them draws the picture under the motion again, and so the frame whole.</summary>
    private void MarkWalk(Node n, in Matrix3x2 parent, float alpha, bool inDecoration)
    {
        if (!n.activeSelf || !m_MarksBounded) return;
        if (n == m_Split) m_MarksOn = true;
        m_MarkOrder++;
        if (m_ViewedSources.Contains(n)) return;
        var m = NodeToTarget(n, parent);
        alpha = GroupAlpha(n, alpha);
        if (alpha <= 0.002f) return;
        if (ClipOf(n) != null)
        {
            if (inDecoration && m_MarksOn) m_MarksBounded = false;
            else if (m_MarksOn) MarkRect(n, m, 0f, over: true);
            return;
        }
        if (n.GetComponent<StillLayer>() is { enabled: true } still && alpha >= 0.999f && StillLayerCache.Layout(n, m, still.opaque, out var px))
        {
            if (inDecoration && m_MarksOn) m_MarksBounded = false;
            else if (m_MarksOn) m_Marks.AddOver(new Vector2(px.x, px.y), new Vector2(px.x + px.width, px.y + px.height));
            return;
        }
        inDecoration |= n.GetComponent<DecorativeMotion>() is { enabled: true };
        if (m_MarksOn) MarkGraphics(n, m, alpha, inDecoration);
        var children = n.children;
        for (var i = 0; i < children.Count; i++) MarkWalk(children[i], m, alpha, inDecoration);
    }

    private void MarkGraphics(Node n, in Matrix3x2 m, float alpha, bool inDecoration)
    {
        var components = n.components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Behaviour { enabled: false } || c.isDestroyed) continue;
            switch (c)
            {
                case ParticleSystem ps:
                    m_ParticleOrder[ps] = m_MarkOrder;
                    m_LastMotion = m_MarkOrder;
                    MarkParticles(ps, m);
                    break;
                case SubtreeView { isActiveAndEnabled: true } or MeshStrip when inDecoration:
                    // may draw anywhere
                    m_MarksBounded = false;
                    return;
                case SubtreeView { isActiveAndEnabled: true } or MeshStrip:
                    m_Marks.OverAnywhere();
                    break;
                case EText:
                    // a text may reach past its rectangle
                    MarkRect(n, m, 1f, over: !inDecoration);
                    break;
                case Graphic g:
                    MarkRect(n, m, 0f, over: !inDecoration);
                    if (!inDecoration && g is Image img) FindHider(img, m, alpha);
                    break;
            }
        }
    }

    /// <summary>A node without children that draws nothing but particles: all it shows is where they are.</summary>
    private static bool ParticlesOnly(Node n)
    {
        if (n.children.Count > 0) return false;
        var particles = false;
        var components = n.components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case ParticleSystem: particles = true; break;
                case Graphic or CanvasGroup or Mask or RectMask or StillLayer or SubtreeView or DecorativeMotion or Button: return false;
            }
        }
        return particles;
    }

    private void MarkParticles(ParticleSystem ps, in Matrix3x2 m)
    {
        var toTarget = ParticleRenderer.ToTarget(ps, m);
        foreach (ref readonly var p in ps.particles)
        {
            ParticleRenderer.Corners(ps, p, toTarget, out var tl, out var bl, out var br, out var tr);
            m_Marks.Add(tl, bl, br, tr, MotionMarks.ParticleMargin, particle: true, m_MarkOrder);
        }
    }

    /// <summary>The node's rectangle, grown by <paramref name="grow"/> of its own size on each side: a moving
    /// decoration's mark, or with <paramref name="over"/> the box of something still drawn over the motion.</summary>
    private void MarkRect(Node n, in Matrix3x2 m, float grow, bool over)
    {
        var r = n.rect;
        var gx = r.width * grow;
        var gy = r.height * grow;
        var tl = Vector2.Transform(new Vector2(r.x - gx, r.yMax + gy), m);
        var bl = Vector2.Transform(new Vector2(r.x - gx, r.y - gy), m);
        var br = Vector2.Transform(new Vector2(r.xMax + gx, r.y - gy), m);
        var tr = Vector2.Transform(new Vector2(r.xMax + gx, r.yMax + gy), m);
        if (!over)
        {
            m_LastMotion = m_MarkOrder;
            m_Marks.Add(tl, bl, br, tr, MotionMarks.DecorationMargin, particle: false, m_MarkOrder);
            return;
        }
        var margin = new Vector2(MotionMarks.DecorationMargin);
        m_Marks.AddOver(Vector2.Min(Vector2.Min(tl, bl), Vector2.Min(br, tr)) - margin, Vector2.Max(Vector2.Max(tl, bl), Vector2.Max(br, tr)) + margin);
    }

    // ---- what opaque pictures over the particles hide ------------------------------------------

    private readonly List<(Vector2 lo, Vector2 hi, int order)> m_Hiders = new();
    private readonly Dictionary<ParticleSystem, int> m_ParticleOrder = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Vector2 lo, Vector2 hi)> m_HidersAfter = new();
    private readonly Dictionary<ETexture2D, (int version, Vector4? inner)> m_Opaque = new(ReferenceEqualityComparer.Instance);
    private int m_MarkOrder;

    /// <summary>Window pixels left at the edge of a picture's opaque middle: its edge is smoothed as it is drawn.</summary>
    private const float HiderInset = 2f;

    /// <summary>The boxes that hide particles of <paramref name="ps"/>: opaque middles drawn after them.</summary>
    private List<(Vector2 lo, Vector2 hi)>? HidersAfter(ParticleSystem ps)
    {
        if (m_Hiders.Count == 0 || !m_ParticleOrder.TryGetValue(ps, out var order)) return null;
        m_HidersAfter.Clear();
        foreach (var (lo, hi, at) in m_Hiders)
            if (at > order) m_HidersAfter.Add((lo, hi));
        return m_HidersAfter.Count > 0 ? m_HidersAfter : null;
    }

    /// <summary>A picture drawn whole, upright and fully opaque covers what lies under its opaque middle:
    /// particles there cannot be seen, so a frame drawn in part neither draws nor marks them.</summary>
    private void FindHider(Image img, in Matrix3x2 m, float alpha)
    {
        if (img.type != ImageType.Simple || img.preserveAspect || img.color.a * alpha < 1f - 0.5f / 255f) return;
        if (m.M12 != 0f || m.M21 != 0f || img.sprite is not { texture: ETexture2D t } s) return;
        if (s.rect.x != 0 || s.rect.y != 0 || s.rect.width != t.width || s.rect.height != t.height) return;
        var gpu = m_Textures.Get(t);
        if (!m_Opaque.TryGetValue(t, out var known) || known.version != t.version)
        {
            known = (t.version, OpaqueMiddleOf(gpu));
            m_Opaque[t] = known;
        }
        if (known.inner is not { } uv) return;
        var r = img.node.rect;
        var a = Vector2.Transform(new Vector2(r.x + uv.X * r.width, r.yMax - uv.Y * r.height), m);
        var b = Vector2.Transform(new Vector2(r.x + uv.Z * r.width, r.yMax - uv.W * r.height), m);
        // smoothing between texels reaches a texel and a half into the edge, however large the texels are drawn
        var texel = MathF.Max(r.width * MathF.Abs(m.M11) / Math.Max(1, gpu.Width), r.height * MathF.Abs(m.M22) / Math.Max(1, gpu.Height));
        var inset = new Vector2(HiderInset + 1.5f * texel);
        var lo = Vector2.Min(a, b) + inset;
        var hi = Vector2.Max(a, b) - inset;
        if (hi.X > lo.X && hi.Y > lo.Y) m_Hiders.Add((lo, hi, m_MarkOrder));
    }

    /// <summary>The opaque middle (<see cref="OpaqueMiddle"/>) of the copy on the GPU, as it is drawn.</summary>
    private static unsafe Vector4? OpaqueMiddleOf(Texture2D gpu)
    {
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromTexture(gpu);
        try
        {
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) return null;
            return OpaqueMiddle.Find(new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4), img.Width, img.Height);
        }
        finally { Raylib.UnloadImage(img); }
    }
}
