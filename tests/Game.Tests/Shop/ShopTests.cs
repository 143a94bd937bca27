// The shop as a player meets it in the headless game: opened from the play screen, the grids of skins and
// themes, the random unlock with its price, the coins for an advert with the cool-down, the reveal card,
// and the ways in from the coin bar and the short-of-coins paths.
using Brindo.Config;
using Brindo.Engine.Timing;
using Brindo.Framework;
using Brindo.Meta;
using Brindo.Presentation;
using Brindo.Tests.Harness;
using Brindo.Tests.Play;
using Brindo.Tests.Shell;
using Xunit;

namespace Brindo.Tests.Shop;

/// <summary>
/// Drives the shop from taps to their results: coins, owned and used items, the board's look and
/// the reveal card. Scene starts a game on level 2 after letting the test change the player record
/// and the game flags, and OpenFromPlayScreen opens the shop through its button. Coins enter
/// through AddCoins, which raises the game's own event so that the shop's listeners react. The shop
/// and reveal shortcuts read the running scene, so they work once a scene has been loaded. Grid
/// positions follow the skin list for tubes and ListThemeByShop for themes.
/// </summary>
public class ShopTests
{
    /// <summary>
    /// Looked up on each use, so a test gets the popup of its own scene. The name is doubled
    /// because a bare Shell means the sibling namespace here, not the class inside it.
    /// </summary>
    private static PopupShopTab shop => Shell.Shell.popups.PopupShopTab!;
    private static EffectReceiveItem reveal => Shell.Shell.ui.GroupEffect!.EffectReceiveItem!;

    /// <summary>
    /// The player callback runs before the start, so the scene comes up with the changed coins,
    /// skins or theme already in place.
    /// </summary>
    private static PlayScene Scene(Action<PlayerSecret>? player = null, Action<Game>? flags = null) =>
        new(Variant.Classic, flags, levelNumber: 2, beforeStart: (_, p) => player?.Invoke(p));

    /// <summary>Opens the shop with the play screen's shop button, as a player would, and lets it open.</summary>
    private static void OpenFromPlayScreen(PlayScene s)
    {
        s.TapButton(s.ui.shopBtn);
        Shell.Shell.Settle(s);
        // Checked in the helper, so a shop that fails to open is reported here and not as a
        // puzzling later assertion.
        Assert.True(shop.isShowing);
    }

    /// <summary>
    /// The index is a place in the grid. For tubes it equals the skin number; for themes it is the
    /// place in the shop's list, so 2 is Ocean.
    /// </summary>
    private static ShopTabItem Cell(ShopItemType type, int i) => shop.ListShopItemData[type].listItem![i];

    /// <summary>
    /// Read from the configuration, so the tests keep working when skins are added.
    /// </summary>
    private static int SkinCount(PlayScene s) => s.config.gameResources.listTube.Count;

    private static void AddCoins(PlayScene s, long amount)
    {
        // Setting the money field directly would bypass the event's listeners, such as the unlock
        // button and the counters. The amount may be negative.
        EventController.RaiseEvent(EventList.GamePlay.ADD_MONEY, new EventParam(s.controller, amount));
        s.Frames(2);
    }

    [Fact]
    public void The_first_open_shows_the_tube_tab_with_only_skin_0_owned_and_in_use()
    {
        using var s = Scene();
        OpenFromPlayScreen(s);
        Assert.Equal((int)ShopItemType.Tube, shop.currentTab);
        Assert.Equal("TUBE", shop.textShopTitle.text);
        Assert.True(shop.scrollViewTube.activeInHierarchy);
        Assert.False(shop.scrollViewTheme.activeInHierarchy);
        var cells = shop.ListShopItemData[ShopItemType.Tube].listItem!;
        // One cell per configured skin, with skin 0 in use and the rest locked.
        Assert.Equal(SkinCount(s), cells.Count);
        Assert.Equal(ShopTabItem.State.Selected, cells[0].itemState);
        Assert.All(cells.Skip(1), c => Assert.Equal(ShopTabItem.State.Locked, c.itemState));
        Assert.All(cells.Skip(1), c => Assert.True(c.lockObject.activeSelf));
        // the two skin tabs, and the removal of adverts (sold by the store while coin packs are off)
        Assert.Equal(new[] { "TabTube", "TabTheme", "TabNoAds" }, shop.ListBaseTab.Where(t => t.node.activeSelf).Select(t => t.node.name));
    }

    [Fact]
    public void With_one_skin_left_500_coins_unlock_it_put_it_on_the_board_and_the_button_then_stays_off()
    {
        using var s = Scene();
        var last = SkinCount(s) - 1;
        // Leaves a single skin unowned so the random pick is certain: with 5 skins, last is 4 and
        // the owned ones are 0 to 3.
        s.player.unlockedTube = Enumerable.Range(0, last).ToList();
        AddCoins(s, 500);
        OpenFromPlayScreen(s);
        Assert.True(shop.buttonWatchOpenRandom.interactable);
        Assert.Equal("500", shop.buttonWatchOpenRandomText.text);

        s.TapButton(shop.buttonWatchOpenRandom);
        s.Frames(2);
        // A balance of 0 after adding 500 shows that the player began without coins and paid the
        // full price.
        Assert.Equal(0, s.player.money);
        Assert.Equal(last, s.player.currentTubeType);
        Assert.Contains(last, s.player.unlockedTube);
        Assert.Equal(ShopTabItem.State.Selected, Cell(ShopItemType.Tube, last).itemState);
        // Skin 0 drops from Selected to Unlocked: still owned, no longer in use.
        Assert.Equal(ShopTabItem.State.Unlocked, Cell(ShopItemType.Tube, 0).itemState);
        Assert.False(shop.buttonWatchOpenRandom.interactable);
        // The board already wears the new skin while the reveal card is still face down.
        Assert.All(s.tubes, t => Assert.Equal(last, t.tubeImage.tubeSkinIndex));

        // the reveal: face down with no claim button until the card has turned, then the won skin face up
        Assert.True(reveal.isShowing);
        Assert.False(reveal.buttonClaim.node.activeSelf);
        Assert.True(reveal.cardEffect.faceDown.activeSelf);
        // The claim button appears when the card has turned, so the test waits for it instead of
        // counting frames.
        Assert.True(s.FramesUntil(() => reveal.buttonClaim.node.activeSelf, 5f));
        Assert.True(reveal.cardEffect.faceUp.activeSelf);
        Assert.True(reveal.glowEffect.activeSelf);
        Assert.All(reveal.shopTabItemContent.imageTubeIcon, i => Assert.Equal(last, i.tubeSkinIndex));

        s.TapButton(reveal.buttonClaim);
        Shell.Shell.Settle(s);
        Assert.False(reveal.isShowing);
        // Claiming leaves the shop as well as the card.
        Assert.False(shop.isShowing);
    }

    [Fact]
    public void Nothing_left_to_unlock_is_never_paid_for_even_when_asked_directly()
    {
        // Plenty of coins, so the button can be off for one reason: nothing is left to unlock.
        using var s = Scene(p => p.money = 5000);
        s.player.unlockedTube = Enumerable.Range(0, SkinCount(s)).ToList();
        OpenFromPlayScreen(s);
        Assert.False(shop.buttonWatchOpenRandom.interactable);
        // Calls the handler past the disabled button, because the handler has to refuse by itself
        // and take no coins.
        shop.OnClickOpenRandomItem();
        s.Frames(2);
        Assert.Equal(5000, s.player.money);
        Assert.False(reveal.isShowing);
    }

    [Theory]
    [InlineData(-1, false)] // one coin short
    [InlineData(0, true)]   // exactly the price
    public void The_theme_unlock_follows_the_coins_and_a_reward_that_reaches_the_price_enables_it(long offset, bool enabledAtOnce)
    {
        using var s = Scene();
        var price = s.config.priceRandomTheme;
        // Brings the balance to price plus offset whatever the player had: with offset -1 it ends
        // one coin below the price.
        AddCoins(s, price + offset - s.player.money);
        OpenFromPlayScreen(s);
        // The tab list is indexed by the item type's number, so the enum's order and the tab order
        // must agree.
        s.TapButton(shop.ListBaseTab[(int)ShopItemType.Theme].button);
        s.Frames(2);
        Assert.Equal("THEME", shop.textShopTitle.text);
        Assert.Equal(price.ToString(), shop.buttonWatchOpenRandomText.text);
        Assert.Equal(enabledAtOnce, shop.buttonWatchOpenRandom.interactable);

        // coins arriving while the shop is open (the advert reward, a gift) reach the button at once
        AddCoins(s, -offset + 1);
        // Both cases end one coin above the price: -1 adds 2 and 0 adds 1. The tab is not
        // reopened, so the button must have followed the event.
        Assert.True(shop.buttonWatchOpenRandom.interactable);
    }

    [Fact]
    public void A_hidden_shop_shown_before_still_follows_the_coins()
    {
        using var s = Scene(p => p.money = 0);
        OpenFromPlayScreen(s);
        s.TapButton(shop.buttonClose!);
        Shell.Shell.Settle(s);
        Assert.False(shop.buttonWatchOpenRandom.interactable);
        // Exactly the price arrives while the shop is hidden, and the button still has to be
        // enabled by the next line.
        AddCoins(s, s.config.priceRandomTube);
        Assert.True(shop.buttonWatchOpenRandom.interactable);
        // the shop's own counter counts up as the flying coins land
        Assert.True(s.FramesUntil(() => shop.textMoney.text == s.config.priceRandomTube.ToString(), 5f), shop.textMoney.text);
    }

    [Theory]
    [InlineData(ThemeType.Day, -1)]    // the cheat panel can choose a theme the shop does not sell
    [InlineData(ThemeType.NightV2, -1)]
    [InlineData(ThemeType.Space, 4)]
    public void The_theme_in_use_is_marked_only_when_the_shop_sells_it(ThemeType current, int marked)
    {
        using var s = Scene(p =>
        {
            // The theme in use is also put among the owned ones, so a missing mark comes from the
            // shop not selling it and not from a lock.
            p.currentThemeType = current;
            p.unlockedTheme = new List<ThemeType> { ThemeType.NightV1, current };
        });
        OpenFromPlayScreen(s);
        s.TapButton(shop.ListBaseTab[(int)ShopItemType.Theme].button);
        s.Frames(2);
        var cells = shop.ListShopItemData[ShopItemType.Theme].listItem!;
        Assert.Equal(PopupShopTab.ListThemeByShop.Count, cells.Count);
        // A marked value of -1 equals no index, so in those cases no cell may be selected.
        for (var i = 0; i < cells.Count; i++)
            Assert.Equal(i == marked, cells[i].itemState == ShopTabItem.State.Selected);
        // Cell 0 is NightV1, owned in these cases but not in use.
        Assert.Equal(ShopTabItem.State.Unlocked, cells[0].itemState);
        // Opening the shop on an unsold theme must not swap it for one that is sold.
        Assert.Equal(current, s.player.currentThemeType);
    }

    [Fact]
    public void An_owned_tube_tapped_reskins_the_board_at_once_and_closes_the_shop()
    {
        using var s = Scene(p => p.unlockedTube = new List<int> { 0, 2 });
        OpenFromPlayScreen(s);
        var saves = 0;
        // Subscribed after the shop has opened, so the count covers the tap and not the opening.
        Controllers.Get<DataController>()!.RecordSaved += _ => saves++;
        // Skin 1 is not owned, so its cell does not take taps.
        Assert.False(Cell(ShopItemType.Tube, 1).button.interactable);
        s.TapButton(Cell(ShopItemType.Tube, 2).button);
        s.Frames(1);
        Assert.Equal(2, s.player.currentTubeType);
        // Choosing a skin writes the record once, not once for the choice and again for the
        // closing.
        Assert.Equal(1, saves);
        Assert.All(s.tubes, t => Assert.Equal(2, t.tubeImage.tubeSkinIndex));
        Shell.Shell.Settle(s);
        Assert.False(shop.isShowing);
    }

    [Fact]
    public void An_owned_theme_tapped_changes_the_board_background_and_names_each_theme_in_its_cell()
    {
        using var s = Scene(p => p.unlockedTheme = new List<ThemeType> { ThemeType.NightV1, ThemeType.Ocean });
        OpenFromPlayScreen(s);
        s.TapButton(shop.ListBaseTab[(int)ShopItemType.Theme].button);
        s.Frames(2);
        var labels = shop.ListShopItemData[ShopItemType.Theme].listItem!.Select(c => c.itemContent.textTheme.text);
        // The order matters beyond this test: other tests rely on place 3 being Seaside and place
        // 4 Deep Space.
        Assert.Equal(new[] { "Starry Night", "Candy", "Ocean", "Seaside", "Deep Space", "Forest" }, labels);
        var before = s.board.BackgroundCanvasUI.backgroundSimple.sprite;
        s.TapButton(Cell(ShopItemType.Theme, 2).button);
        s.Frames(1);
        Assert.Equal(ThemeType.Ocean, s.player.currentThemeType);
        var ocean = s.config.gameResources.themeData.GetThemeParamByType(ThemeType.Ocean);
        // Compares the sprite object itself, so another theme's background cannot pass.
        Assert.Same(ocean.backgroundSimple, s.board.BackgroundCanvasUI.backgroundSimple.sprite);
        Assert.NotSame(before, s.board.BackgroundCanvasUI.backgroundSimple.sprite);
    }

    [Fact]
    public void After_the_advert_reward_the_button_counts_down_300_seconds_then_reads_as_before()
    {
        using var s = Scene(p => p.money = 0);
        OpenFromPlayScreen(s);
        var ad = shop.buttonWatchAd;
        Assert.Equal("+ 200", ad.buttonText.text);
        s.TapButton(ad.button);
        // Takes the advert through to its reward; the 200 coins and the blocked button follow from
        // that.
        AdvertKitDriver.WatchRewarded();
        Assert.Equal(200, s.player.money);
        Assert.False(ad.button.interactable);

        // the time left is shown in whole seconds, so within the first second it reads one below the full
        TestScene.clock.Advance(TimeSpan.FromSeconds(0.9));
        s.Frames(1);
        // 300 less 0.9 leaves 299.1 seconds, cut to 299, which is 4 minutes and 59 seconds.
        Assert.Equal("04:59", ad.buttonText.text);
        Assert.False(ad.button.interactable);
        // A direct click on the blocked button must start no advert, so the balance stays at 200.
        ad.button.Click();
        Assert.Equal(200, s.player.money);

        // Together with the first 0.9 this makes 300.1 seconds, just past the end of the wait.
        TestScene.clock.Advance(TimeSpan.FromSeconds(299.2));
        s.Frames(1);
        Assert.True(ad.button.interactable);
        Assert.Equal("+ 200", ad.buttonText.text);
    }

    [Fact]
    public void The_advert_coins_are_paid_and_fly_once_the_advert_is_closed_never_behind_it()
    {
        using var s = Scene(p => p.money = 0);
        OpenFromPlayScreen(s);
        var effect = Shell.Shell.ui.GroupEffect!.EffectCoinClaim!;
        s.TapButton(shop.buttonWatchAd.button);
        var stage = AdvertKitDriver.Stage;
        // Waits for the stage's own text that the reward is earned, which comes before the advert
        // is closed.
        Assert.True(s.FramesUntil(() => stage.hint.text == Brindo.Services.LocalAdvertStage.REWARD_EARNED, 30f));
        s.Frames(5);
        // watched to its end, still on screen: nothing paid yet, nothing flying behind it
        Assert.True(stage.isShowing);
        Assert.Equal(0, s.player.money);
        Assert.False(effect.isPlaying);

        s.TapButton(stage.closeButton);
        s.Frames(1);
        // The balance is complete one frame after closing, while the coins are still flying.
        Assert.Equal(200, s.player.money);
        Assert.True(effect.isPlaying);
        Assert.True(s.FramesUntil(() => !effect.isPlaying, 5f));
        // The bar's text is read after the flight has ended, since the number shown may trail the
        // balance until then.
        Assert.Equal("200", Shell.Shell.ui.coinBarUI!.txtCoin.text);
    }

    [Fact]
    public void The_coin_bar_settings_and_short_of_coins_paths_all_open_the_shop()
    {
        using var s = Scene(flags: g => g.isHaveHintBuyImmediately = true);
        Assert.True(Shell.Shell.ui.coinBarUI!.node.activeInHierarchy);
        s.TapButton(Shell.Shell.ui.coinBarUI.btnBar);
        Shell.Shell.Settle(s);
        // no coin packs are on sale in this build: the player lands where the advert gives coins
        Assert.True(shop.isShowing);
        // Without packs on sale the coin bar leads to the tube tab, not to the pack tab.
        Assert.Equal((int)ShopItemType.Tube, shop.currentTab);
        // The shop is closed between the ways in, so each later check proves that its own path
        // opened it.
        s.TapButton(shop.buttonClose!);
        Shell.Shell.Settle(s);

        // Calls the skills' way into the shop directly, without first spending the player short of
        // coins.
        s.controller.hintSkills.OpenCoinShop();
        Shell.Shell.Settle(s);
        Assert.True(shop.isShowing);
        s.TapButton(shop.buttonClose!);
        Shell.Shell.Settle(s);

        s.TapButton(s.ui.settingBtn);
        Shell.Shell.Settle(s);
        Assert.True(Shell.Shell.setting.buttonShop!.node.activeInHierarchy);
        s.TapButton(Shell.Shell.setting.buttonShop);
        Shell.Shell.Settle(s);
        Assert.True(shop.isShowing);
        // The settings give way to the shop instead of staying open under it.
        Assert.False(Shell.Shell.setting.isShowing);
    }

    [Fact]
    public void With_the_theme_in_the_top_bar_the_board_theme_stands_behind_the_shop_instead_of_the_play_screen()
    {
        using var s = Scene(p => p.currentThemeType = ThemeType.Space, g => g.isShowThemeInShopTopBar = true);
        var ui = Shell.Shell.ui;
        OpenFromPlayScreen(s);
        Assert.True(ui.backgroundTheme!.activeSelf);
        // The play screen and the top bar are switched off and the dimming is left out, because
        // the theme background takes their place.
        Assert.False(ui.gamePlayUIGroup!.node.activeSelf);
        Assert.False(ui.topBar!.activeSelf);
        Assert.False(shop.blur!.activeSelf);
        var space = s.config.gameResources.themeData.GetThemeParamByType(ThemeType.Space);
        // The background has to be the one of the theme in use, so the test starts on Space.
        Assert.Same(space.backgroundSimple, ui.backgroundTheme.GetComponent<BackgroundCanvasUI>()!.backgroundSimple.sprite);

        s.TapButton(shop.buttonClose!);
        Shell.Shell.Settle(s);
        // Closing must undo the whole exchange, or the player would return to a screen without its
        // controls.
        Assert.False(ui.backgroundTheme.activeSelf);
        Assert.True(ui.gamePlayUIGroup.node.activeSelf);
        Assert.True(ui.topBar.activeSelf);
    }

    [Fact]
    public void Without_that_switch_the_play_screen_stays_and_the_shop_dims_it()
    {
        using var s = Scene();
        OpenFromPlayScreen(s);
        // The counterpart of the test above: with the flag left alone, the background stays off
        // and the dimming is used.
        Assert.False(Shell.Shell.ui.backgroundTheme!.activeSelf);
        Assert.True(Shell.Shell.ui.gamePlayUIGroup!.node.activeSelf);
        Assert.True(shop.blur!.activeSelf);
    }

    [Fact]
    public void A_theme_won_at_random_is_revealed_as_its_own_picture_and_the_shop_reopens_on_the_theme_tab()
    {
        using var s = Scene(p =>
        {
            // Pays for exactly one theme, as the balance of 0 below confirms.
            p.money = 1000;
            // every theme but the sea is owned, so the pick is known
            p.unlockedTheme = PopupShopTab.ListThemeByShop.Where(t => t != ThemeType.Sea).ToList();
        });
        OpenFromPlayScreen(s);
        s.TapButton(shop.ListBaseTab[(int)ShopItemType.Theme].button);
        s.TapButton(shop.buttonWatchOpenRandom);
        s.Frames(2);
        Assert.Equal(ThemeType.Sea, s.player.currentThemeType);
        Assert.Equal(0, s.player.money);
        Assert.Equal("Seaside", reveal.shopTabItemContent.textTheme.text);
        // The card serves tubes and themes, so the theme picture must be on and the tube picture
        // off.
        Assert.True(reveal.shopTabItemContent.imageTheme.node.activeSelf);
        Assert.False(reveal.shopTabItemContent.imageTube.activeSelf);
        var sea = s.config.gameResources.themeData.GetThemeParamByType(ThemeType.Sea);
        Assert.Same(sea.backgroundSimple, s.board.BackgroundCanvasUI.backgroundSimple.sprite);

        Assert.True(s.FramesUntil(() => reveal.buttonClaim.node.activeSelf, 5f));
        s.TapButton(reveal.buttonClaim);
        Shell.Shell.Settle(s);
        OpenFromPlayScreen(s);
        // A first open starts on tubes; after a theme was won the shop comes back on themes.
        Assert.Equal((int)ShopItemType.Theme, shop.currentTab);
        Assert.Equal(ShopTabItem.State.Selected, Cell(ShopItemType.Theme, 3).itemState);
        // With Sea won the player owns the shop's whole list, so there is nothing left to unlock.
        Assert.False(shop.buttonWatchOpenRandom.interactable);
    }

    /// <summary>
    /// Notes what was asked for and completes nothing, so the test sees the requests and no coins
    /// arrive.
    /// </summary>
    private sealed class FakeStore : ICoinPackStore
    {
        public readonly List<string> bought = new();
        public IReadOnlyList<CoinPack> ListGoldPackConfig { get; } = new[]
        {
            new CoinPack { PriceString = "$0.99", gold = 500, productId = "gold_1" },
            new CoinPack { PriceString = "$4.99", gold = 3000, productId = "gold_2" },
        };
        public void OnClickPurchaseProduct(string productId) => bought.Add(productId);
        /// <summary>
        /// Goes into the same list as the purchases, so one comparison checks both kinds of request
        /// and their order.
        /// </summary>
        public void RestorePurchase() => bought.Add("restore");
    }

    [Fact]
    public void With_a_store_and_the_coin_pack_switch_the_coin_bar_opens_the_packs_and_each_buys_its_own_product()
    {
        // The pack tab needs the switch and a store; the store is handed over before the coin bar
        // is tapped.
        using var s = Scene(flags: g => { g.isHaveShopGold = true; g.isHaveHintBuyImmediately = true; });
        var store = new FakeStore();
        shop.coinPackStore = store;
        s.TapButton(Shell.Shell.ui.coinBarUI!.btnBar);
        Shell.Shell.Settle(s);
        Assert.Equal((int)ShopItemType.GoldPack, shop.currentTab);
        Assert.Equal("GOLDPACK", shop.textShopTitle.text);
        // Packs are bought outright, so the random unlock gives way to the restore button on this
        // tab.
        Assert.False(shop.buttonWatchOpenRandom.node.activeSelf);
        Assert.True(shop.buttonRestorePurchase.node.activeSelf);
        var cells = shop.ListGoldPack;
        // There are six cells for two packs: the first two are filled and the other four are
        // hidden.
        Assert.Equal(new[] { true, true, false, false, false, false }, cells.Select(c => c.node.activeSelf));
        Assert.Equal("3000", cells[1].textGold.text);
        Assert.Equal("$4.99", cells[1].textPrice.text);
        s.TapButton(cells[1].button);
        s.TapButton(shop.buttonRestorePurchase);
        // The second cell must ask for "gold_2", which catches cells that share one product or are
        // shifted by one.
        Assert.Equal(new[] { "gold_2", "restore" }, store.bought);
    }
}
