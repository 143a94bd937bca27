// A themed background: the plain picture tinted with the theme colour, the tile pattern over it, the
// picture along the top and the blur overlay. The board and the menu screens each have one.
using Brindo.Config;
using Brindo.Engine.Art;
using Brindo.Engine.Core;
using Brindo.Engine.UI;
using Brindo.Framework;

namespace Brindo.Presentation;

public class BackgroundCanvasUI : BaseBehaviour
{
    public Image backgroundSimple = null!;
    public Image backgroundTile = null!;
    public Image blurImage = null!;
    public Image backgroundTop = null!;
    /// <summary>What the shown theme's top picture is (the moon, the sun ...), for what must keep off its motif.</summary>
    public ThemeTopPicture topPicture { get; private set; }

    public void SetTheme(ThemeType themeType)
    {
        var param = Pool.Get<GameConfig>().gameResources.themeData.GetThemeParamByType(themeType);
        BoardArt.EnsureTheme(param);
        SetSprite(backgroundTile, param.backgroundTile, null);
        SetSprite(backgroundSimple, param.backgroundSimple, param.backgroundColor);
        SetSprite(backgroundTop, param.backgroundTop, null);
        topPicture = param.topPicture;
        // a round motif (the moon, the sun, a planet) keeps its shape in a window of any width; the bands
        // (sand, clouds, leaves) stretch across it
        backgroundTop.preserveAspect = ThemeArt.IsRoundMotif(param.topPicture);
        blurImage.color = param.blurColor;
    }

    /// <summary>Shows the image when it has a sprite, or, without one, when a tint other than pure white is
    /// given: a theme without a plain picture still shows its colour.</summary>
    public static void SetSprite(Image image, Sprite? sprite, Color? color)
    {
        image.node.SetActive(sprite != null || (color.HasValue && color.Value != Color.white));
        image.sprite = sprite;
        image.color = color ?? Color.white;
    }
}
