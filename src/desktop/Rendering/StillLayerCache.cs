// Still layers kept as one picture on the window's own pixel grid, drawn again only when something inside
// changed: a screen's themed background (a gradient, a tiled pattern, the picture along the top and a
// vignette, each a full-screen layer) becomes one quad laid down without blending, and the play screen's
// buttons and label one quad instead of a few dozen draws. On software GL every layer and every change of
// picture between draws costs real time. A translucent layer's picture is premultiplied, as the masks' are.
using System.Numerics;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Brindo.Desktop.Rendering;

public sealed class StillLayerCache : IDisposable
{
    /// <summary>A layer's picture in window pixels: its whole-pixel bounds, and the exact rectangle inside them
    /// that the layer covers (the picture is laid down over that one only, so its edges fall where a direct
    /// drawing's would when the letterbox puts the canvas between pixels).</summary>
    public readonly record struct PixelRect(int x, int y, int width, int height, float exactX0, float exactY0, float exactX1, float exactY1);

    private sealed class Entry
    {
        public RenderTexture2D rt;
        public PixelRect rect;
        public long signature;
        public bool valid;
        public int lastUsed;
        /// <summary>The frame the picture was last drawn at, and whether the layer is drawn in place this frame.</summary>
        public int drawnAt = int.MinValue;
        public bool inPlace;
    }

    private readonly Dictionary<Node, Entry> m_Entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Node> m_Stale = new();
    private int m_Frame;

    /// <summary>How many times a layer's picture was drawn since start.</summary>
    public int totalRedraws { get; private set; }

    /// <summary>The layer's picture through <paramref name="m"/>, grown to whole pixels: its own rectangle, and
    /// for a translucent layer also everything its subtree draws (a tube's stand below the glass); false when
    /// the matrix turns or shears it (the picture would not sit on the pixel grid), when it has no area, or when
    /// something in it cannot be bounded (particles in flight outside any mask).</summary>
    public static bool Layout(Node n, in Matrix3x2 m, bool opaque, out PixelRect px)
    {
        px = default;
        if (m.M12 != 0f || m.M21 != 0f) return false;
        var r = n.rect;
        var lo = r.min;
        var hi = r.max;
        if (!opaque)
        {
            var children = n.children;
            for (var i = 0; i < children.Count; i++)
                if (!GrowByContent(children[i], children[i].localMatrix, ref lo, ref hi)) return false;
        }
        var a = Vector2.Transform(lo, m);
        var b = Vector2.Transform(hi, m);
        var x0 = (int)MathF.Floor(MathF.Min(a.X, b.X));
        var y0 = (int)MathF.Floor(MathF.Min(a.Y, b.Y));
        var x1 = (int)MathF.Ceiling(MathF.Max(a.X, b.X));
        var y1 = (int)MathF.Ceiling(MathF.Max(a.Y, b.Y));
        if (x1 - x0 < 1 || y1 - y0 < 1 || x1 - x0 > MaskCompositor.MaxSide * 2 || y1 - y0 > MaskCompositor.MaxSide * 2) return false;
        px = new PixelRect(x0, y0, x1 - x0, y1 - y0,
            MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        return true;
    }

    /// <summary>Grows the bounds (in the layer's space; <paramref name="toLayer"/> maps the node there) by the
    /// rectangles of the node's graphics and its subtree's; a mask bounds all it holds by its own rectangle.</summary>
    private static bool GrowByContent(Node n, Matrix3x2 toLayer, ref Vector2 lo, ref Vector2 hi)
    {
        if (!n.activeSelf) return true;
        var components = n.components;
        var drawsHere = false;
        var clips = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Behaviour { enabled: false }:
                    continue;
                case Mask or RectMask:
                    clips = true;
                    drawsHere = true;
                    break;
                case ParticleSystem { isPlaying: true }:
                    return false;
                case SubtreeView:
                    return false; // it draws another part of the scene, whose extent is its own
                case Graphic:
                    drawsHere = true;
                    break;
            }
        }
        if (drawsHere)
        {
            var r = n.rect;
            Grow(Vector2.Transform(new Vector2(r.x, r.y), toLayer), ref lo, ref hi);
            Grow(Vector2.Transform(new Vector2(r.xMax, r.y), toLayer), ref lo, ref hi);
            Grow(Vector2.Transform(new Vector2(r.x, r.yMax), toLayer), ref lo, ref hi);
            Grow(Vector2.Transform(new Vector2(r.xMax, r.yMax), toLayer), ref lo, ref hi);
        }
        if (clips) return true;
        var children = n.children;
        for (var i = 0; i < children.Count; i++)
            if (!GrowByContent(children[i], children[i].localMatrix * toLayer, ref lo, ref hi)) return false;
        return true;
    }

    private static void Grow(Vector2 p, ref Vector2 lo, ref Vector2 hi)
    {
        lo = Vector2.Min(lo, p);
        hi = Vector2.Max(hi, p);
    }

    /// <summary>Whether the layer drawn through <paramref name="view"/> covers the letterboxed canvas.</summary>
    public static bool Covers(Node n, in Matrix3x2 view, Letterbox lb)
    {
        if (!n.activeInHierarchy) return false;
        if (!Layout(n, n.localToWorld * view, opaque: true, out var px)) return false;
        var (x, y, w, h) = lb.viewport;
        return px.exactX0 <= x + 0.01f && px.exactY0 <= y + 0.01f && px.exactX1 >= x + w - 0.01f && px.exactY1 >= y + h - 0.01f;
    }

    /// <summary>Whether the layer is drawn as it stands this frame instead of from its picture (see
    /// <see cref="NeedsRedraw"/>).</summary>
    public bool DrawsInPlace(Node n) => m_Entries.TryGetValue(n, out var e) && e.inPlace;

    /// <summary>Times a layer that changed again was drawn in place instead of into its picture.</summary>
    public int inPlaceFrames { get; private set; }

    /// <summary>Whether the layer's picture must be drawn again. A translucent layer that changed in the last
    /// frame drawn and changes again (a tube lifted, carried or filling) moves: its picture would be drawn
    /// every frame and then laid down, an extra pass each frame. It is drawn in place instead
    /// (<see cref="DrawsInPlace"/>) until it stands still again, when its picture is drawn once more.</summary>
    public bool NeedsRedraw(Node n, PixelRect rect, long signature, bool opaque)
    {
        var e = EntryFor(n);
        e.lastUsed = m_Frame;
        e.inPlace = false;
        var changed = e.rect.x != rect.x || e.rect.y != rect.y || e.rect.width != rect.width || e.rect.height != rect.height
                      || e.signature != signature;
        var redraw = !e.valid || changed;
        if (!redraw) e.rect = rect; // the same pixels; the exact edges may have moved within them
        else if (!opaque && changed && e.drawnAt >= m_Frame - 1)
        {
            // (an opaque layer's picture starts from its own background, which drawing in place would not have)
            e.inPlace = true;
            inPlaceFrames++;
            e.valid = false;
            e.rect = rect;
            e.signature = signature;
            e.drawnAt = m_Frame;
            return false;
        }
        return redraw;
    }

    private Entry EntryFor(Node n)
    {
        if (!m_Entries.TryGetValue(n, out var e)) { e = new Entry(); m_Entries[n] = e; }
        return e;
    }

    /// <summary>Starts drawing the picture: cleared to <paramref name="under"/> (opaque for an opaque layer, so
    /// whatever is drawn over it leaves every pixel opaque; clear for a translucent one).</summary>
    public void Begin(Node n, PixelRect rect, Color under)
    {
        var e = EntryFor(n);
        if (e.rt.Id == 0 || e.rt.Texture.Width != rect.width || e.rt.Texture.Height != rect.height)
        {
            if (e.rt.Id != 0) Raylib.UnloadRenderTexture(e.rt);
            e.rt = Raylib.LoadRenderTexture(rect.width, rect.height);
            Raylib.SetTextureWrap(e.rt.Texture, TextureWrap.Clamp);
            // drawn back onto the same pixel grid, so point sampling gives the very pixels
            Raylib.SetTextureFilter(e.rt.Texture, TextureFilter.Point);
        }
        e.rect = rect;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(e.rt);
        Raylib.ClearBackground(under);
        Gfx.NormalBlend();
    }

    public void End(Node n, long signature)
    {
        Gfx.EndTextureMode();
        var e = EntryFor(n);
        e.signature = signature;
        e.valid = true;
        e.drawnAt = m_Frame;
        totalRedraws++;
    }

    /// <summary>Lays the picture onto the current target: without blending when it is opaque, premultiplied
    /// otherwise.</summary>
    /// <param name="copy">the target is the window's own single-sampled buffer, which an opaque picture lying on
    /// whole pixels may be copied into (a window-size background costs far less copied than drawn)</param>
    public void Composite(Node n, bool opaque, bool copy = false)
    {
        if (!m_Entries.TryGetValue(n, out var e) || !e.valid) return;
        e.lastUsed = m_Frame;
        var r = e.rect;
        Rlgl.DrawRenderBatchActive();
        if (opaque && copy && r.exactX0 == r.x && r.exactY0 == r.y && r.exactX1 == r.x + r.width && r.exactY1 == r.y + r.height)
        {
            // the same pixels the quad below gives: it covers exactly these and samples each one's own texel
            Gfx.CopyToWindow(e.rt, r.x, r.y, r.width, r.height);
            return;
        }
        if (opaque) Rlgl.DisableColorBlend();
        else Gfx.PremultipliedBlend();
        // the exact rectangle, with the part of the picture under it; render textures are stored bottom row first
        float u0 = (r.exactX0 - r.x) / r.width, u1 = (r.exactX1 - r.x) / r.width;
        float v0 = 1f - (r.exactY0 - r.y) / r.height, v1 = 1f - (r.exactY1 - r.y) / r.height;
        Gfx.Quad(e.rt.Texture.Id, new Vector2(r.exactX0, r.exactY0), new Vector2(r.exactX0, r.exactY1),
            new Vector2(r.exactX1, r.exactY1), new Vector2(r.exactX1, r.exactY0),
            new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), Color.White);
        Rlgl.DrawRenderBatchActive();
        if (opaque) Rlgl.EnableColorBlend();
        else Gfx.NormalBlend();
    }

    /// <summary>Ends a frame: drops pictures of layers that were destroyed or not drawn for a while.</summary>
    public void EndFrame()
    {
        m_Frame++;
        if (m_Frame % 60 != 0) return;
        foreach (var (node, e) in m_Entries)
            if (node.isDestroyed || m_Frame - e.lastUsed > 300) m_Stale.Add(node);
        foreach (var node in m_Stale)
        {
            var e = m_Entries[node];
            if (e.rt.Id != 0) Raylib.UnloadRenderTexture(e.rt);
            m_Entries.Remove(node);
        }
        m_Stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in m_Entries.Values) if (e.rt.Id != 0) Raylib.UnloadRenderTexture(e.rt);
        m_Entries.Clear();
    }
}
