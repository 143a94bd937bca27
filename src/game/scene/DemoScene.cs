// A small scene that shows every drawing feature of the host until the board takes its place:
// a themed background with a pattern tile, text at three sizes, a rotated picture, a masked and rotated
// group with moving content, a button that counts its clicks, and an input field.
// Its pictures are painted at start with the engine's art shapes, so it needs no files.
using System.Numerics;
using Brindo.Engine.Art;
using Brindo.Engine.Core;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.Timing;
using Brindo.Engine.UI;

namespace Brindo.Scene;

/// <summary>
/// Builds a self-contained canvas of sample pieces, one method per piece, under a single stretched
/// root. The pictures are painted by the texture methods at the end, mostly in white, and take
/// their final colour from the Image that shows them. After Build, two behaviours keep things
/// moving: Spin turns the star and Slosh drives the liquid and the bubble, both computing their
/// pose from Time.time instead of adding to the last one. The button changes through its click
/// listener, whose counter lives in the closure.
/// </summary>
public static class DemoScene
{
    public const string ButtonIdle = "Tap me";

    /// <summary>Where the test button sits on the canvas (its centre), so tools and tests can click it.</summary>
    public static readonly Vector2 ButtonCentre = new(0f, -430f);
    /// <summary>
    /// Shared by the button, its shadow and the label's first box, so the three stay the same size
    /// when it changes.
    /// </summary>
    public static readonly Vector2 ButtonSize = new(560f, 150f);

    private static readonly Color s_Ink = Color.FromHex("#0B1026");

    public static void Build(SceneGraph scene, GameLaunchOptions options)
    {
        var root = scene.CreateRoot("Canvas");
        root.AddComponent<Canvas>();
        root.Stretch();

        // The gradient is opaque and fills the canvas, so the background goes in first and the
        // other pieces become later siblings above it.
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
        bg.AddComponent<Image>().sprite = new Sprite(NightGradient());
        bg.GetComponent<Image>()!.raycastTarget = false;

        var pattern = root.AddChild("Pattern");
        pattern.Stretch();
        var tile = StarTile();
        var img = pattern.AddComponent<Image>();
        img.sprite = new Sprite(tile);
        img.type = ImageType.Tiled;
        // The star tile is painted at 192 pixels and laid out at 360, so its stars appear nearly
        // twice as large as they were drawn.
        img.tileSize = 360f;
        // This opacity multiplies the 0.9 already in the stars, leaving them at about half
        // strength.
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
        // Spin swings around this same 18 degrees and overwrites the angle on its first update, so
        // change both together.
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
        // The tilt sits on the holder, so the glass, the mask and everything inside it turn as
        // one.
        holder.localEulerZ = -12f;

        var glassBack = holder.AddChild("Glass");
        glassBack.Stretch();
        var glassImg = glassBack.AddComponent<Image>();
        glassImg.sprite = new Sprite(RoundedRect("tube-glass", 100, 280, 48));
        glassImg.color = Color.FromHex("#BFD8FF").WithAlpha(0.22f);
        glassImg.raycastTarget = false;

        var inside = holder.AddChild("Inside");
        inside.Stretch();
        // On a stretched node this insets 14 units per side, giving 172 by 532, exactly twice the
        // 86 by 266 mask picture. The mask's radius of 41 is the glass's 48 less the same inset at
        // half scale, so the wall looks evenly thick.
        inside.sizeDelta = new Vector2(-28, -28);
        var maskImg = inside.AddComponent<Image>();
        maskImg.sprite = new Sprite(RoundedRect("tube-inside", 86, 266, 41));
        maskImg.color = Color.white.WithAlpha(0.08f);
        maskImg.raycastTarget = false;
        // Clips the liquid and the bubble, which must therefore stay children of this node.
        inside.AddComponent<Mask>();

        var liquid = inside.AddChild("Liquid");
        liquid.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        liquid.pivot = new Vector2(0.5f, 0f);
        // The liquid is 60 wider than the inside, 30 on each side, so the sideways sway of 6 does
        // not bring its ends into view.
        liquid.sizeDelta = new Vector2(60, 440);
        liquid.anchoredPosition = new Vector2(0, -20);
        string[] colours = { "#8E24AA", "#00897B", "#FDD835", "#E53935" };
        for (var i = 0; i < colours.Length; i++)
        {
            var band = liquid.AddChild("Layer" + i);
            // Each band takes a quarter of the liquid's height, counted from the bottom: i = 0
            // spans 0 to 0.25 and i = 3 spans 0.75 to 1. The divisor 4 has to match the number of
            // colours.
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
        // Moves the 10-high strip down by half its height, so its upper edge meets the liquid's.
        // As a child of the liquid it follows every movement.
        surface.anchoredPosition = new Vector2(0, -5);
        var si = surface.AddComponent<Image>();
        si.color = Color.FromHex("#FF8A80");
        si.raycastTarget = false;

        // A child of the inside and not of the liquid, so it rises on its own path while the mask
        // still clips it.
        var bubble = inside.AddChild("Bubble");
        bubble.sizeDelta = new Vector2(34, 34);
        var bubbleImg = bubble.AddComponent<Image>();
        bubbleImg.sprite = new Sprite(Circle("bubble", 64));
        bubbleImg.color = Color.white.WithAlpha(0.6f);
        bubbleImg.raycastTarget = false;

        var shine = holder.AddChild("Shine");
        // The highlight is sized by fractions of the holder: 12% of 200 gives 24 wide, 78% of 560
        // gives about 437 high. It lies outside the mask and does not move with the liquid.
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
        // Track and fill share one sprite and one rectangle, so the coloured arc lies exactly over
        // the faint ring.
        fi.sprite = ti.sprite;
        fi.type = ImageType.Filled;
        fi.fillMethod = FillMethod.Radial360;
        fi.fillOrigin = 2;
        // Covers 70% of the turn, an arc of 252 degrees.
        fi.fillAmount = 0.7f;
        fi.color = Color.FromHex("#FDD835");
        fi.raycastTarget = false;

        var badge = ring.AddChild("Badge");
        badge.sizeDelta = new Vector2(190, 190);
        var bi = badge.AddComponent<Image>();
        // The solid form is needed here: the disc is both the blue ground and the mask's shape,
        // while the default bubble has a half-transparent middle.
        bi.sprite = new Sprite(Circle("badge", 128, solid: true));
        bi.color = Color.FromHex("#1E5FD8");
        bi.raycastTarget = false;
        badge.AddComponent<Mask>();
        var stripes = badge.AddChild("Stripes");
        // The square reaches at least 150 from its centre in every direction, more than the
        // badge's radius of 95, so no rotation uncovers a corner.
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
        // Same size as the button but 12 lower, and added before it, so just a dark rim shows
        // beneath.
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
        // Sliced drawing leaves the sprite's 60-pixel borders unstretched; they contain the
        // 56-pixel corners, so the ends stay round at this width.
        img.type = ImageType.Sliced;
        img.color = Color.FromHex("#FB8C00");
        var button = node.AddComponent<Button>();
        var label = AddText(node, "Label", ButtonIdle, 64f, Vector2.Zero, ButtonSize - new Vector2(60, 30), Color.white, outline: false);
        label.node.Stretch();
        // Replaces the box given to AddText: the label now follows the button's size, less 30 at
        // each side and 15 at top and bottom.
        label.node.sizeDelta = new Vector2(-60, -30);
        // Captured by the listener below, so the count lasts as long as that listener and starts
        // at zero for each scene built.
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
        // Limits the typed name to 20 characters.
        field.characterLimit = 20;

        var text = AddText(node, "Text", "", 52f, Vector2.Zero, Vector2.Zero, Color.white, outline: false);
        text.node.Stretch();
        text.node.sizeDelta = new Vector2(-80, -20);
        text.alignment = TextAnchor.MiddleLeft;
        var placeholder = AddText(node, "Placeholder", "Type your name", 52f, Vector2.Zero, Vector2.Zero, Color.white.WithAlpha(0.45f), outline: false);
        placeholder.node.Stretch();
        // Same insets and alignment as the typed text, so the hint starts exactly where the first
        // letter will appear.
        placeholder.node.sizeDelta = new Vector2(-80, -20);
        placeholder.alignment = TextAnchor.MiddleLeft;
        placeholder.bold = false;
        // The field is wired last because it needs both texts, which are children of its own node.
        field.textComponent = text;
        field.placeholder = placeholder;
    }

    /// <summary>
    /// Positions are the anchored offset in a canvas whose y grows upwards, so the titles at 700
    /// and 565 sit high. The outline is left untouched unless asked for.
    /// </summary>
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
        /// <summary>
        /// Swings between 4 and 32 degrees, one full swing taking 2π / 1.3, about 4.8 seconds. The
        /// angle is set outright, so a slow frame causes no drift.
        /// </summary>
        protected override void Update() => node.localEulerZ = 18f + 14f * MathF.Sin(Time.time * 1.3f);
    }

    /// <summary>Rocks the liquid up and down inside the glass and lets a bubble rise through it.</summary>
    private sealed class Slosh : Behaviour
    {
        public Node? liquid, bubble;

        protected override void Update()
        {
            var t = Time.time;
            // Sways 6 to either side while the height moves 26 around -24. The two rates stand at
            // 3 to 2, so the combined motion repeats about every 9 seconds instead of looking like
            // a plain back-and-forth.
            if (liquid != null) liquid.anchoredPosition = new Vector2(6f * MathF.Sin(t * 2.1f), -24f + 26f * MathF.Sin(t * 1.4f));
            if (bubble != null)
            {
                // Runs from 0 up to 1 and wraps, one rise taking 1 / 0.35, about 2.9 seconds. At t
                // = 2 the phase is 0.7, which puts the bubble at y = 100; at the wrap it jumps
                // from 250 back to -250.
                var phase = t * 0.35f % 1f;
                bubble.anchoredPosition = new Vector2(-22f + 20f * MathF.Sin(t * 5f), -250f + 500f * phase);
            }
        }
    }

    // ---- pictures -------------------------------------------------------------------------------

    // the same picture for every game in the process
    private static readonly Lazy<Sprite> s_Pill = new(() =>
        new Sprite(RoundedRect("pill", 128, 128, 56)) { border = new Vector4(60, 60, 60, 60) });

    /// <summary>A rounded pill, nine-sliced so it stretches to any button.</summary>
    private static Sprite PillSprite() => s_Pill.Value;

    private static ArtCanvas Canvas(string name, int w, int h) => new(name, w, h);

    /// <summary>Deep blue at the top to violet at the bottom, eased at both ends.</summary>
    private static Texture2D NightGradient()
    {
        // Four pixels of width are enough because the colour changes only with height; the Image
        // stretches the picture over the canvas.
        var c = Canvas("night-gradient", 4, 256);
        Color top = Color.FromHex("#0E1A45"), bottom = Color.FromHex("#3A1F6E");
        var stops = new GradientStop[9];
        for (var i = 0; i < stops.Length; i++)
        {
            var t = i / (stops.Length - 1f);
            // The curve t * t * (3 - 2t) is flat at both ends: t = 0.25 gives about 0.16, t = 0.5
            // gives 0.5. Nine stops approximate it, with straight blends in between.
            stops[i] = new GradientStop(t, Color.Lerp(top, bottom, t * t * (3f - 2f * t)));
        }
        // Picture coordinates start at the top and grow downwards, unlike canvas positions, so the
        // first stop is the top colour.
        c.FillAll(ArtPaint.Linear(Vector2.Zero, new Vector2(0, c.height), stops));
        return c.texture;
    }

    /// <summary>White rounded rectangle filling its picture.</summary>
    private static Texture2D RoundedRect(string name, int w, int h, float radius)
    {
        var c = Canvas(name, w, h);
        // The radius is in picture pixels, so an Image that shows the picture at twice its size
        // also doubles the visible corner.
        c.FillRoundedRect(0, 0, w, h, radius, Color.white);
        return c.texture;
    }

    /// <summary>A white disc; unless solid, its middle is see-through (a bubble).</summary>
    private static Texture2D Circle(string name, int size, bool solid = false)
    {
        var c = Canvas(name, size, size);
        // Leaves one pixel free around the disc, so its edge is not cut off by the picture's
        // border: size 64 gives mid 32 and r 31.
        float mid = size / 2f, r = mid - 1f;
        if (solid)
        {
            c.FillCircle(mid, mid, r, Color.white);
        }
        else
        {
            c.FillCircle(mid, mid, r, Color.white.WithAlpha(0.4f));
            // Drawn after the faint disc, so the outer five pixels become a bright rim over it.
            c.FillRing(mid, mid, r, r - 5f, Color.white);
        }
        return c.texture;
    }

    /// <summary>A white ring, for the progress track and its radial fill.</summary>
    private static Texture2D RingPicture()
    {
        var c = Canvas("ring", 160, 160);
        // The band is 14 pixels thick, from radius 65 to 79, and stops one pixel short of the
        // 160-pixel picture's edge.
        c.FillRing(80, 80, 79, 65, Color.white);
        return c.texture;
    }

    /// <summary>One stripe tile: a band across the top half, repeated into stripes.</summary>
    private static Texture2D StripePicture()
    {
        var c = Canvas("stripes", 16, 16);
        // Half the tile is filled, so stripes and gaps come out equally wide: 30 each at the
        // badge's tile size of 60.
        c.FillRect(0, 0, 16, 8, Color.white);
        c.texture.repeat = true;
        return c.texture;
    }

    /// <summary>A liquid band: flat colour, a few percent darker at the bottom.</summary>
    private static Texture2D BandPicture()
    {
        var c = Canvas("band", 2, 64);
        // The Image's colour multiplies this picture, so one white-to-grey ramp serves each liquid
        // colour and leaves 88% of it at the bottom.
        c.FillAll(ArtPaint.Linear(Vector2.Zero, new Vector2(0, c.height), Color.white, new Color(0.88f, 0.88f, 0.88f, 1f)));
        return c.texture;
    }

    /// <summary>A five-pointed golden star, deeper in colour towards its foot.</summary>
    private static Texture2D StarPicture()
    {
        const int size = 256;
        var c = Canvas("star", size, size);
        var paint = ArtPaint.Linear(Vector2.Zero, new Vector2(0, size), Color.FromHex("#FFC928"), Color.FromHex("#F08C00"));
        // A star standing on two points reaches 120 above its centre but only about 97 below it.
        // Lowering the centre by 8 evens the margins: 16 pixels above, about 23 below.
        c.FillStar(size / 2f, size / 2f + 8f, 5, 120f, 52f, paint);
        return c.texture;
    }

    /// <summary>Sparse soft stars on a transparent tile, for the night theme's pattern.</summary>
    private static Texture2D StarTile()
    {
        const int size = 192;
        var c = Canvas("star-tile", size, size);
        // The fixed seed repeats the same star layout on each build; adding or reordering the
        // draws below moves the stars.
        var rng = new Random(7);
        var colour = new Color(0.85f, 0.88f, 1f, 0.9f);
        for (var i = 0; i < 9; i++)
        {
            // The radius falls between 1.2 and 3.6. A star at x = 1 is painted at 193 too, where
            // its left part fills in the tile's right edge.
            float x = rng.Next(size), y = rng.Next(size), r = 1.2f + (float)rng.NextDouble() * 2.4f;
            // Softness belongs to the canvas and affects the fills that follow, so it is set for
            // each star before its copies are drawn. It scales with r, so small stars are not
            // blurred away.
            c.softness = 2f * r;
            // drawn again across each edge, so the repeat shows no seam
            for (var dy = -size; dy <= size; dy += size)
                for (var dx = -size; dx <= size; dx += size)
                    c.FillCircle(x + dx, y + dy, r * 0.5f, colour);
        }
        c.texture.repeat = true;
        return c.texture;
    }
}
