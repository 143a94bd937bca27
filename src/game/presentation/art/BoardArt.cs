// The board's pictures, painted once on first use and shared: skins and themes are painted from their
// designer parameters into the sprite fields of the game resources.
using Brindo.Config;
using Brindo.Engine.Art;
using Brindo.Engine.Core;

namespace Brindo.Presentation;

public static class BoardArt
{
    private static readonly Dictionary<string, object> s_Cache = new();
    private static readonly HashSet<ThemeData.Param> s_Painted = new(ReferenceEqualityComparer.Instance);

    private static T Cached<T>(string key, Func<T> make) where T : class
    {
        lock (s_Cache)
        {
            if (s_Cache.TryGetValue(key, out var v)) return (T)v;
            var made = make();
            s_Cache[key] = made;
            return made;
        }
    }

    public static Sprite Glyph(int colorId) => Cached("glyph" + (((colorId % GlyphArt.COUNT) + GlyphArt.COUNT) % GlyphArt.COUNT),
        () => GlyphArt.Make(colorId));

    public static Sprite LayerShade => Cached("shade", TubeArt.LayerShade);
    public static Sprite LayerShadeUnlit => Cached("shadeUnlit", () => TubeArt.LayerShade(lit: false));
    public static Sprite SurfaceLine => Cached("surface", TubeArt.SurfaceLine);
    public static Texture2D Stream => Cached("stream", TubeArt.Stream);
    public static Texture2D Bubbles => Cached("bubbles", TubeArt.Bubbles);
    public static Sprite WhiteBall => Cached("ball", TubeArt.WhiteBall);
    public static Sprite BallGloss => Cached("ballGloss", TubeArt.BallGloss);
    public static Sprite Splash => Cached("splash", TubeArt.Splash);
    public static Sprite Vignette => Cached("vignette", ThemeArt.Vignette);
    public static Sprite Hand => Cached("hand", IconArt.Hand);
    public static Sprite Badge => Cached("badge", () => IconArt.Badge(Color.FromHex("#F4433C")));
    public static Sprite AdMark => Cached("admark", IconArt.AdMark);
    public static Sprite ButtonCover => Cached("cover", IconArt.Cover);
    public static Sprite ButtonBase(Color face) => Cached("base" + face.ToHex(), () => IconArt.ButtonBase(face));
    public static Sprite Icon(PlayIcon icon) => Cached("icon" + icon, () => IconArt.Symbol(icon));

    /// <summary>The pedestal of each skin, by skin index; painted with the skin's glass.</summary>
    public static Sprite Pedestal(TubeSkin skin) => Cached("pedestal" + skin.name + skin.rimColor.ToHex(), () => TubeArt.Pedestal(skin));

    /// <summary>Paints what the resources only describe: glass and masks of every skin and the white ball.
    /// Theme pictures are painted when a theme is first shown (<see cref="EnsureTheme"/>).</summary>
    public static void FillResources(GameResources resources)
    {
        foreach (var skin in resources.listTube)
        {
            skin.tube ??= TubeArt.Glass(skin);
            skin.tubeMask ??= TubeArt.Mask(skin);
        }
        resources.ballWhiteSprite ??= WhiteBall;
    }

    /// <summary>The theme's plain, tile and top pictures, painted the first time they are needed.</summary>
    public static void EnsureTheme(ThemeData.Param param)
    {
        lock (s_Painted)
        {
            if (!s_Painted.Add(param)) return;
        }
        // a theme without a gradient keeps no plain picture and shows its plain colour instead
        var hasGradient = param.gradientTop != Color.white || param.gradientBottom != Color.white;
        if (hasGradient) param.backgroundSimple ??= ThemeArt.Simple(param);
        param.backgroundTile ??= ThemeArt.Tile(param);
        param.backgroundTop ??= ThemeArt.Top(param);
    }
}
