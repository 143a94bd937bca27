// The level gift on the level-finished screen: the gift box with its shadow and the percent earned on the
// card under the level's line and coins (the card grows to hold them), a tube picture for the skin the gift gives, and
// the gift button bound to the rewarded advert.
using System.Numerics;
using Brindo.Engine.Core;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Meta;
using Brindo.Presentation;
using static Brindo.Scene.SceneParts;

namespace Brindo.Scene;

public static class GiftBuilder
{
    /// <summary>The card grown to hold the gift under the level's line and coins; the ribbon overlaps its top edge.</summary>
    public static readonly Vector2 CardSize = new(860f, 580f);
    public const float CARD_Y = 100f, BUTTONS_Y = -560f;
    // the rows of the card, from its centre
    public const float LEVEL_ROW = 175f, COINS_ROW = 60f, GIFT_ROW = -135f;

    public static GroupLevelGiftProgress Build(GroupGameOver screen, int skinCount)
    {
        var root = screen.node;
        var card = root.Find("Card")!;
        card.anchoredPosition = new Vector2(0f, CARD_Y);
        card.sizeDelta = CardSize;
        card.GetComponent<Image>()!.sprite = GameOverArt.Card(CardSize.X, CardSize.Y);
        // the banner's ribbon lies over the card's top edge
        card.SetSiblingIndex(root.Find("WinBanner")!.GetSiblingIndex());
        card.Find("LevelFinished")!.anchoredPosition = new Vector2(0f, LEVEL_ROW);
        card.Find("LevelCoins")!.anchoredPosition = new Vector2(0f, COINS_ROW);
        screen.buttonGroup.anchoredPosition = new Vector2(0f, BUTTONS_Y);

        var n = Child(card, "LevelGiftProgress", new Vector2(700f, 240f), new Vector2(0f, GIFT_ROW));
        var gift = n.AddComponent<GroupLevelGiftProgress>();
        gift.m_GiftSet = Child(n, "GiftSet", new Vector2(GiftArt.BOX, GiftArt.BOX), new Vector2(-130f, 0f));
        AddImage(gift.m_GiftSet, GiftArt.Box);
        var shadow = AddImage(Stretched(gift.m_GiftSet, "Shadow"), GiftArt.Shadow);
        shadow.type = ImageType.Filled;
        shadow.fillMethod = FillMethod.Vertical;
        shadow.fillOrigin = 1; // the unearned part is the top of the box: the gift fills up from below
        gift.m_GiftShadow = shadow;
        gift.m_TxtPercent = AddText(Child(n, "Percent", new Vector2(280f, 110f), new Vector2(150f, 0f)), "0%", 84f, Color.white);

        // the skin the gift gave, a small tube on its pedestal where the box was
        var tubeNode = Child(n, "Tube", new Vector2(TubeGeometry.WIDTH, TubeGeometry.HEIGHT), new Vector2(-130f, 0f));
        tubeNode.localScale = new Vector2(0.42f, 0.42f);
        var tube = tubeNode.AddComponent<TubeImage>();
        tube.tube = AddImage(tubeNode, null);
        for (var i = 0; i < Math.Max(1, skinCount); i++)
        {
            var p = Child(tubeNode, "Pedestal" + i, new Vector2(TubeGeometry.PEDESTAL_WIDTH, TubeGeometry.PEDESTAL_HEIGHT),
                new Vector2(0f, -TubeGeometry.HEIGHT / 2f - 6f));
            tube.pedestalGroup.Add(AddImage(p, null));
            p.SetActive(false);
        }
        gift.tubeImg = tube;
        tubeNode.SetActive(false);

        gift.buttonGetGift = screen.buttonGetGift;
        screen.levelGift = gift;
        screen.levelGiftProgress = gift;
        screen.buttonGetGiftText = screen.buttonGetGift.node.GetComponentInChildren<Text>(true);
        screen.buttonGetGift.onClick.RemoveAllListeners();
        screen.buttonGetGift.onClick.AddListener(screen.OnAdsGiftClick);
        n.SetActive(false);
        return gift;
    }
}
