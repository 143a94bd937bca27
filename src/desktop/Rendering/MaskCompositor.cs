// Masked subtrees: each mask draws its children into an offscreen picture laid out in the mask's own rectangle,
// then lays that picture onto the frame through the mask's world transform, multiplied in a fragment shader by
// the alpha of the mask's image (or by a plain rectangle for a RectMask). The picture is kept and redrawn
// only when something inside the subtree changed, as redrawing every mask every frame costs real time in
// software GL.
// Masks nest to any depth: a mask inside a mask draws its own picture first and is composited into the outer
// one like any other graphic. The mask image is sampled as a plain stretch of its sprite over the node's
// rectangle; a sliced or aspect-preserving mask image clips as if it were simple.
using System.Numerics;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Raylib_cs;
using ERenderTexture = Brindo.Engine.Art.RenderTexture;
using ETexture2D = Brindo.Engine.Art.Texture2D;
using Texture2D = Raylib_cs.Texture2D;
using Image = Brindo.Engine.UI.Image;
using Color = Raylib_cs.Color;

namespace Brindo.Desktop.Rendering;

public sealed class MaskCompositor : IDisposable
{
    /// <summary>Largest side of one mask's offscreen picture, in pixels.</summary>
    public const int MaxSide = 2048;

    private const string FragmentShader = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform sampler2D maskTexture;
uniform vec4 maskRect;
uniform float resolve;
out vec4 finalColor;
void main()
{
    // the content is premultiplied and stored bottom row first; the mask picture runs top row first.
    // A finer-than-screen picture is averaged over the pixel's footprint (four taps a quarter pixel out);
    // at screen resolution all four taps fall on the same point.
    vec2 dx = dFdx(fragTexCoord) * (0.25 * resolve);
    vec2 dy = dFdy(fragTexCoord) * (0.25 * resolve);
    vec4 content = 0.25 * (texture(texture0, fragTexCoord + dx + dy) + texture(texture0, fragTexCoord + dx - dy)
                         + texture(texture0, fragTexCoord - dx + dy) + texture(texture0, fragTexCoord - dx - dy));
    vec2 m = vec2(fragTexCoord.x, 1.0 - fragTexCoord.y);
    float a = texture(maskTexture, maskRect.xy + m * maskRect.zw).a;
    finalColor = content * a * fragColor.a;
}";

    private sealed class Entry
    {
        public RenderTexture2D rt;
        public int width, height;
        public long signature;
        public bool valid;
        public int lastUsed;
        public int redraws;
    }

    private readonly Dictionary<Node, Entry> m_Entries = new(ReferenceEqualityComparer.Instance);
    private readonly TextureCache m_Textures;
    private Shader m_Shader;
    private bool m_Compiled;
    private int m_LocMask, m_LocRect, m_LocResolve;
    private int m_Frame;

    /// <summary>Needs no window: the shader is compiled at the first composite.</summary>
    public MaskCompositor(TextureCache textures) => m_Textures = textures;

    private unsafe void Compile()
    {
        m_Compiled = true;
        var fs = System.Text.Encoding.UTF8.GetBytes(FragmentShader + "\0");
        fixed (byte* p = fs) m_Shader = Raylib.LoadShaderFromMemory(null, (sbyte*)p);
        m_LocMask = Raylib.GetShaderLocation(m_Shader, "maskTexture");
        m_LocRect = Raylib.GetShaderLocation(m_Shader, "maskRect");
        m_LocResolve = Raylib.GetShaderLocation(m_Shader, "resolve");
        if (!Raylib.IsShaderValid(m_Shader) || m_LocMask < 0)
            Log.Warning("Mask shader did not compile; masked groups will show unclipped");
    }

    /// <summary>How many times mask pictures were redrawn since start (tests and benches read it).</summary>
    public int totalRedraws { get; private set; }

    /// <summary>How often a mask's picture was drawn; an outer mask redraws when an inner one did.</summary>
    public int RedrawsOf(Node mask) => m_Entries.TryGetValue(mask, out var e) ? e.redraws : 0;

    /// <summary>How much finer than the screen a turned mask's picture is drawn.</summary>
    public const int TurnedSupersample = 2;

    /// <summary>The matrix from a mask's local space to its offscreen picture, and the picture's size, for the
    /// mask drawn through <paramref name="m"/>; false when the mask has no area.</summary>
    public static bool Layout(Node mask, in Matrix3x2 m, out Matrix3x2 toPicture, out int width, out int height)
    {
        var r = mask.rect;
        var kx = new Vector2(m.M11, m.M12).Length();
        var ky = new Vector2(m.M21, m.M22).Length();
        // The picture's edges are drawn unsmoothed. Upright, they fall on screen pixels; turned, each step of a
        // slanted edge would show as a dash once the picture is laid on at its angle. A finer picture, filtered
        // down as it is laid on, makes those steps too small to see.
        var k = IsAxisAligned(m) ? 1 : TurnedSupersample;
        width = (int)Math.Clamp(MathF.Ceiling(MathF.Abs(r.width) * kx * k), 0, MaxSide);
        height = (int)Math.Clamp(MathF.Ceiling(MathF.Abs(r.height) * ky * k), 0, MaxSide);
        toPicture = default;
        if (width < 1 || height < 1 || r.width <= 0 || r.height <= 0) return false;
        var sx = width / r.width;
        var sy = height / r.height;
        toPicture = new Matrix3x2(sx, 0f, 0f, -sy, -r.x * sx, r.yMax * sy);
        return true;
    }

    /// <summary>True when the transform keeps the picture's rows level or upright (a turn by a multiple of 90°).</summary>
    public static bool IsAxisAligned(in Matrix3x2 m)
    {
        const float Slack = 1e-4f;
        var level = MathF.Abs(m.M12) <= Slack * MathF.Abs(m.M11) && MathF.Abs(m.M21) <= Slack * MathF.Abs(m.M22);
        var upright = MathF.Abs(m.M11) <= Slack * MathF.Abs(m.M12) && MathF.Abs(m.M22) <= Slack * MathF.Abs(m.M21);
        return level || upright;
    }

    /// <summary>Whether the mask's picture must be drawn again; when so, it is ready to be drawn into
    /// (call <see cref="Begin"/>).</summary>
    public bool NeedsRedraw(Node mask, int width, int height, long signature)
    {
        var e = EntryFor(mask);
        e.lastUsed = m_Frame;
        return !e.valid || e.width != width || e.height != height || e.signature != signature;
    }

    private Entry EntryFor(Node mask)
    {
        if (!m_Entries.TryGetValue(mask, out var e)) { e = new Entry(); m_Entries[mask] = e; }
        return e;
    }

    public void Begin(Node mask, int width, int height)
    {
        var e = EntryFor(mask);
        if (e.width != width || e.height != height || e.rt.Id == 0)
        {
            // a tube that turns to pour draws its picture finer, and upright again coarser: the picture of the
            // other size waits for it (making a picture anew costs more than drawing one)
            if (e.rt.Id != 0) m_Spare.Add((e.rt, m_Frame));
            e.rt = SparePicture(width, height);
            e.width = width;
            e.height = height;
        }
        Raylib.BeginTextureMode(e.rt);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Gfx.NormalBlend();
    }

    public void End(Node mask, long signature)
    {
        Gfx.EndTextureMode();
        var e = EntryFor(mask);
        e.signature = signature;
        e.valid = true;
        e.redraws++;
        totalRedraws++;
    }

    /// <summary>Pictures no mask holds now, each with the frame it was let go at.</summary>
    private readonly List<(RenderTexture2D rt, int since)> m_Spare = new();

    /// <summary>Most pictures kept spare; the oldest goes first.</summary>
    private const int MaxSpare = 4;

    private RenderTexture2D SparePicture(int width, int height)
    {
        for (var i = m_Spare.Count - 1; i >= 0; i--)
        {
            var rt = m_Spare[i].rt;
            if (rt.Texture.Width != width || rt.Texture.Height != height) continue;
            m_Spare.RemoveAt(i);
            return rt;
        }
        var made = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureWrap(made.Texture, TextureWrap.Clamp);
        Raylib.SetTextureFilter(made.Texture, TextureFilter.Bilinear);
        return made;
    }

    /// <summary>Lays the mask's picture onto the current target through <paramref name="m"/>.</summary>
    public void Composite(Node mask, in Matrix3x2 m, float alpha)
    {
        if (!m_Entries.TryGetValue(mask, out var e) || !e.valid) return;
        e.lastUsed = m_Frame;
        var r = mask.rect;
        var maskTex = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var maskRect = new Vector4(0f, 0f, 1f, 1f);
        var img = mask.GetComponent<Mask>() != null ? mask.GetComponent<Image>() : null;
        if (img is { sprite: { texture: ETexture2D t } s })
        {
            maskTex = m_Textures.Get(t, fullDetail: true);
            maskRect = new Vector4(s.rect.x / t.width, s.rect.y / t.height, s.rect.width / t.width, s.rect.height / t.height);
        }
        else if (img is { sprite: { texture: ERenderTexture rtex } s2 })
        {
            var g = m_Textures.GetTarget(rtex).Texture;
            maskTex = g;
            // stored bottom row first: start at the bottom of the region and walk up
            maskRect = new Vector4(s2.rect.x / rtex.width, 1f - s2.rect.y / rtex.height, s2.rect.width / rtex.width, -s2.rect.height / rtex.height);
        }
        // uniforms and the extra sampler apply to the whole queued batch, and every flush unbinds the sampler:
        // so flush, switch blending (which flushes too), and only then set the shader up
        if (!m_Compiled) Compile();
        Rlgl.DrawRenderBatchActive();
        Gfx.PremultipliedBlend();
        Raylib.BeginShaderMode(m_Shader);
        Raylib.SetShaderValueTexture(m_Shader, m_LocMask, maskTex);
        Raylib.SetShaderValue(m_Shader, m_LocRect, maskRect, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(m_Shader, m_LocResolve, IsAxisAligned(m) ? 0f : 1f, ShaderUniformDataType.Float);
        var a = (byte)Math.Clamp(MathF.Round(alpha * 255f), 0, 255);
        Gfx.Rect(m, e.rt.Texture.Id, r.min, r.max, new Vector2(0f, 1f), new Vector2(1f, 0f), new Color(a, a, a, a));
        Raylib.EndShaderMode();
        Gfx.NormalBlend();
    }

    /// <summary>Ends a frame: drops pictures of masks that were destroyed or not drawn for a while.</summary>
    public void EndFrame()
    {
        m_Frame++;
        if (m_Frame % 60 != 0) return;
        foreach (var (node, e) in m_Entries.Where(p => p.Key.isDestroyed || m_Frame - p.Value.lastUsed > 300).ToList())
        {
            if (e.rt.Id != 0) Raylib.UnloadRenderTexture(e.rt);
            m_Entries.Remove(node);
        }
        // the list runs oldest first
        while (m_Spare.Count > 0 && (m_Spare.Count > MaxSpare || m_Frame - m_Spare[0].since > 300))
        {
            Raylib.UnloadRenderTexture(m_Spare[0].rt);
            m_Spare.RemoveAt(0);
        }
    }

    public void Dispose()
    {
        foreach (var e in m_Entries.Values) if (e.rt.Id != 0) Raylib.UnloadRenderTexture(e.rt);
        m_Entries.Clear();
        foreach (var (rt, _) in m_Spare) Raylib.UnloadRenderTexture(rt);
        m_Spare.Clear();
        if (m_Compiled) Raylib.UnloadShader(m_Shader);
    }
}
