// Purchases as a player makes them, through the real headless game and the desktop's own store kit: the
// confirm sheet, the coins of the packs, the removal of adverts from the settings and the offer, restore.
using Brindo.Engine.Scene;
using Brindo.Framework;
using Brindo.Meta;
using Brindo.Services;
using Brindo.Tests.Harness;
using Brindo.Tests.Play;
using Xunit;

namespace Brindo.Tests.Purchases;

/// <summary>
/// Each test loads a fresh PlayScene, usually through Game, reaches the live objects through the
/// static lookups, starts a purchase or a restore, and steps frames with Run before it checks the
/// outcome. A purchase stays pending while the confirm sheet is up, so a test must tap Buy or
/// Cancel on the sheet before it looks at coins, the no-adverts flag or the banner. Coins are
/// compared with a balance read beforehand, so the starting amount does not matter.
/// </summary>
public sealed class PurchaseSceneTests
{
    /// <summary>
    /// Looked up anew on each access, so the result belongs to the scene loaded now. These lookups
    /// only work once a PlayScene exists; before that the null is passed on and the test fails
    /// where it first uses it.
    /// </summary>
    private static LocalStoreSheet Sheet => EngineLoop.FindObjectOfType<LocalStoreSheet>()!;
    private static LocalAdvertStage Adverts => EngineLoop.FindObjectOfType<LocalAdvertStage>()!;
    private static IAPController Iap => Controllers.Get<IAPController>()!;
    private static ServicesController Services => Controllers.Get<ServicesController>()!;

    /// <summary>
    /// Starts at level 30 and runs half a second, then checks that the store has finished its
    /// set-up, so that a later failure is about the purchase and not about a store that was not
    /// ready. The level matters to the offer test, which sets its threshold to 31.
    /// </summary>
    private static PlayScene Game(Action<Brindo.Config.Game>? flags = null)
    {
        var s = new PlayScene(Variant.Classic, flags, levelNumber: 30);
        s.Run(0.5f);
        Assert.True(Services.IAP().IsInitialized());
        return s;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_coin_pack_asks_on_the_confirm_sheet_and_only_Buy_adds_its_coins(bool buy)
    {
        using var s = Game();
        // Index 4 is the fifth pack: 10400 coins for $9.99, the figures checked below.
        var pack = Iap.ListGoldPackConfig[4];
        var before = s.player.money;
        // No frame runs between this call and the next checks, so the sheet must open within the
        // call itself.
        Iap.OnClickPurchaseProduct(pack.productId);
        Assert.True(Iap.isPurchasing);
        Assert.True(Sheet.isShowing);
        Assert.Equal("$9.99", Sheet.price.text);
        Assert.Equal(LocalStoreSheet.NOTICE, Sheet.notice.text);

        // Both answers must close the sheet and end the pending purchase; only the coins and the
        // log line tell them apart.
        s.TapButton(buy ? Sheet.buttonBuy : Sheet.buttonCancel);
        s.Run(0.2f);
        Assert.False(Sheet.isShowing);
        Assert.False(Iap.isPurchasing);
        Assert.Equal(before + (buy ? 10400 : 0), s.player.money);
        // On Cancel this checks only that no success was logged for the pack; it does not ask what
        // was logged instead.
        Assert.Equal(buy, TestScene.LogLines().Contains($"Purchase {pack.productId}: True"));
    }

    [Fact]
    public void The_six_packs_give_their_coins_in_catalogue_order_whatever_their_ids_end_with()
    {
        using var s = Game();
        // a catalogue with the packs out of name order and the no-adverts product among them
        Services.Config.storeCatalog = new StoreCatalog
        {
            products =
            {
                new CatalogItem { id = IAPController.PACKAGE_GOLD_TEMP + "zeta", priceTier = 1 },
                new CatalogItem { id = IAPController.NO_ADS, type = IapType.NonConsume, priceTier = 3 },
                new CatalogItem { id = IAPController.PACKAGE_GOLD_TEMP + "9", priceTier = 2 },
                new CatalogItem { id = IAPController.PACKAGE_GOLD_TEMP + "alpha", priceTier = 5 },
                new CatalogItem { id = IAPController.PACKAGE_GOLD_TEMP + "1", priceTier = 8 },
                new CatalogItem { id = IAPController.PACKAGE_GOLD_TEMP + "big", priceTier = 10 },
                new CatalogItem { id = IAPController.PACKAGE_GOLD_TEMP + "0", priceTier = 15 },
            },
        };
        // Read after the catalogue was replaced. The reward goes by a pack's place among the packs
        // alone: "9" is the third item of the catalogue but the second pack, so it gives 3000 and
        // not 5250.
        var packs = Iap.ListGoldPackConfig;
        Assert.Equal(new long[] { 1000, 3000, 5250, 8400, 10400, 15000 }, packs.Select(p => p.goldReward));
        // The common prefix is cut off, leaving just the endings, in the order in which the list
        // returns them.
        Assert.Equal(new[] { "zeta", "9", "alpha", "1", "big", "0" }, packs.Select(p => p.productId[IAPController.PACKAGE_GOLD_TEMP.Length..]));
    }

    [Theory]
    [InlineData(1, "$0.99")]
    [InlineData(5, "$4.99")]
    [InlineData(10, "$9.99")]
    [InlineData(100, "$99.99")]
    public void A_pack_price_reads_its_tier_less_a_cent_on_any_machine(int tier, string shown)
    {
        // Put back in the finally block even when the check fails, since the culture would
        // otherwise stay changed for whatever runs next in this context.
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // a machine whose numbers use a decimal comma
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            // Tier 5 gives 5 - 0.01 = 4.99, and must read "$4.99" here although German formatting
            // would write "4,99".
            Assert.Equal(shown, new GoldPackConfig { catalogItem = new CatalogItem { priceTier = tier } }.PriceString);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
    }

    /// <summary>
    /// The names are matched by the comparisons in the test below. "none" matches none of them, so
    /// all three flags are false and no coins are due; each other row turns on exactly one flag.
    /// </summary>
    public static TheoryData<string, long> HintModes => new()
    {
        { "none", 0 },
        { "buy immediately", 400 },
        { "use immediately", 400 },
        { "with popup", 400 },
    };

    [Theory]
    [MemberData(nameof(HintModes))]
    public void No_adverts_from_the_settings_hides_the_banner_and_the_offer_for_good_and_pays_coins_in_hint_modes(string mode, long coins)
    {
        using var s = Game(g =>
        {
            g.isHaveHintBuyImmediately = mode == "buy immediately";
            g.isHaveHintUseImmediately = mode == "use immediately";
            g.isHaveHintWithPopupUse = mode == "with popup";
            g.baseLevelOfferNoAds = 31;
        });
        // The banner has to be up at the start, or finding it hidden after the purchase would
        // prove nothing.
        Assert.True(Adverts.isBannerShown);
        // The offer must be due by now unless the next level is still below the threshold of 31,
        // so that its absence later can be put down to the purchase.
        Assert.True(s.player.ShowOfferNoAds || s.player.level + 1 < 31);
        var before = s.player.money;
        var setting = Pool.Peek<UIGroup>()!.GetComponentInChildren<PopupSetting>(true)!;
        setting.Show();
        s.Run(0.5f);
        s.TapButton(setting.buttonNoAds!);
        s.TapButton(Sheet.buttonBuy);
        s.Run(0.5f);

        Assert.False(Adverts.isBannerShown);
        Assert.True(s.player.IsServiceNoAds);
        // The store's own record is checked beside the player's flag, because the two are kept
        // separately.
        Assert.True(Services.IAP().IsProductPurchased(IAPController.NO_ADS));
        Assert.False(setting.buttonNoAds!.node.activeSelf);
        Assert.Equal(before + coins, s.player.money);
        // the hint area moves down into the room the advert button left
        Assert.Equal(System.Numerics.Vector2.Zero, Iap.hintUI!.hintBuyImmediately.anchoredPosition);

        // the next levels: no banner comes back, no offer, no interstitial
        setting.Hide();
        s.Run(0.5f);
        // Next is called on the controller without playing the levels. Three rounds in a row show
        // that the removal lasts beyond the first change of level.
        for (var i = 0; i < 3; i++)
        {
            s.controller.OnClickNextGameOver();
            s.Run(1f);
            Assert.False(Adverts.isBannerShown);
            Assert.False(Adverts.isShowing);
            Assert.False(s.player.ShowOfferNoAds);
        }
    }

    [Fact]
    public void Buying_from_the_offer_popup_closes_it_and_removes_adverts()
    {
        using var s = Game();
        var offer = Pool.Peek<UIGroup>()!.GetComponentInChildren<PopupWatchAds>(true)!;
        // The popup is opened directly, so this test does not depend on the level at which the
        // offer falls due.
        offer.Show();
        s.Run(0.5f);
        s.TapButton(offer.purchaseNoAds);
        s.TapButton(Sheet.buttonBuy);
        s.Run(0.5f);
        Assert.False(offer.node.activeSelf);
        Assert.True(s.player.IsServiceNoAds);
        Assert.False(Adverts.isBannerShown);
    }

    [Fact]
    public void Restore_removes_adverts_that_the_store_holds_a_receipt_for_adds_no_coins_and_says_what_it_found()
    {
        // a hint mode is on, so a fresh purchase would pay 400 coins: a restore must not
        using var s = Game(g => g.isHaveHintBuyImmediately = true);
        var setting = Pool.Peek<UIGroup>()!.GetComponentInChildren<PopupSetting>(true)!;

        // with nothing bought, restore changes nothing, and says so
        var notice = Brindo.Tests.Shell.Shell.popups.PopupNotice!;
        setting.Show();
        s.Run(0.5f);
        s.TapButton(setting.ButtonRestore!);
        // Checked straight after the tap: with no receipt to find, the answer comes without a
        // frame in between.
        Assert.False(s.player.IsServiceNoAds);
        Assert.True(notice.isShowing);
        Assert.Equal(IAPController.RESTORE_NOTHING, notice.txtMessage.text);
        s.Run(0.5f);
        // The notice is dismissed so that the one seen at the end comes from the second restore.
        s.TapButton(notice.btnOk);
        s.Run(0.5f);

        // bought once; then the game's own records are lost (a new install) while the store keeps the receipt
        Iap.OnClickPurchaseProduct(IAPController.NO_ADS);
        s.TapButton(Sheet.buttonBuy);
        s.Run(0.2f);
        // The saved flag, the services' state and the player's flag are all cleared and the banner
        // is put back, so that the restore has something to change. The store's receipt is left
        // alone.
        Services.DataSecure().SetBool(IAPController.NO_ADS, false);
        Services.ActiveNoAds(false);
        s.player.IsServiceNoAds = false;
        Services.SetActiveBanner(AdsEnum.BANNER_BOTTOM, true);
        // Read after the purchase, which has already paid its own coins, so that only coins added
        // by the restore would show.
        var coins = s.player.money;

        s.TapButton(setting.ButtonRestore!);
        s.Run(0.2f);
        Assert.True(notice.isShowing);
        Assert.Equal(IAPController.RESTORE_DONE, notice.txtMessage.text);
        Assert.True(s.player.IsServiceNoAds);
        Assert.False(Adverts.isBannerShown);
        Assert.False(setting.buttonNoAds!.node.activeSelf);
        Assert.Equal(coins, s.player.money);
        // A restore must not ask for a payment again.
        Assert.False(Sheet.isShowing);
    }

    [Fact]
    public void The_shops_coin_pack_tab_sells_the_packs_of_the_catalogue_through_the_confirm_sheet()
    {
        using var s = Game(g => g.isHaveShopGold = true);
        var shop = Brindo.Tests.Shell.Shell.popups.PopupShopTab!;
        s.TapButton(s.ui.shopBtn);
        Brindo.Tests.Shell.Shell.Settle(s);
        // Single fails when the tab is missing and also when two tabs share the name.
        var tab = shop.ListBaseTab.Single(t => t.node.name == "Tab" + Brindo.Presentation.ShopItemType.GoldPack);
        Assert.True(tab.node.activeSelf);
        s.TapButton(tab.button);
        Brindo.Tests.Shell.Shell.Settle(s);

        // the tab's cells show the catalogue's packs from the smallest on
        var cells = shop.ListGoldPack.Where(c => c.node.activeSelf).ToList();
        Assert.NotEmpty(cells);
        var packs = new[] { ("1000", "$0.99"), ("3000", "$2.99"), ("5250", "$4.99"), ("8400", "$7.99"), ("10400", "$9.99"), ("15000", "$14.99") };
        // Only as many packs are compared as there are active cells, so a tab with fewer than six
        // still passes if it starts from the smallest. A seventh cell would fail, as the expected
        // list ends at six.
        Assert.Equal(packs.Take(cells.Count), cells.Select(c => (c.textGold.text, c.textPrice.text)));
        var before = s.player.money;
        // The dearest pack on show is bought. With six cells the index is 5, so the sheet must
        // read $14.99 and 15000 coins must arrive.
        var last = cells.Count - 1;
        s.TapButton(cells[last].button);
        Assert.Equal(packs[last].Item2, Sheet.price.text);
        s.TapButton(Sheet.buttonBuy);
        s.Run(0.3f);
        Assert.Equal(before + long.Parse(packs[last].Item1), s.player.money);
    }

    [Fact]
    public void The_wait_for_the_store_stands_on_a_card_of_its_own_above_the_confirm_sheet()
    {
        using var s = Game();
        var setting = Pool.Peek<UIGroup>()!.GetComponentInChildren<PopupSetting>(true)!;
        setting.Show();
        s.Run(0.5f);
        s.TapButton(setting.buttonNoAds!);
        Assert.True(Iap.isPurchasing);
        Assert.True(Sheet.isShowing);

        var words = Iap.loadingIap.GetComponentInChildren<Brindo.Engine.UI.Text>()!;
        var card = words.node.parent!;
        // The words need a parent of their own below the loading object; sitting directly on that
        // object would not count as a card.
        Assert.NotSame(Iap.loadingIap, card);
        Assert.NotNull(card.GetComponent<Brindo.Engine.UI.Image>()?.sprite);
        var (lo, hi) = CanvasBox.Of(words.node);
        var (cardLo, cardHi) = CanvasBox.Of(card);
        // The words' box must lie inside the card's box on all four sides; touching an edge is
        // allowed.
        Assert.True(lo.X >= cardLo.X && lo.Y >= cardLo.Y && hi.X <= cardHi.X && hi.Y <= cardHi.Y, "the words run off their card");
        var sheetTop = CanvasBox.Of(Sheet.title.node.parent!).hi.Y;
        // Y grows upwards, so the card's lower edge must lie strictly above the sheet's upper
        // edge.
        Assert.True(cardLo.Y > sheetTop, $"the card reaches down to {cardLo.Y}, the sheet rises to {sheetTop}");
        s.TapButton(Sheet.buttonCancel);
        Assert.False(Iap.isPurchasing);
    }

    [Theory]
    [InlineData(true)]  // bought
    [InlineData(false)] // cancelled on the confirm sheet
    public void No_Ads_bought_from_the_win_screen_puts_Next_back_to_its_own_look_and_word(bool buy)
    {
        // one pour wins; level 20 carries the offer on its win screen
        var board = new[] { new[] { 1 }, new[] { 1, 1, 1 }, new[] { 2, 2, 2, 2 }, System.Array.Empty<int>() };
        // Built directly and not through Game, because it needs its own board, level and gift
        // progress.
        using var s = new PlayScene(Variant.Classic, g =>
        {
            g.isKeepWatchingAdInGameOver = true;
            g.isHaveLevelGift = true;
            g.gameOverScreenVersion = 1;
        }, board, levelNumber: 20, beforeStart: (_, p) => p.giftProgressValue = 0f);
        s.Run(0.5f);
        // The single 1 joins the three 1s to make four, and the four 2s are already together, so
        // this pour ends the level.
        s.Pour(0, 1);
        var screen = Pool.Peek<GroupGameOver>()!;
        Assert.True(s.FramesUntil(() => screen.buttonGroup.activeInHierarchy, 10f));
        Assert.False(screen.buttonGetGift.node.activeSelf);
        Assert.True(screen.buttonNoAds.node.activeSelf);
        Assert.Equal(GroupGameOver.TEXT_WATCH_AD, screen.buttonNextText!.text);
        // The same image is read before and after the purchase, so a change of sprite on it is
        // what the last check sees.
        var face = screen.buttonNext.node.GetComponent<Brindo.Engine.UI.Image>()!;
        Assert.Same(screen.btnNextSkinWithGift, face.sprite);

        s.TapButton(screen.buttonNoAds);
        Assert.True(Sheet.isShowing);
        s.TapButton(buy ? Sheet.buttonBuy : Sheet.buttonCancel);
        s.Run(0.2f);
        // After Cancel the flag, the button, the word and the sprite must all be as they were
        // before the tap.
        Assert.Equal(buy, s.player.IsServiceNoAds);
        Assert.Equal(!buy, screen.buttonNoAds.node.activeSelf);
        Assert.Equal(buy ? GroupGameOver.TEXT_NEXT : GroupGameOver.TEXT_WATCH_AD, screen.buttonNextText.text);
        Assert.Same(buy ? screen.btnNextSkinNormal : screen.btnNextSkinWithGift, face.sprite);
    }
}
