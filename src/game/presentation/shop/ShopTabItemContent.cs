// The picture inside a shop cell (and inside the reveal card): a pair of tubes in a skin, a theme's
// background with its name, or the no-adverts picture with its bought and not-bought marks.
using Brindo.Config;
using Brindo.Engine.Core;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Framework;
using Brindo.Meta;

namespace Brindo.Presentation;

public sealed class ShopTabItemContent : BaseBehaviour
{
    public const string NIGHT_LABEL = "night";

    public Node imageTube = null!;
    public List<TubeImage> imageTubeIcon = new();
    public Image imageTheme = null!;
    public Image imageThemeChild = null!;
    public Node imageNoAd = null!;
    public Node noAdNotPurchase = null!;
    public Node noAdPurchased = null!;
    public Text textTheme = null!;
    /// <summary>The theme's plain background under its picture, so a cell shows the theme's colours and not
    /// only its decorations; may be absent.</summary>
    public Image? imageThemeBack;

    public void SetItemContent(ShopItemType type, int index)
    {
        imageTube.SetActive(type == ShopItemType.Tube);
        imageTheme.node.SetActive(type == ShopItemType.Theme);
        imageThemeBack?.node.SetActive(type == ShopItemType.Theme);
        imageNoAd.SetActive(type is ShopItemType.NoAds or ShopItemType.GoldPack);
        switch (type)
        {
            case ShopItemType.Tube:
                foreach (var icon in imageTubeIcon)
                {
                    icon.SetTubeSkin(index);
                    // a skin with a taller pedestal stands its glass a little higher, so every cell lines up
                    var at = icon.node.anchoredPosition;
                    icon.node.anchoredPosition = new System.Numerics.Vector2(at.X, icon.activePedestalHeight / 5f);
                }
                break;
            case ShopItemType.Theme:
                SetTheme(PopupShopTab.ListThemeByShop[index]);
                break;
        }
    }

    private void SetTheme(ThemeType themeType)
    {
        var param = Pool.Get<GameConfig>().gameResources.themeData.GetThemeParamByType(themeType);
        BoardArt.EnsureTheme(param);
        if (themeType == ThemeType.NightV1)
        {
            // the night theme is its dark colour with the tile pattern over it; it has no top picture
            imageTheme.color = Color.black;
            imageTheme.sprite = null;
            imageThemeChild.node.SetActive(true);
            imageThemeChild.sprite = param.backgroundTile;
            if (imageThemeBack != null)
            {
                imageThemeBack.sprite = null;
                imageThemeBack.color = Color.black;
            }
            textTheme.text = NIGHT_LABEL;
        }
        else
        {
            imageTheme.color = Color.white;
            imageTheme.sprite = param.backgroundTop ?? param.backgroundSimple;
            imageThemeChild.node.SetActive(false);
            if (imageThemeBack != null)
            {
                imageThemeBack.sprite = param.backgroundSimple;
                imageThemeBack.color = param.backgroundSimple != null ? param.backgroundColor : param.gradientTop;
            }
            textTheme.text = param.name.ToLowerInvariant();
        }
        textTheme.color = param.textMainColor;
    }
}
