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
    /// <summary>The little tubes standing in a theme's miniature, in the first skin's glass.</summary>
    public readonly List<Image> miniGlass = new();

    public void SetItemContent(ShopItemType type, int index)
    {
        imageTube.SetActive(type == ShopItemType.Tube);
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

    /// <summary>A miniature of the theme's background: its gradient (or plain colour), its tile pattern at a
    /// small scale and its top picture, under the theme's title.</summary>
    private void SetTheme(ThemeType themeType)
    {
        var param = Pool.Get<GameConfig>().gameResources.themeData.GetThemeParamByType(themeType);
        BoardArt.EnsureTheme(param);
        if (imageThemeBack != null)
        {
            imageThemeBack.sprite = param.backgroundSimple;
            imageThemeBack.color = param.backgroundSimple != null ? param.backgroundColor : param.gradientTop;
        }
        imageThemeChild.sprite = param.backgroundTile;
        imageThemeChild.node.SetActive(param.backgroundTile != null);
        imageTheme.sprite = param.backgroundTop;
        imageTheme.color = Color.white;
        imageTheme.node.SetActive(true);
        imageTheme.enabled = param.backgroundTop != null;
        var skins = Pool.Get<GameConfig>().gameResources.listTube;
        foreach (var glass in miniGlass) glass.sprite = skins.Count > 0 ? skins[0].tube : null;
        textTheme.text = param.title.Length > 0 ? param.title : param.name;
        textTheme.color = Color.white;
    }
}
