// Images (simple, nine-sliced, tiled, filled), raw images and mesh strips as textured geometry.
using System.Numerics;
using Brindo.Engine.Art;
using Brindo.Engine.Core;
using Brindo.Engine.UI;
using Raylib_cs;
using EColor = Brindo.Engine.Core.Color;
using ERenderTexture = Brindo.Engine.Art.RenderTexture;
using Image = Brindo.Engine.UI.Image;

namespace Brindo.Desktop.Rendering;

/// <summary>
/// Turns UI images, raw images and mesh strips into the quads and triangles that Gfx sends to rlgl.
/// DrawImage settles tint, texture coordinates and rectangle first, then hands them to the helper
/// for the image's type; the other public methods go to Gfx more directly. Shapes are worked out in
/// the node's local space with y up, and the matrix is applied only to finished corners, so the
/// helpers need not know about rotation or scale. The texture cache is the only state held, and
/// strips do without it. Blend mode and render target are whatever the caller has set.
/// </summary>
public sealed class ImageRenderer
{
    private readonly TextureCache m_Textures;
    public ImageRenderer(TextureCache textures) { m_Textures = textures; }

    /// <summary>Most tiles one tiled image draws; beyond that the tiles grow instead.</summary>
    public const int MaxTiles = 4096;

    /// <summary>Maps a local point of a rectangle to texture coordinates of a sub-rectangle (u0,vTop)-(u1,vBottom).</summary>
    private readonly record struct UvMap(Rect rect, Vector2 uvTopLeft, Vector2 uvBottomRight)
    {
        /// <summary>
        /// Measures from the left and from the bottom, so the rectangle's bottom edge gets
        /// uvBottomRight.Y. With x running 0 to 100 and u from 0.25 to 0.75, a point at x 50 gets
        /// 0.5. A side of zero length yields its left or bottom coordinate instead of dividing by
        /// zero.
        /// </summary>
        public Vector2 At(Vector2 p)
        {
            var fx = rect.width == 0 ? 0 : (p.X - rect.x) / rect.width;
            var fy = rect.height == 0 ? 0 : (p.Y - rect.y) / rect.height;
            return new Vector2(uvTopLeft.X + (uvBottomRight.X - uvTopLeft.X) * fx,
                uvBottomRight.Y + (uvTopLeft.Y - uvBottomRight.Y) * fy);
        }
    }

    /// <summary>
    /// Divides the sprite's pixel rectangle by the texture size: a sprite 32 wide at x 64 in a
    /// texture 256 wide spans u 0.25 to 0.375. No sprite means the default texture, so the image
    /// becomes a plain tinted shape. For a render target the returned top v is larger than the
    /// bottom one, so users of the pair must keep the sign of the difference.
    /// </summary>
    private (uint id, Vector2 uvTl, Vector2 uvBr) SpriteUv(Sprite? s)
    {
        if (s == null) return (Rlgl.GetTextureIdDefault(), Vector2.Zero, Vector2.One);
        var id = m_Textures.Id(s.texture);
        var tw = (float)Math.Max(1, s.texture.width);
        var th = (float)Math.Max(1, s.texture.height);
        var tl = new Vector2(s.rect.x / tw, s.rect.y / th);
        var br = new Vector2(s.rect.xMax / tw, s.rect.yMax / th);
        // render targets are stored bottom row first
        if (s.texture is ERenderTexture) { tl.Y = 1f - tl.Y; br.Y = 1f - br.Y; }
        return (id, tl, br);
    }

    /// <summary>A whole sprite stretched over a local rectangle (pictures in a run of text).</summary>
    public void DrawSprite(in Matrix3x2 m, Sprite s, Vector2 min, Vector2 max, EColor tint)
    {
        var (id, uvTl, uvBr) = SpriteUv(s);
        Gfx.Rect(m, id, min, max, uvTl, uvBr, Gfx.ToRaylib(tint));
    }

    public void DrawImage(in Matrix3x2 m, Image img, float alpha)
    {
        var c = Gfx.ToRaylib(Tint(img.color, alpha));
        // Alpha is tested after rounding to a byte, so an image too faint to reach 1 of 255 costs
        // no draw either.
        if (c.A == 0) return;
        var r = img.node.rect;
        var (id, uvTl, uvBr) = SpriteUv(img.sprite);
        // The "or" belongs to the type pattern, so the aspect flag and the sprite check apply to
        // both types. Sliced and tiled images keep the whole rectangle.
        if (img.preserveAspect && img.sprite != null && img.type is ImageType.Simple or ImageType.Filled) r = FitAspect(r, img.sprite.size);
        switch (img.type)
        {
            case ImageType.Sliced when img.sprite != null && img.sprite.border != Vector4.Zero:
                DrawSliced(m, img.sprite, r, id, uvTl, uvBr, c);
                break;
            case ImageType.Tiled when img.sprite != null:
                DrawTiled(m, img, r, id, uvTl, uvBr, c);
                break;
            case ImageType.Filled:
                // The map is built on the rectangle after any aspect fit, so a partial fill
                // uncovers part of the picture and does not squeeze it.
                DrawFilled(m, img, r, new UvMap(r, uvTl, uvBr), id, c);
                break;
            // Also takes sliced images without a border and sliced or tiled ones without a sprite,
            // all drawn as one stretched quad.
            default:
                Gfx.Rect(m, id, r.min, r.max, uvTl, uvBr, c);
                break;
        }
    }

    /// <summary>
    /// Scales only the alpha; the colour channels stay straight, as Gfx.NormalBlend expects.
    /// </summary>
    private static EColor Tint(EColor c, float alpha) => c.WithAlpha(c.a * alpha);

    /// <summary>
    /// The smaller of the two ratios keeps the sprite inside: a 50 by 50 sprite in a 200 by 100
    /// rectangle gets min(4, 2) = 2 and becomes 100 by 100, centred.
    /// </summary>
    private static Rect FitAspect(Rect r, Vector2 spriteSize)
    {
        if (spriteSize.X <= 0 || spriteSize.Y <= 0 || r.width <= 0 || r.height <= 0) return r;
        var k = MathF.Min(r.width / spriteSize.X, r.height / spriteSize.Y);
        var w = spriteSize.X * k;
        var h = spriteSize.Y * k;
        return new Rect(r.center.X - w / 2f, r.center.Y - h / 2f, w, h);
    }

    private static void DrawSliced(in Matrix3x2 m, Sprite s, Rect r, uint id, Vector2 uvTl, Vector2 uvBr, Raylib_cs.Color c)
    {
        var b = s.border; // left, bottom, right, top, in pixels
        var ppu = s.pixelsPerUnit <= 0 ? 1f : s.pixelsPerUnit;
        float l = b.X / ppu, bo = b.Y / ppu, ri = b.Z / ppu, to = b.W / ppu;
        // a rectangle smaller than its borders shrinks them evenly, as the corners must stay whole
        var kx = l + ri > r.width && l + ri > 0 ? r.width / (l + ri) : 1f;
        // Each axis shrinks by its own factor: borders of 20 and 20 in a height of 30 give 0.75,
        // so 15 each and no middle row. Only the geometry shrinks; the texture coordinates below
        // keep the full border, so corners are scaled and not cropped.
        var ky = bo + to > r.height && bo + to > 0 ? r.height / (bo + to) : 1f;
        l *= kx; ri *= kx; bo *= ky; to *= ky;
        float[] xs = { r.x, r.x + l, r.xMax - ri, r.xMax };
        float[] ys = { r.y, r.y + bo, r.yMax - to, r.yMax };
        // Texture coordinates per sprite pixel. The vertical step is negative for a render target,
        // which lets the same sums below serve both row orders.
        var tw = (uvBr.X - uvTl.X) / s.rect.width;
        var th = (uvBr.Y - uvTl.Y) / s.rect.height;
        float[] us = { uvTl.X, uvTl.X + b.X * tw, uvBr.X - b.Z * tw, uvBr.X };
        float[] vs = { uvBr.Y, uvBr.Y - b.Y * th, uvTl.Y + b.W * th, uvTl.Y }; // bottom to top
        for (var iy = 0; iy < 3; iy++)
            for (var ix = 0; ix < 3; ix++)
            {
                // Borders of zero and collapsed middles leave cells without area, which are
                // skipped.
                if (xs[ix + 1] - xs[ix] <= 0f || ys[iy + 1] - ys[iy] <= 0f) continue;
                Gfx.Rect(m, id, new Vector2(xs[ix], ys[iy]), new Vector2(xs[ix + 1], ys[iy + 1]),
                    new Vector2(us[ix], vs[iy + 1]), new Vector2(us[ix + 1], vs[iy]), c);
            }
    }

    private static void DrawTiled(in Matrix3x2 m, Image img, Rect r, uint id, Vector2 uvTl, Vector2 uvBr, Raylib_cs.Color c)
    {
        var s = img.sprite!;
        var tile = s.size;
        // tileSize sets the width and the height follows the sprite's shape: 30 with a 60 by 40
        // sprite gives tiles of 30 by 20.
        if (img.tileSize > 0 && s.size.X > 0) tile = new Vector2(img.tileSize, img.tileSize * s.size.Y / s.size.X);
        if (tile.X <= 0 || tile.Y <= 0) return;
        var nx = (int)MathF.Ceiling(r.width / tile.X);
        var ny = (int)MathF.Ceiling(r.height / tile.Y);
        // The product is taken as a long because two large counts could overflow an int.
        if ((long)nx * ny > MaxTiles)
        {
            // The square root spreads the growth over both axes: 200 by 200 tiles is 40000, so
            // each side grows 3.125 times and 64 by 64 remain.
            var grow = MathF.Sqrt((float)nx * ny / MaxTiles);
            tile *= grow;
            nx = (int)MathF.Ceiling(r.width / tile.X);
            ny = (int)MathF.Ceiling(r.height / tile.Y);
        }
        // tiles start at the top left; the last row and column are cut to the rectangle
        for (var iy = 0; iy < ny; iy++)
            for (var ix = 0; ix < nx; ix++)
            {
                var x0 = r.x + ix * tile.X;
                var yTop = r.yMax - iy * tile.Y;
                var x1 = MathF.Min(x0 + tile.X, r.xMax);
                var yBot = MathF.Max(yTop - tile.Y, r.y);
                // The share of the tile that is left after cutting, which is also the share of the
                // texture shown. A last column 10 wide from a tile of 30 shows the left third
                // unsqueezed.
                var fu = (x1 - x0) / tile.X;
                var fv = (yTop - yBot) / tile.Y;
                var uv1 = new Vector2(uvTl.X + (uvBr.X - uvTl.X) * fu, uvTl.Y + (uvBr.Y - uvTl.Y) * fv);
                Gfx.Rect(m, id, new Vector2(x0, yBot), new Vector2(x1, yTop), uvTl, uv1, c);
            }
    }

    private static void DrawFilled(in Matrix3x2 m, Image img, Rect r, UvMap map, uint id, Raylib_cs.Color c)
    {
        var f = img.fillAmount;
        if (f <= 0f) return;
        switch (img.fillMethod)
        {
            case FillMethod.Horizontal:
            {
                var w = r.width * f;
                // Origin 1 keeps the right edge fixed, any other value the left: a quarter of a
                // width of 200 is the last or the first 50.
                var part = img.fillOrigin == 1 ? new Rect(r.xMax - w, r.y, w, r.height) : new Rect(r.x, r.y, w, r.height);
                SubRect(m, part, map, id, c);
                break;
            }
            case FillMethod.Vertical:
            {
                var h = r.height * f;
                // Origin 1 fills downward from the top, any other value upward from the bottom.
                var part = img.fillOrigin == 1 ? new Rect(r.x, r.yMax - h, r.width, h) : new Rect(r.x, r.y, r.width, h);
                SubRect(m, part, map, id, c);
                break;
            }
            default:
                DrawRadial(m, img, r, map, id, c);
                break;
        }
    }

    private static void SubRect(in Matrix3x2 m, Rect part, UvMap map, uint id, Raylib_cs.Color c)
    {
        var tl = map.At(new Vector2(part.x, part.yMax));
        var br = map.At(new Vector2(part.xMax, part.y));
        Gfx.Rect(m, id, part.min, part.max, tl, br, c);
    }

    /// <summary>A pie of the rectangle: fans from the centre between the sweep's ends and the corners inside it,
    /// so every triangle's outer edge runs along one side of the rectangle.</summary>
    private static void DrawRadial(in Matrix3x2 m, Image img, Rect r, UvMap map, uint id, Raylib_cs.Color c)
    {
        var centre = r.center;
        // start directions: 0 bottom, 1 right, 2 top, 3 left (angles counter-clockwise from +x)
        var start = (img.fillOrigin & 3) switch { 0 => -MathF.PI / 2f, 1 => 0f, 2 => MathF.PI / 2f, _ => MathF.PI };
        var sweep = img.fillAmount * MathF.Tau * (img.fillClockwise ? -1f : 1f);
        // Angles are kept as positive distances from the start along the sweep, so both directions
        // sort the same way; Hit puts the sign back. A square filled a quarter counter-clockwise
        // from the bottom holds 0, 45 and 90 degrees, which makes two triangles.
        var angles = new List<float> { 0f, MathF.Abs(sweep) };
        var hw = r.width / 2f;
        var hh = r.height / 2f;
        foreach (var corner in new[] { new Vector2(hw, hh), new Vector2(-hw, hh), new Vector2(-hw, -hh), new Vector2(hw, -hh) })
        {
            var a = MathF.Atan2(corner.Y, corner.X);
            var rel = (a - start) * MathF.Sign(sweep == 0 ? 1 : sweep);
            // The remainder of a negative number is negative in C#, so a turn is added and the
            // remainder taken again: -45 degrees becomes 315.
            rel = ((rel % MathF.Tau) + MathF.Tau) % MathF.Tau;
            // Strict comparisons keep out a corner lying exactly on an end of the sweep, which
            // would add a triangle without area.
            if (rel > 0f && rel < MathF.Abs(sweep)) angles.Add(rel);
        }
        // Corners were visited in a fixed order from the top right, but neighbouring angles must
        // be neighbours in the list to form the fan.
        angles.Sort();
        Vector2 Hit(float rel)
        {
            var a = start + rel * MathF.Sign(sweep);
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Distance along the ray to a vertical side. A ray almost parallel to it gets a huge
            // value, so the minimum below picks the other side.
            var tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
            var ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
            return centre + d * MathF.Min(tx, ty);
        }
        Gfx.BeginTriangles(id, angles.Count - 1);
        for (var i = 0; i + 1 < angles.Count; i++)
        {
            var p0 = Hit(angles[i]);
            var p1 = Hit(angles[i + 1]);
            Gfx.Triangle(Vector2.Transform(centre, m), map.At(centre), c,
                Vector2.Transform(p0, m), map.At(p0), c,
                Vector2.Transform(p1, m), map.At(p1), c);
        }
        Gfx.EndTriangles();
    }

    public void DrawRawImage(in Matrix3x2 m, RawImage raw, float alpha)
    {
        var c = Gfx.ToRaylib(Tint(raw.color, alpha));
        if (c.A == 0) return;
        var r = raw.node.rect;
        var uv = raw.uvRect; // y up
        uint id;
        Vector2 tl, br;
        if (raw.texture == null)
        {
            // Without a texture uvRect is ignored and the whole default texture is used.
            id = Rlgl.GetTextureIdDefault();
            tl = Vector2.Zero; br = Vector2.One;
        }
        else
        {
            id = m_Textures.Id(raw.texture);
            if (raw.texture is ERenderTexture)
            {
                // A render texture's rows already run bottom first, so the y-up values serve
                // unchanged.
                tl = new Vector2(uv.x, uv.yMax);
                br = new Vector2(uv.xMax, uv.y);
            }
            else
            {
                // Other textures run top row first, so v is flipped: a uvRect from y 0 to 0.25
                // reads v 0.75 to 1, the picture's bottom quarter.
                tl = new Vector2(uv.x, 1f - uv.yMax);
                br = new Vector2(uv.xMax, 1f - uv.y);
            }
        }
        Gfx.Rect(m, id, r.min, r.max, tl, br, c);
    }

    /// <summary>Draws a strip through <paramref name="m"/> (from the strip's local space to the target).</summary>
    public static void DrawStrip(in Matrix3x2 m, MeshStrip s, float alpha)
    {
        var verts = s.vertices;
        var order = s.indices;
        // Without indices the vertices are taken in list order. Each entry from the third on forms
        // a triangle with the two before it, so 5 entries give 3.
        var n = order.Count > 0 ? order.Count : verts.Count;
        if (n < 3) return;
        var tint = Tint(s.color, alpha);
        // a strip of hundreds of columns (a liquid's surface) costs its triangles more than its pixels
        Gfx.BeginPlainTriangles(n - 2);
        for (var i = 2; i < n; i++)
        {
            int j0 = i - 2, j1 = i - 1, j2 = i;
            if (order.Count > 0) { j0 = order[j0]; j1 = order[j1]; j2 = order[j2]; }
            // Cast to uint, a negative index becomes a huge one, so one comparison covers both
            // ends. A bad index drops only the triangles that use it.
            if ((uint)j0 >= (uint)verts.Count || (uint)j1 >= (uint)verts.Count || (uint)j2 >= (uint)verts.Count) continue;
            Gfx.PlainTriangle(Vector2.Transform(verts[j0], m), VertexColour(s, j0, tint),
                Vector2.Transform(verts[j1], m), VertexColour(s, j1, tint),
                Vector2.Transform(verts[j2], m), VertexColour(s, j2, tint));
        }
        Gfx.EndTriangles();
    }

    /// <summary>
    /// Vertices beyond the end of the colour list take the tint alone, so the list may be short or
    /// empty.
    /// </summary>
    private static Raylib_cs.Color VertexColour(MeshStrip s, int j, EColor tint) =>
        Gfx.ToRaylib(j < s.colors.Count ? s.colors[j] * tint : tint);
}
