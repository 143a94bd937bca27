// Particle systems as small textured quads: each particle turned by its rotation, squeezed by its flip,
// tinted by its colour over life. World-space particles are brought into the system node's local space
// first, so the same node-to-target matrix serves both simulation spaces (offscreen mask passes included).
using System.Numerics;
using Brindo.Engine.UI;
using Brindo.Engine.UI.Particles;
using ERenderTexture = Brindo.Engine.Art.RenderTexture;

namespace Brindo.Desktop.Rendering;

public static class ParticleRenderer
{
    /// <summary>Draws <paramref name="ps"/> through <paramref name="m"/> (the node's local space to the target).</summary>
    /// <param name="hidden">window boxes wholly covered by opaque pictures drawn after the particles: a particle
    /// inside one cannot be seen and is left out (null: none)</param>
    public static void Draw(TextureCache textures, in Matrix3x2 m, ParticleSystem ps, float alpha, List<(Vector2 lo, Vector2 hi)>? hidden = null)
    {
        var living = ps.particles;
        if (living.Length == 0 || alpha <= 0f) return;
        var toTarget = ToTarget(ps, m);
        var sprite = ps.sprite ?? ParticleSprites.For(ps.look);
        var id = textures.Id(sprite.texture);
        var tw = (float)Math.Max(1, sprite.texture.width);
        var th = (float)Math.Max(1, sprite.texture.height);
        var uvTl = new Vector2(sprite.rect.x / tw, sprite.rect.y / th);
        var uvBr = new Vector2(sprite.rect.xMax / tw, sprite.rect.yMax / th);
        if (sprite.texture is ERenderTexture) { uvTl.Y = 1f - uvTl.Y; uvBr.Y = 1f - uvBr.Y; }
        var uvBl = new Vector2(uvTl.X, uvBr.Y);
        var uvTr = new Vector2(uvBr.X, uvTl.Y);

        foreach (ref readonly var p in living)
        {
            var c = ps.ColorOf(p);
            var col = Gfx.ToRaylib(c.WithAlpha(c.a * alpha));
            if (col.A == 0) continue;
            Corners(ps, p, toTarget, out var tl, out var bl, out var br, out var tr);
            if (hidden != null && Inside(hidden, tl, bl, br, tr)) continue;
            Gfx.Quad(id, tl, bl, br, tr, uvTl, uvBl, uvBr, uvTr, col);
        }
    }

    /// <summary>Whether the quad lies wholly inside one of the boxes.</summary>
    public static bool Inside(List<(Vector2 lo, Vector2 hi)> boxes, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr)
    {
        var lo = Vector2.Min(Vector2.Min(tl, bl), Vector2.Min(br, tr));
        var hi = Vector2.Max(Vector2.Max(tl, bl), Vector2.Max(br, tr));
        for (var i = 0; i < boxes.Count; i++)
        {
            var (blo, bhi) = boxes[i];
            if (lo.X >= blo.X && lo.Y >= blo.Y && hi.X <= bhi.X && hi.Y <= bhi.Y) return true;
        }
        return false;
    }

    /// <summary>The node's local space to the target as the particles of <paramref name="ps"/> need it
    /// (<paramref name="m"/>: the node's local space to the target).</summary>
    public static Matrix3x2 ToTarget(ParticleSystem ps, in Matrix3x2 m) =>
        ps.simulationSpace == ParticleSimulationSpace.World ? ps.node.worldToLocal * m : m;

    /// <summary>Where one particle's quad lands on the target (top-left, bottom-left, bottom-right, top-right).</summary>
    public static void Corners(ParticleSystem ps, in Particle p, in Matrix3x2 toTarget,
        out Vector2 tl, out Vector2 bl, out Vector2 br, out Vector2 tr)
    {
        var size = ps.SizeOf(p);
        var rad = p.rotation * (MathF.PI / 180f);
        var ax = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var ay = new Vector2(-ax.Y, ax.X);
        var dx = ax * (size.X * 0.5f);
        var dy = ay * (size.Y * 0.5f);
        var centre = p.position;
        tl = Vector2.Transform(centre - dx + dy, toTarget);
        bl = Vector2.Transform(centre - dx - dy, toTarget);
        br = Vector2.Transform(centre + dx - dy, toTarget);
        tr = Vector2.Transform(centre + dx + dy, toTarget);
    }
}
