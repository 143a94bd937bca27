// The pictures of the shop: its cells with their selection ring, tick and padlock, the tab faces, the
// liquid the tube previews hold, the no-adverts picture, the reveal card's back and its glow.
// Described once on first use and shared; each is painted when first needed.
using System.Numerics;
using Brindo.Engine.Art;
using Brindo.Engine.Core;

namespace Brindo.Presentation;

public static class ShopArt
{
    public static readonly Color CellTop = Color.FromHex("#4B4590");
    public static readonly Color CellBottom = Color.FromHex("#332D6B");
    public static readonly Color LockedTop = Color.FromHex("#2B2755");
    public static readonly Color LockedBottom = Color.FromHex("#1E1A40");
    public static readonly Color Ring = Color.FromHex("#FFC928");
    public static readonly Color TickGreen = Color.FromHex("#3DBE6B");
    public static readonly Color[] SampleLiquid = { Color.FromHex("#F4433C"), Color.FromHex("#FFC928"), Color.FromHex("#29B6F6") };

    private static readonly Dictionary<string, Sprite> s_Cache = new();

    private static Sprite Cached(string key, Func<Sprite> make)
    {
        lock (s_Cache)
        {
            if (!s_Cache.TryGetValue(key, out var s)) s_Cache[key] = s = make();
            return s;
        }
    }

    /// <summary>A cell's card: a lighter face for what can be had, a darker one behind a padlock.</summary>
    public static Sprite Cell(float w, float h, bool locked) => Cached($"shop_cell{w}x{h}{locked}", () =>
    {
        return ArtPainter.Deferred(w, h, 1f, p =>
        {
            var r = new CornerRadii(32f);
            p.Fill(new RoundedRectShape(4f, 8f, w - 8f, h - 10f, r), new Color(0f, 0f, 0f, 0.35f));
            p.Fill(new RoundedRectShape(4f, 4f, w - 8f, h - 12f, r),
                ArtPaint.Linear(new Vector2(0, 4), new Vector2(0, h - 8), locked ? LockedTop : CellTop, locked ? LockedBottom : CellBottom));
            p.Fill(new StrokeShape<RoundedRectShape>(new RoundedRectShape(4f, 4f, w - 8f, h - 12f, r), 3f), new Color(1f, 1f, 1f, 0.14f));
        }).ToSprite("shop_cell");
    });

    /// <summary>The gold ring round the cell in use.</summary>
    public static Sprite SelectRing(float w, float h) => Cached($"shop_ring{w}x{h}", () =>
    {
        return ArtPainter.Deferred(w, h, 1f, p =>
        {
            p.Fill(new StrokeShape<RoundedRectShape>(new RoundedRectShape(5f, 5f, w - 10f, h - 14f, new CornerRadii(32f)), 9f), Ring);
        }).ToSprite("shop_ring");
    });

    /// <summary>A green disc with a white check mark.</summary>
    public static Sprite Tick => Cached("shop_tick", () =>
    {
        const float s = 72f, c = s / 2f;
        return ArtPainter.Deferred(s, s, 2f, p =>
        {
            p.Fill(new CircleShape(c, c + 2f, 32f), new Color(0f, 0f, 0f, 0.3f), soft: 2f);
            p.Fill(new CircleShape(c, c, 32f), TickGreen);
            p.Fill(new StrokeShape<CircleShape>(new CircleShape(c, c, 32f), 3f), Color.white);
            Span<Vector2> check = stackalloc Vector2[] { new(c - 15f, c + 1f), new(c - 4f, c + 12f), new(c + 16f, c - 12f) };
            p.Fill(new PolylineShape(check, 8f), Color.white);
        }).ToSprite("shop_tick");
    });

    /// <summary>A gold padlock: the shackle ring above a rounded body with a keyhole.</summary>
    public static Sprite Lock => Cached("shop_lock", () =>
    {
        const float w = 120f, h = 150f, c = w / 2f;
        return ArtPainter.Deferred(w, h, 2f, p =>
        {
            p.Fill(new RingShape(c, 56f, 34f, 22f), ArtPaint.Linear(new Vector2(0, 20), new Vector2(0, 70), Color.FromHex("#E0E3F0"), Color.FromHex("#9097B0")));
            p.Fill(new RoundedRectShape(12f, 62f, w - 24f, 80f, new CornerRadii(16f)), new Color(0f, 0f, 0f, 0.35f), soft: 3f);
            p.Fill(new RoundedRectShape(12f, 58f, w - 24f, 80f, new CornerRadii(16f)),
                ArtPaint.Linear(new Vector2(0, 58), new Vector2(0, 138), Color.FromHex("#FFE98A"), ShellArt.GoldDeep));
            p.Fill(new CircleShape(c, 90f, 11f), Color.FromHex("#7A4A00"));
            p.Fill(new RoundedRectShape(c - 5f, 92f, 10f, 26f, new CornerRadii(4f)), Color.FromHex("#7A4A00"));
        }).ToSprite("shop_lock");
    });

    /// <summary>The veil over a locked cell: what it holds shows through, dimmed.</summary>
    public static Sprite LockedVeil(float w, float h) => Cached($"shop_veil{w}x{h}", () =>
    {
        return ArtPainter.Deferred(w, h, 1f, p =>
        {
            p.Fill(new RoundedRectShape(4f, 4f, w - 8f, h - 12f, new CornerRadii(32f)),
                ArtPaint.Linear(new Vector2(0, 4), new Vector2(0, h - 8), LockedTop.WithAlpha(0.5f), LockedBottom.WithAlpha(0.62f)));
        }).ToSprite("shop_veil");
    });

    /// <summary>A pile of <paramref name="coins"/> gold coins (1 to 6): a lying stack that grows into a heap,
    /// so a bigger pack shows a bigger pile.</summary>
    public static Sprite CoinPile(int coins) => Cached($"shop_pile{coins}", () =>
    {
        const float w = 200f, h = 130f, r = 30f;
        // where each coin lies, in the order they are painted (back first); a pack of n shows the first n
        var at = new (float x, float y)[]
        {
            (100f, 72f), (70f, 86f), (130f, 86f), (100f, 96f), (46f, 100f), (154f, 100f),
            (84f, 50f), (116f, 52f), (100f, 34f),
        };
        var count = Math.Clamp(coins, 1, 6);
        // bigger packs stack a second and third layer on the heap
        var shown = count switch { <= 3 => count, 4 => 5, 5 => 7, _ => 9 };
        return ArtPainter.Deferred(w, h, 2f, p =>
        {
            p.Fill(new EllipseShape(100f, 112f, 22f + 13f * count, 10f), new Color(0f, 0f, 0f, 0.3f), soft: 4f);
            var order = Enumerable.Range(0, shown).OrderBy(i => at[i].y).ToArray();
            foreach (var i in order) LyingCoin(p, at[i].x, at[i].y, r);
        }).ToSprite($"shop_pile{count}");
    });

    /// <summary>A coin seen at a slant: its edge below, its face above, with the star and a shine.</summary>
    private static void LyingCoin(ArtPainter p, float x, float y, float r)
    {
        const float squash = 0.55f;
        p.Fill(new EllipseShape(x, y + 6f, r, r * squash), ShellArt.GoldDeep);
        p.Fill(new RoundedRectShape(x - r, y, 2f * r, 6f, new CornerRadii(0f)), ShellArt.GoldDeep);
        p.Fill(new EllipseShape(x, y, r, r * squash), ArtPaint.Linear(new Vector2(0, y - r * squash), new Vector2(0, y + r * squash),
            Color.FromHex("#FFE98A"), ShellArt.Gold));
        p.Fill(new StrokeShape<EllipseShape>(new EllipseShape(x, y, r * 0.78f, r * squash * 0.78f), 2f), ShellArt.GoldDeep.WithAlpha(0.6f));
        p.Fill(new EllipseShape(x - r * 0.35f, y - r * 0.2f, r * 0.3f, r * 0.12f), new Color(1f, 1f, 1f, 0.6f), soft: 2f);
    }

    /// <summary>A tab's face: bright while chosen, dim otherwise.</summary>
    public static Sprite Tab(float w, float h, bool selected) => Cached($"shop_tab{w}x{h}{selected}", () =>
    {
        return ArtPainter.Deferred(w, h, 1f, p =>
        {
            var r = new CornerRadii(28f);
            var top = selected ? Color.FromHex("#F0568C") : Color.FromHex("#3A3470");
            var bottom = selected ? Color.FromHex("#C2185B") : Color.FromHex("#2B2755");
            p.Fill(new RoundedRectShape(2f, 2f, w - 4f, h - 4f, r), ArtPaint.Linear(new Vector2(0, 2), new Vector2(0, h - 2), top, bottom));
            p.Fill(new StrokeShape<RoundedRectShape>(new RoundedRectShape(2f, 2f, w - 4f, h - 4f, r), 3f), new Color(1f, 1f, 1f, selected ? 0.5f : 0.15f));
        }).ToSprite("shop_tab");
    });

    /// <summary>Three layers of liquid shaped to the inside of a tube, so a skin reads as a filled tube.</summary>
    public static Sprite Liquid(float w, float h) => Cached($"shop_liquid{w}x{h}", () =>
    {
        return ArtPainter.Deferred(w, h, 1f, p =>
        {
            var layer = h / SampleLiquid.Length;
            for (var i = 0; i < SampleLiquid.Length; i++)
            {
                var y = i * layer;
                var radii = i == SampleLiquid.Length - 1 ? new CornerRadii(0f, 0f, w / 2f, w / 2f) : new CornerRadii(0f);
                p.Fill(new RoundedRectShape(0f, y, w, layer + 1f, radii), SampleLiquid[i]);
            }
        }).ToSprite("shop_liquid");
    });

    /// <summary>The no-adverts picture: a screen with "AD" blocks and a red bar across it.</summary>
    public static Sprite NoAds => Cached("shop_noads", () =>
    {
        const float w = 220f, h = 180f;
        return ArtPainter.Deferred(w, h, 1f, p =>
        {
            p.Fill(new RoundedRectShape(20f, 30f, 180f, 120f, new CornerRadii(18f)), Color.white);
            p.Fill(new RoundedRectShape(32f, 42f, 156f, 96f, new CornerRadii(10f)), Color.FromHex("#29B6F6"));
            p.Fill(new RoundedRectShape(90f, 150f, 40f, 14f, new CornerRadii(4f)), Color.white);
            // a plain "A" and "D" in blocks, so the picture reads without a font
            p.Fill(new PolygonShape(new Vector2[] { new(62f, 120f), new(80f, 60f), new(98f, 120f), new(86f, 120f), new(80f, 96f), new(74f, 120f) }), Color.white);
            p.Fill(new StrokeShape<RoundedRectShape>(new RoundedRectShape(112f, 62f, 40f, 56f, new CornerRadii(0f, 22f, 22f, 0f)), 10f), Color.white);
            Span<Vector2> bar = stackalloc Vector2[] { new(30f, 160f), new(190f, 20f) };
            p.Fill(new PolylineShape(bar, 26f), Color.white);
            p.Fill(new PolylineShape(bar, 16f), ShellArt.CrossRed);
        }).ToSprite("shop_noads");
    });

    /// <summary>The reveal card's back: a deep violet card with a gold border and a big star.</summary>
    public static Sprite CardBack(float w, float h) => Cached($"shop_cardback{w}x{h}", () =>
    {
        return ArtPainter.Deferred(w, h, 1f, p =>
        {
            var r = new CornerRadii(36f);
            p.Fill(new RoundedRectShape(6f, 6f, w - 12f, h - 12f, r), ArtPaint.Linear(new Vector2(0, 0), new Vector2(0, h), Color.FromHex("#8E24AA"), Color.FromHex("#4A148C")));
            p.Fill(new StrokeShape<RoundedRectShape>(new RoundedRectShape(6f, 6f, w - 12f, h - 12f, r), 10f), Ring);
            p.Fill(new StarShape(w / 2f, h / 2f, 5, w * 0.3f, w * 0.13f), ArtPaint.Linear(new Vector2(0, h * 0.3f), new Vector2(0, h * 0.7f), Color.FromHex("#FFE98A"), ShellArt.GoldDeep));
        }).ToSprite("shop_cardback");
    });
}
