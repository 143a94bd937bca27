// A small scene that shows every drawing feature of the host until the board takes its place:
// a themed background with a pattern tile, text at three sizes, a rotated picture, a masked and rotated
// group with moving content, a button that counts its clicks, and an input field.
// Its pictures are generated here, pixel by pixel, so it needs no files.
using System.Numerics;
using Brindo.Engine.Art;
using Brindo.Engine.Core;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.Timing;
using Brindo.Engine.UI;

namespace Brindo.Scene;

public static class DemoScene
{
    public const string ButtonIdle = "Tap me";

    /// <summary>Where the test button sits on the canvas (its centre), so tools and tests can click it.</summary>
    public static readonly Vector2 ButtonCentre = new(0f, -430f);
    public static readonly Vector2 ButtonSize = new(560f, 150f);

    private static readonly Color s_Ink = Color.FromHex("#0B1026");

    public static void Build(SceneGraph scene, GameLaunchOptions options)
    {
        var root = scene.CreateRoot("Canvas");
        root.AddComponent<Canvas>();
        root.Stretch();

        BuildBackground(root);
        BuildTitles(root);
        BuildStar(root);
        BuildTube(root);
        BuildBadge(root);
        BuildButton(root);
        BuildInputField(root);
    }

    // ---- pieces ---------------------------------------------------------------------------------

    private static void BuildBackground(Node root)
    {
        var bg = root.AddChild("Background");
        bg.Stretch();
        var gradient = Paint("night-gradient", 4, 256, (x, y, w, h) =>
        {
            var t = y / (h - 1f);
            return Color.Lerp(Color.FromHex("#0E1A45"), Color.FromHex("#3A1F6E"), t * t * (3f - 2f * t));
        });
        bg.AddComponent<Image>().sprite = new Sprite(gradient);
        bg.GetComponent<Image>()!.raycastTarget = false;

        var pattern = root.AddChild("Pattern");
        pattern.Stretch();
        var tile = StarTile();
        var img = pattern.AddComponent<Image>();
        img.sprite = new Sprite(tile);
        img.type = ImageType.Tiled;
        img.tileSize = 360f;
        img.color = Color.white.WithAlpha(0.55f);
        img.raycastTarget = false;
    }

    private static void BuildTitles(Node root)
    {
        AddText(root, "Title", "Pourvia", 150f, new Vector2(0, 700), new Vector2(1000, 190), Color.white, outline: true);
        AddText(root, "Subtitle", "Pour, sort, relax", 66f, new Vector2(0, 565), new Vector2(1000, 90), Color.FromHex("#CFC8FF"), outline: false);
        var small = AddText(root, "Caption", "Every colour in its own tube \u2605 1080 \u00D7 1920", 36f, new Vector2(0, 490), new Vector2(1000, 50),
            Color.white.WithAlpha(0.7f), outline: false);
        small.bold = false;
    }

    private static void BuildStar(Node root)
    {
        var star = root.AddChild("Star");
        star.sizeDelta = new Vector2(300, 300);
        star.anchoredPosition = new Vector2(-250, 180);
        star.localEulerZ = 18f;
        var img = star.AddComponent<Image>();
        img.sprite = new Sprite(StarPicture());
        img.raycastTarget = false;
        star.AddComponent<Spin>();
    }

    private static void BuildTube(Node root)
    {
        // the glass's inside is the mask; the liquid bands and a bubble move within it
        var holder = root.AddChild("Tube");
        holder.sizeDelta = new Vector2(200, 560);
        holder.anchoredPosition = new Vector2(250, 110);
        holder.localEulerZ = -12f;

        var glassBack = holder.AddChild("Glass");
        glassBack.Stretch();
        var glassImg = glassBack.AddComponent<Image>();
        glassImg.sprite = new Sprite(RoundedRect("tube-glass", 100, 280, 48));
        glassImg.color = Color.FromHex("#BFD8FF").WithAlpha(0.22f);
        glassImg.raycastTarget = false;

        var inside = holder.AddChild("Inside");
        inside.Stretch();
        inside.sizeDelta = new Vector2(-28, -28);
        var maskImg = inside.AddComponent<Image>();
        maskImg.sprite = new Sprite(RoundedRect("tube-inside", 86, 266, 41));
        maskImg.color = Color.white.WithAlpha(0.08f);
        maskImg.raycastTarget = false;
        inside.AddComponent<Mask>();

        var liquid = inside.AddChild("Liquid");
        liquid.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        liquid.pivot = new Vector2(0.5f, 0f);
        liquid.sizeDelta = new Vector2(60, 440);
        liquid.anchoredPosition = new Vector2(0, -20);
        string[] colours = { "#8E24AA", "#00897B", "#FDD835", "#E53935" };
        for (var i = 0; i < colours.Length; i++)
        {
            var band = liquid.AddChild("Layer" + i);
            band.SetAnchors(new Vector2(0, i / 4f), new Vector2(1, (i + 1) / 4f));
            band.sizeDelta = Vector2.Zero;
            var bi = band.AddComponent<Image>();
            bi.sprite = new Sprite(BandPicture());
            bi.color = Color.FromHex(colours[i]);
            bi.raycastTarget = false;
        }
        var surface = liquid.AddChild("Surface");
        surface.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        surface.sizeDelta = new Vector2(0, 10);
        surface.anchoredPosition = new Vector2(0, -5);
        var si = surface.AddComponent<Image>();
        si.color = Color.FromHex("#FF8A80");
        si.raycastTarget = false;

        var bubble = inside.AddChild("Bubble");
        bubble.sizeDelta = new Vector2(34, 34);
        var bubbleImg = bubble.AddComponent<Image>();
        bubbleImg.sprite = new Sprite(Circle("bubble", 64));
        bubbleImg.color = Color.white.WithAlpha(0.6f);
        bubbleImg.raycastTarget = false;

        var shine = holder.AddChild("Shine");
        shine.SetAnchors(new Vector2(0.18f, 0.12f), new Vector2(0.3f, 0.9f));
        shine.sizeDelta = Vector2.Zero;
        var shineImg = shine.AddComponent<Image>();
        shineImg.sprite = new Sprite(RoundedRect("shine", 16, 120, 8));
        shineImg.color = Color.white.WithAlpha(0.28f);
        shineImg.raycastTarget = false;

        var motion = holder.AddComponent<Slosh>();
        motion.liquid = liquid;
        motion.bubble = bubble;
    }

    /// <summary>A level badge that never moves: a round mask over stripes and a number, inside a radial
    /// progress ring. Its masked picture is drawn once and reused.</summary>
    private static void BuildBadge(Node root)
    {
        var ring = root.AddChild("Progress");
        ring.sizeDelta = new Vector2(236, 236);
        ring.anchoredPosition = new Vector2(-250, -185);
        var track = ring.AddChild("Track");
        track.Stretch();
        var ti = track.AddComponent<Image>();
        ti.sprite = new Sprite(RingPicture());
        ti.color = Color.white.WithAlpha(0.15f);
        ti.raycastTarget = false;
        var fill = ring.AddChild("Fill");
        fill.Stretch();
        var fi = fill.AddComponent<Image>();
        fi.sprite = ti.sprite;
        fi.type = ImageType.Filled;
        fi.fillMethod = FillMethod.Radial360;
        fi.fillOrigin = 2;
        fi.fillAmount = 0.7f;
        fi.color = Color.FromHex("#FDD835");
        fi.raycastTarget = false;

        var badge = ring.AddChild("Badge");
        badge.sizeDelta = new Vector2(190, 190);
        var bi = badge.AddComponent<Image>();
        bi.sprite = new Sprite(Circle("badge", 128, solid: true));
        bi.color = Color.FromHex("#1E5FD8");
        bi.raycastTarget = false;
        badge.AddComponent<Mask>();
        var stripes = badge.AddChild("Stripes");
        stripes.sizeDelta = new Vector2(300, 300);
        stripes.localEulerZ = 35f;
        var si = stripes.AddComponent<Image>();
        si.sprite = new Sprite(StripePicture());
        si.type = ImageType.Tiled;
        si.tileSize = 60f;
        si.color = Color.white.WithAlpha(0.12f);
        si.raycastTarget = false;
        AddText(badge, "Number", "12", 96f, new Vector2(0, 4), new Vector2(170, 120), Color.white, outline: true);
        AddText(badge, "Caption", "LEVEL", 26f, new Vector2(0, -58), new Vector2(150, 34), Color.white.WithAlpha(0.85f), outline: false);
    }

    private static void BuildButton(Node root)
    {
        var shadow = root.AddChild("ButtonShadow");
        shadow.sizeDelta = ButtonSize;
        shadow.anchoredPosition = ButtonCentre + new Vector2(0, -12);
        var sh = shadow.AddComponent<Image>();
        sh.sprite = PillSprite();
        sh.type = ImageType.Sliced;
        sh.color = s_Ink.WithAlpha(0.45f);
        sh.raycastTarget = false;

        var node = root.AddChild("Button");
        node.sizeDelta = ButtonSize;
        node.anchoredPosition = ButtonCentre;
        var img = node.AddComponent<Image>();
        img.sprite = PillSprite();
        img.type = ImageType.Sliced;
        img.color = Color.FromHex("#FB8C00");
        var button = node.AddComponent<Button>();
        var label = AddText(node, "Label", ButtonIdle, 64f, Vector2.Zero, ButtonSize - new Vector2(60, 30), Color.white, outline: false);
        label.node.Stretch();
        label.node.sizeDelta = new Vector2(-60, -30);
        var clicks = 0;
        button.onClick.AddListener(() =>
        {
            clicks++;
            label.text = $"Clicked {clicks}";
            img.color = Color.FromHex("#43A047");
            Log.Info($"Demo button clicked ({clicks})");
        });
    }

    private static void BuildInputField(Node root)
    {
        var node = root.AddChild("NameField");
        node.sizeDelta = new Vector2(720, 120);
        node.anchoredPosition = new Vector2(0, -650);
        var bg = node.AddComponent<Image>();
        bg.sprite = PillSprite();
        bg.type = ImageType.Sliced;
        bg.color = Color.white.WithAlpha(0.16f);
        var field = node.AddComponent<InputField>();
        field.characterLimit = 20;

        var text = AddText(node, "Text", "", 52f, Vector2.Zero, Vector2.Zero, Color.white, outline: false);
        text.node.Stretch();
        text.node.sizeDelta = new Vector2(-80, -20);
        text.alignment = TextAnchor.MiddleLeft;
        var placeholder = AddText(node, "Placeholder", "Type your name", 52f, Vector2.Zero, Vector2.Zero, Color.white.WithAlpha(0.45f), outline: false);
        placeholder.node.Stretch();
        placeholder.node.sizeDelta = new Vector2(-80, -20);
        placeholder.alignment = TextAnchor.MiddleLeft;
        placeholder.bold = false;
        field.textComponent = text;
        field.placeholder = placeholder;
    }

    private static Text AddText(Node parent, string name, string value, float size, Vector2 position, Vector2 box, Color color, bool outline)
    {
        var n = parent.AddChild(name);
        n.sizeDelta = box;
        n.anchoredPosition = position;
        var t = n.AddComponent<Text>();
        t.text = value;
        t.fontSize = size;
        t.color = color;
        if (outline) t.outline = s_Ink.WithAlpha(0.55f);
        return t;
    }

    // ---- motion ---------------------------------------------------------------------------------

    /// <summary>Turns the star to and fro around its tilt.</summary>
    private sealed class Spin : Behaviour
    {
        protected override void Update() => node.localEulerZ = 18f + 14f * MathF.Sin(Time.time * 1.3f);
    }

    /// <summary>Rocks the liquid up and down inside the glass and lets a bubble rise through it.</summary>
    private sealed class Slosh : Behaviour
    {
        public Node? liquid, bubble;

        protected override void Update()
        {
            var t = Time.time;
            if (liquid != null) liquid.anchoredPosition = new Vector2(6f * MathF.Sin(t * 2.1f), -24f + 26f * MathF.Sin(t * 1.4f));
            if (bubble != null)
            {
                var phase = t * 0.35f % 1f;
                bubble.anchoredPosition = new Vector2(-22f + 20f * MathF.Sin(t * 5f), -250f + 500f * phase);
            }
        }
    }

    // ---- pictures -------------------------------------------------------------------------------

    private static Sprite? s_Pill;

    /// <summary>A rounded pill, nine-sliced so it stretches to any button.</summary>
    private static Sprite PillSprite()
    {
        if (s_Pill != null) return s_Pill;
        var tex = RoundedRect("pill", 128, 128, 56);
        return s_Pill = new Sprite(tex) { border = new Vector4(60, 60, 60, 60) };
    }

    private static Texture2D Paint(string name, int w, int h, Func<int, int, int, int, Color> pixel)
    {
        var t = new Texture2D(name, w, h);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                Put(t, x, y, pixel(x, y, w, h));
        t.MarkChanged();
        return t;
    }

    private static void Put(Texture2D t, int x, int y, Color c)
    {
        var i = (y * t.width + x) * 4;
        t.pixels[i] = B(c.r); t.pixels[i + 1] = B(c.g); t.pixels[i + 2] = B(c.b); t.pixels[i + 3] = B(c.a);
    }

    private static byte B(float f) => (byte)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);

    /// <summary>White rounded rectangle; the alpha is the anti-aliased coverage of its edge.</summary>
    private static Texture2D RoundedRect(string name, int w, int h, float radius) =>
        Paint(name, w, h, (x, y, width, height) =>
        {
            var px = x + 0.5f - width / 2f;
            var py = y + 0.5f - height / 2f;
            var qx = MathF.Abs(px) - (width / 2f - radius);
            var qy = MathF.Abs(py) - (height / 2f - radius);
            var outside = new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length();
            var d = outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
            return Color.white.WithAlpha(Math.Clamp(0.5f - d, 0f, 1f));
        });

    /// <summary>A white disc; unless solid, its middle is see-through (a bubble).</summary>
    private static Texture2D Circle(string name, int size, bool solid = false) =>
        Paint(name, size, size, (x, y, width, height) =>
        {
            var r = new Vector2(x + 0.5f - width / 2f, y + 0.5f - height / 2f).Length();
            var disc = Math.Clamp(0.5f - (r - (width / 2f - 1f)), 0f, 1f);
            var inner = solid ? 0f : Math.Clamp(0.5f - (r - (width / 2f - 6f)), 0f, 1f);
            return Color.white.WithAlpha(disc * (1f - 0.6f * inner));
        });

    /// <summary>A white ring, for the progress track and its radial fill.</summary>
    private static Texture2D RingPicture() =>
        Paint("ring", 160, 160, (x, y, width, height) =>
        {
            var r = new Vector2(x + 0.5f - width / 2f, y + 0.5f - height / 2f).Length();
            var d = MathF.Abs(r - 72f) - 7f;
            return Color.white.WithAlpha(Math.Clamp(0.5f - d, 0f, 1f));
        });

    /// <summary>One soft diagonal-friendly stripe tile: a band across the middle.</summary>
    private static Texture2D StripePicture()
    {
        var t = Paint("stripes", 16, 16, (x, y, w, h) => Color.white.WithAlpha(y < 8 ? 1f : 0f));
        t.repeat = true;
        return t;
    }

    /// <summary>A liquid band: flat colour, a few percent darker at the bottom.</summary>
    private static Texture2D BandPicture() =>
        Paint("band", 2, 64, (x, y, w, h) => { var k = 1f - 0.12f * (y / (h - 1f)); return new Color(k, k, k, 1f); });

    /// <summary>A five-pointed golden star with a soft highlight.</summary>
    private static Texture2D StarPicture()
    {
        const int size = 256;
        var pts = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var a = MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? 120f : 52f;
            pts[i] = new Vector2(size / 2f + r * MathF.Cos(a), size / 2f - r * MathF.Sin(a) + 8f);
        }
        var gold = Color.FromHex("#FFC928");
        var deep = Color.FromHex("#F08C00");
        return Paint("star", size, size, (x, y, w, h) =>
        {
            // 4 x 4 samples per pixel give the edge its anti-aliasing
            var hits = 0;
            for (var sy = 0; sy < 4; sy++)
                for (var sx = 0; sx < 4; sx++)
                    if (Inside(pts, new Vector2(x + (sx + 0.5f) / 4f, y + (sy + 0.5f) / 4f))) hits++;
            var c = Color.Lerp(gold, deep, y / (float)h);
            return c.WithAlpha(hits / 16f);
        });
    }

    private static bool Inside(Vector2[] poly, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) &&
                p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        }
        return inside;
    }

    /// <summary>Sparse soft stars on a transparent tile, for the night theme's pattern.</summary>
    private static Texture2D StarTile()
    {
        const int size = 192;
        var rng = new Random(7);
        var dots = Enumerable.Range(0, 9).Select(_ => (p: new Vector2(rng.Next(size), rng.Next(size)), r: 1.2f + (float)rng.NextDouble() * 2.4f)).ToArray();
        var t = Paint("star-tile", size, size, (x, y, w, h) =>
        {
            var a = 0f;
            foreach (var (p, r) in dots)
            {
                // wrap around the tile's edges so the repeat shows no seam
                var dx = MathF.Abs(x + 0.5f - p.X); dx = MathF.Min(dx, size - dx);
                var dy = MathF.Abs(y + 0.5f - p.Y); dy = MathF.Min(dy, size - dy);
                var d = MathF.Sqrt(dx * dx + dy * dy);
                a = MathF.Max(a, MathF.Exp(-d * d / (r * r)) * 0.9f);
            }
            return new Color(0.85f, 0.88f, 1f, a);
        });
        t.repeat = true;
        return t;
    }
}
