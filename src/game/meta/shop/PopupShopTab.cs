// The shop: a tab per kind of item. On the tube and theme tabs every skin is a cell, owned ones open and the
// one in use ringed; a tap on an owned cell puts it on the board and closes the shop. New skins come only at
// random, for a fixed price, from the bottom button; the other bottom button gives coins for a rewarded
// advert and then cools down. The no-adverts and coin-pack tabs sell through the store when one is handed in.
using System.Globalization;
using System.Numerics;
using Brindo.Config;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Framework;
using Brindo.Gameplay;
using Brindo.Presentation;

namespace Brindo.Meta;

public sealed class PopupShopTab : BasePopupTab
{
    public const string TEXT_TUBE_HINT_SOME = "The Gift Box will unlock new Tubes for you!!";
    public const string TEXT_TUBE_HINT_ALL = "You've unlocked ALL tubes!";
    public const string TITLE_NO_ADS = "NO ADS";
    public const string WATCH_AD_FORMAT = "+ {0}";
    public const float TALL_SCREEN_RATIO = 1.7777778f;

    /// <summary>The themes on sale, in display order (a cell's index is its place here).</summary>
    public static readonly IReadOnlyList<ThemeType> ListThemeByShop = new[]
    {
        ThemeType.NightV1, ThemeType.Baby, ThemeType.Ocean, ThemeType.Sea, ThemeType.Space, ThemeType.Forest,
    };

    public NodeTemplate shopTabItemTemplate = null!;
    public Node? scrollViewBall;
    public Node scrollViewTube = null!;
    public Node scrollViewTheme = null!;
    public Node scrollViewNoAds = null!;
    public Node scrollViewGold = null!;
    public Text textShopTitle = null!;
    public Text textMoney = null!;
    public Button buttonWatchOpenRandom = null!;
    public Text buttonWatchOpenRandomText = null!;
    /// <summary>The grey face the random unlock shows while it cannot be pressed.</summary>
    public Node? buttonWatchOpenRandomDisabled;
    public Button buttonRestorePurchase = null!;
    public Text textTubeHint = null!;
    public ButtonShowRewardWithDelay buttonWatchAd = null!;
    public Node transformBackground = null!;
    /// <summary>
    /// Only the local position of this marker and the tablet one is read; OnCreated copies one of
    /// them to transformBackground.
    /// </summary>
    public Node backgroundPositionPhone = null!;
    public Node backgroundPositionTablet = null!;
    /// <summary>
    /// A second no-adverts cell, on the coin-pack tab. ItemBuyNoAd is the one on the no-adverts
    /// tab; both lead to OnClickBuyNoAds.
    /// </summary>
    public ShopTabItem? itemBuyNoAdsPack;
    public Node? blur;
    /// <summary>How the cells of a grid are laid out: columns, cell size and the gap between cells.</summary>
    public int gridColumns = 3;
    public Vector2 gridCellSize = new(280f, 330f);
    public Vector2 gridSpacing = new(24f, 24f);
    /// <summary>Distance between the centres of neighbouring tabs; the tabs on show are centred.</summary>
    public float tabSpacing = 300f;

    /// <summary>Sells the no-adverts purchase; without one the no-adverts cells are not offered.</summary>
    public INoAdsPurchase? noAdsPurchase;
    /// <summary>Sells the coin packs and restores purchases; without one the coin-pack tab and the restore
    /// button are not offered.</summary>
    public ICoinPackStore? coinPackStore;

    private Dictionary<ShopItemType, ShopItemData>? m_ListShopItemData;
    private List<ShopTabItemGold>? m_ListGoldPack;
    private ShopTabItem? m_ItemBuyNoAd;

    /// <summary>
    /// Ball and GoldPack have no entry, so the indexer would throw for them; code that may meet
    /// such a kind has to use TryGetValue, as UpdateBottomButton does.
    /// </summary>
    public Dictionary<ShopItemType, ShopItemData> ListShopItemData => m_ListShopItemData ??= new()
    {
        [ShopItemType.Tube] = new ShopItemData(),
        [ShopItemType.Theme] = new ShopItemData(),
        [ShopItemType.NoAds] = new ShopItemData(),
    };

    /// <summary>
    /// Gathered once, hidden cells included, and kept. The order matters, because pack i is written
    /// into cell i.
    /// </summary>
    public IReadOnlyList<ShopTabItemGold> ListGoldPack => m_ListGoldPack ??= GetComponentsInChildren<ShopTabItemGold>(true).ToList();

    public ShopTabItem? ItemBuyNoAd
    {
        get
        {
            // Only a cell that was found is kept; while there is none, each read searches again.
            if (m_ItemBuyNoAd == null)
            {
                m_ItemBuyNoAd = scrollViewNoAds.GetComponentInChildren<ShopTabItem>(true);
                // Finding the cell also registers it as the single item of the NoAds entry, so
                // UpdateBottomButton has a cell list to look at for that tab.
                if (m_ItemBuyNoAd != null) ListShopItemData[ShopItemType.NoAds].listItem = new List<ShopTabItem> { m_ItemBuyNoAd };
            }
            return m_ItemBuyNoAd;
        }
    }

    /// <summary>
    /// The cast holds only while the tabs stand in the scene in the order of the ShopItemType
    /// values; moving a tab without changing the enum would make it act as another kind.
    /// </summary>
    public ShopItemType currentItemType => (ShopItemType)currentTab;

    private static PlayerSecret Player => Pool.Get<PlayerSecret>();
    private static GameConfig Config => Pool.Get<GameConfig>();
    private static Game Game => Pool.Get<Game>();
    private static int TubeSkinCount => Config.gameResources.listTube.Count;

    // ---- set-up ---------------------------------------------------------------------------

    protected override void OnCreated()
    {
        if (buttonClose != null)
        {
            var s = Utility.ScreenRatio > TALL_SCREEN_RATIO ? 0.8f : 1f;
            buttonClose.node.localScale = new Vector2(s, s);
        }
        buttonWatchAd.Bind();
        buttonWatchAd.SetDuration(Config.watchAdDelayDuration);
        buttonWatchAd.onClick.AddListener(OnRewardWatchAd);
        buttonWatchOpenRandom.onClick.AddListener(OnClickOpenRandomItem);
        // The store is looked up at the tap, not at creation, so one handed in later still works,
        // and without one the tap does nothing.
        buttonRestorePurchase.onClick.AddListener(() => coinPackStore?.RestorePurchase());
        var tablet = Utility.IsTabletDevice;
        var scale = tablet ? 0.8f : 1f;
        transformBackground.localScale = new Vector2(scale, scale);
        transformBackground.localPosition = (tablet ? backgroundPositionTablet : backgroundPositionPhone).localPosition;
        // The starting figure; after this the text follows the UPDATE_MONEY_TEXT event.
        SetTextMoney(Player.money);
        foreach (var tab in ListBaseTab)
        {
            // Declared inside the loop, so each tab's listener keeps its own index.
            var index = IndexOfTab(tab);
            tab.button.onClick.AddListener(() => OnSelectTab(index));
        }
        var noAds = ItemBuyNoAd;
        noAds?.button.onClick.AddListener(OnClickBuyNoAds);
        itemBuyNoAdsPack?.button.onClick.AddListener(OnClickBuyNoAds);
    }

    /// <summary>A tab's index is its kind; tabs are found by their place under the popup.</summary>
    private int IndexOfTab(BaseTab tab)
    {
        var list = ListBaseTab;
        for (var i = 0; i < list.Count; i++)
            if (list[i] == tab) return i;
        // Not reached for the tabs OnCreated passes, as they come from this same list. OnSelectTab
        // would light no tab for -1.
        return -1;
    }

    // ---- show and hide --------------------------------------------------------------------

    public override void Show()
    {
        EnsureSetUp();
        // Only a shop with no choice yet goes to the tubes; later openings come back to the tab
        // that was left.
        if (currentTab == 0)
        {
            OnSelectTab((int)ShopItemType.Tube);
        }
        base.Show();
        // Coins, owned items and the stores may have changed while the shop was hidden, so every
        // tab is worked out again at each opening.
        UpdateShopTabAll();
        SetActiveBlur();
        // With the theme-in-shop switch on, this hides the play screen and the top bar, and Hide
        // brings them back. A way of closing that went round Hide would leave them hidden.
        GameController.UI?.SetActiveBackgroundThemeInShop(true);
    }

    public void Show(ShopItemType type)
    {
        EnsureSetUp();
        // The tab is chosen before the plain Show, which then finds a non-zero currentTab and
        // leaves it alone instead of going to the tubes.
        OnSelectTab((int)type);
        Show();
    }

    /// <summary>Where a player short of coins is sent: the coin packs when they are on sale, otherwise the
    /// tube tab, whose advert button gives coins.</summary>
    public void OpenCoinShop() => Show(IsTabOffered(ShopItemType.GoldPack) ? ShopItemType.GoldPack : ShopItemType.Tube);

    /// <summary>The item won at random is already on the board; claiming it closes the shop over the board.</summary>
    public void OnClaimRevealedItem()
    {
        // The claim can arrive when the shop is already closed; Hide also switches the play screen
        // and top bar, so it is not run a second time.
        if (isShowing) Hide();
    }

    public override void Hide()
    {
        base.Hide();
        GameController.UI?.SetActiveBackgroundThemeInShop(false);
    }

    /// <summary>Whether the tab of this kind can be shown in this build and with these flags.</summary>
    public bool IsTabOffered(ShopItemType type) => type switch
    {
        ShopItemType.Ball => scrollViewBall != null,
        ShopItemType.Tube or ShopItemType.Theme => true,
        ShopItemType.NoAds => !Game.isHaveShopGold && noAdsPurchase != null,
        ShopItemType.GoldPack => Game.isHaveShopGold && coinPackStore != null,
        _ => false,
    };

    public override void OnSelectTab(int tabIndex)
    {
        EnsureSetUp();
        // The grids must exist before UpdateBottomButton runs, because it takes a missing cell
        // list to mean everything is owned and would grey out the random unlock.
        EnsureGrids();
        // Set before the calls below, since UpdateBottomButton finds its kind and price through
        // currentItemType.
        currentTab = tabIndex;
        var tabs = ListBaseTab;
        // Every tab is put out first and one is lit after, so an index outside the list leaves
        // none lit and does not throw.
        foreach (var t in tabs) t.SetSelected(false);
        if (tabIndex >= 0 && tabIndex < tabs.Count) tabs[tabIndex].SetSelected(true);
        UpdateBottomButton();
        SetShopItemType((ShopItemType)tabIndex);
    }

    public override void OnEventRaise(string gameEvent, EventParam param)
    {
        switch (gameEvent)
        {
            case EventList.GamePlay.UPDATE_MONEY:
                // Events reach hidden popups too. Before the first opening there is nothing to
                // keep up to date, and Show refreshes the buttons anyway.
                if (isHaveShowFirstTime) UpdateBottomButton();
                break;
            case EventList.GamePlay.UPDATE_MONEY_TEXT:
                // The pattern matches a boxed long only; a sender that passes an int would leave
                // the text unchanged.
                if (param.p0 is long value) SetTextMoney(value);
                break;
        }
    }

    private void SetTextMoney(long value) => textMoney.text = value.ToString(CultureInfo.InvariantCulture);

    // ---- tabs and grids -------------------------------------------------------------------

    public void SetShopItemType(ShopItemType type)
    {
        // Other titles are the enum name in capitals, so Tube gives "TUBE"; NoAds has its own
        // constant because its name would come out as "NOADS".
        textShopTitle.text = type == ShopItemType.NoAds ? TITLE_NO_ADS : type.ToString().ToUpperInvariant();
        scrollViewBall?.SetActive(type == ShopItemType.Ball);
        scrollViewTube.SetActive(type == ShopItemType.Tube);
        scrollViewTheme.SetActive(type == ShopItemType.Theme);
        scrollViewNoAds.SetActive(type == ShopItemType.NoAds);
        scrollViewGold.SetActive(type == ShopItemType.GoldPack);
        // The advert and random-unlock buttons belong to the skin tabs, while restore belongs to
        // the two tabs that sell for money, so the two sets are never on show together.
        var skins = type is ShopItemType.Ball or ShopItemType.Tube or ShopItemType.Theme;
        buttonRestorePurchase.node.SetActive(!skins && coinPackStore != null);
        buttonWatchAd.node.SetActive(skins);
        buttonWatchOpenRandom.node.SetActive(skins);
        textTubeHint.node.SetActive(false);
        textTubeHint.text = Player.unlockedTube.Count < TubeSkinCount ? TEXT_TUBE_HINT_SOME : TEXT_TUBE_HINT_ALL;
    }

    public void UpdateShopTabAll()
    {
        for (var i = 0; i < ListBaseTab.Count; i++)
        {
            var type = (ShopItemType)i;
            // Only the two selling tabs are switched here; the others keep the state the scene
            // gave them.
            if (type is ShopItemType.NoAds or ShopItemType.GoldPack) ListBaseTab[i].node.SetActive(IsTabOffered(type));
        }
        // Positions are counted over the tabs still on show, so a hidden tab leaves no gap.
        var shown = ListBaseTab.Where(t => t.node.activeSelf).ToList();
        for (var i = 0; i < shown.Count; i++)
        {
            var at = shown[i].node.anchoredPosition;
            // With a spacing of 300, three tabs stand at -300, 0 and 300, and two at -150 and 150.
            // The height is left as it was.
            shown[i].node.anchoredPosition = new Vector2((i - (shown.Count - 1) / 2f) * tabSpacing, at.Y);
        }
        UpdateShopTab(ShopItemType.Ball);
        UpdateShopTab(ShopItemType.Tube);
        UpdateShopTab(ShopItemType.Theme);
        UpdateShopTabNoAds();
        UpdateShopTabGoldPack();
        UpdateBottomButton();
    }

    /// <summary>
    /// Builds just the grids that are still missing, so choosing a tab does not redo the work of
    /// UpdateShopTab each time.
    /// </summary>
    private void EnsureGrids()
    {
        if (ListShopItemData[ShopItemType.Tube].listItem == null) UpdateShopTab(ShopItemType.Tube);
        if (ListShopItemData[ShopItemType.Theme].listItem == null) UpdateShopTab(ShopItemType.Theme);
    }

    public void UpdateShopTab(ShopItemType type)
    {
        // The board may not be there yet; the cells are still updated and only the push to the
        // board is skipped.
        var board = Pool.Peek<GamePlayGroup>();
        switch (type)
        {
            case ShopItemType.Theme:
            {
                InitShopTab(scrollViewTheme, type, ListThemeByShop.Count);
                var selected = IndexOfTheme(Player.currentThemeType);
                // The player's themes are stored by value but cells go by place in
                // ListThemeByShop. An owned theme that is not on sale gives -1 and is dropped
                // here; as the selected one it rings no cell.
                var unlocked = Player.unlockedTheme.Select(IndexOfTheme).Where(i => i >= 0).ToList();
                UpdateShopTab(type, selected, unlocked);
                // This is how a choice reaches the board: OnSelectItem and OnBuyRandomItem change
                // the player data and then call this method.
                board?.SetTheme(Player.currentThemeType);
                break;
            }
            case ShopItemType.Tube:
                InitShopTab(scrollViewTube, type, TubeSkinCount);
                UpdateShopTab(type, Player.currentTubeType, Player.unlockedTube);
                board?.UpdateTubeSkin();
                break;
        }
    }

    private static int IndexOfTheme(ThemeType theme)
    {
        for (var i = 0; i < ListThemeByShop.Count; i++)
            if (ListThemeByShop[i] == theme) return i;
        return -1;
    }

    /// <summary>The cells are made the first time and kept; every call fills in their pictures.</summary>
    public void InitShopTab(Node grid, ShopItemType type, int itemCount)
    {
        var data = ListShopItemData[type];
        if (data.listItem == null)
        {
            data.listItem = new List<ShopTabItem>();
            for (var i = 0; i < itemCount; i++)
            {
                var cell = shopTabItemTemplate.Instantiate(grid);
                cell.name = $"{type}Item{i}";
                cell.anchoredPosition = CellPosition(i, itemCount);
                var item = cell.GetComponent<ShopTabItem>()!;
                // The listener needs its own copy. All listeners would share the loop variable,
                // and after the loop a tap on any of six theme cells would ask for item 6.
                var index = i;
                item.button.onClick.AddListener(() => OnSelectItem(index));
                data.listItem.Add(item);
            }
        }
        for (var i = 0; i < data.listItem.Count; i++) data.listItem[i].SetItemContent(type, i);
    }

    /// <summary>Rows from the top of the grid, centred across; a short last row is centred too.</summary>
    private Vector2 CellPosition(int index, int count)
    {
        var row = index / gridColumns;
        // With 7 items in 3 columns, the last row holds min(3, 7 - 6) = 1 cell. The column count
        // must be above zero, as it divides the index.
        var inRow = Math.Min(gridColumns, count - row * gridColumns);
        var col = index % gridColumns;
        var stepX = gridCellSize.X + gridSpacing.X;
        var stepY = gridCellSize.Y + gridSpacing.Y;
        // With the default sizes the steps are 304 across and 354 down. In a grid of 7, index 0
        // lands at (-304, -165), and index 6, alone in row 2, at (0, -873). Y falls as rows go
        // down, and half a cell height keeps the first row inside the top edge.
        return new Vector2((col - (inRow - 1) / 2f) * stepX, -gridCellSize.Y / 2f - row * stepY);
    }

    public void UpdateShopTab(ShopItemType type, int selected, IReadOnlyCollection<int> unlocked)
    {
        var data = ListShopItemData[type];
        data.currentItem = selected;
        // The selection is noted even when the cells have not been made yet.
        if (data.listItem == null) return;
        for (var i = 0; i < data.listItem.Count; i++)
        {
            var state = ShopTabItem.State.Locked;
            if (unlocked.Contains(i)) state = ShopTabItem.State.Unlocked;
            // Checked last so that it wins over Unlocked. With item 2 in use and items 0 and 2
            // owned, cell 0 is Unlocked, 1 is Locked and 2 is Selected.
            if (i == selected) state = ShopTabItem.State.Selected;
            data.listItem[i].SetItemState(state);
        }
    }

    public void UpdateShopTabNoAds()
    {
        // Here Selected stands for already bought, not for a skin in use.
        var state = Player.IsServiceNoAds ? ShopTabItem.State.Selected : ShopTabItem.State.Unlocked;
        var item = ItemBuyNoAd;
        if (item != null)
        {
            item.SetItemContent(ShopItemType.NoAds, 0);
            item.SetItemState(state);
        }
    }

    public void UpdateShopTabGoldPack()
    {
        var state = Player.IsServiceNoAds ? ShopTabItem.State.Selected : ShopTabItem.State.Unlocked;
        if (itemBuyNoAdsPack != null)
        {
            itemBuyNoAdsPack.SetItemContent(ShopItemType.GoldPack, 0);
            itemBuyNoAdsPack.SetItemState(state);
            // the no-adverts cell of this tab is offered only when there is a way to buy it
            itemBuyNoAdsPack.node.SetActive(noAdsPurchase != null);
        }
        // Without a store the list is empty, so the loop below hides every pack cell.
        var packs = coinPackStore?.ListGoldPackConfig ?? Array.Empty<CoinPack>();
        var cells = ListGoldPack;
        for (var i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            // With 6 cells and 4 packs, cells 4 and 5 are hidden. Packs beyond the number of cells
            // are not shown, since cells are not made here.
            cell.node.SetActive(i < packs.Count);
            if (i >= packs.Count) continue;
            var pack = packs[i];
            cell.textPrice.text = pack.PriceString;
            cell.textGold.text = string.Format(CultureInfo.InvariantCulture, "{0}", pack.gold);
            // This method runs at each refresh; without clearing first, listeners would pile up
            // and one tap would start several purchases.
            cell.button.onClick.RemoveAllListeners();
            cell.button.onClick.AddListener(() => coinPackStore?.OnClickPurchaseProduct(pack.productId));
        }
    }

    private void OnClickBuyNoAds()
    {
        if (noAdsPurchase == null) return;
        // The answer itself is not needed: both updates read IsServiceNoAds again, so a purchase
        // that failed leaves the cells as the player's data has them.
        noAdsPurchase.PurchaseNoAds(_ =>
        {
            UpdateShopTabNoAds();
            UpdateShopTabGoldPack();
        });
    }

    // ---- the bottom buttons ---------------------------------------------------------------

    public long PriceOf(ShopItemType type) => type switch
    {
        ShopItemType.Ball => Config.priceRandomBall,
        ShopItemType.Tube => Config.priceRandomTube,
        ShopItemType.Theme => Config.priceRandomTheme,
        _ => 0,
    };

    public void UpdateBottomButton()
    {
        // A kind without an entry leaves the bottom buttons as they are.
        if (!ListShopItemData.TryGetValue(currentItemType, out var data)) return;
        // Goes by the states on the cells, not by the player's data, so after an unlock
        // UpdateShopTab has to come first. A missing or empty list counts as all owned.
        var allOwned = data.listItem == null || data.listItem.All(c => c.itemState != ShopTabItem.State.Locked);
        // while the advert button counts down it shows the time left, and takes back this text at the end
        if (!buttonWatchAd.isCountDown)
            buttonWatchAd.buttonText.text = string.Format(CultureInfo.InvariantCulture, WATCH_AD_FORMAT, Config.watchAdInShopMoneyReward);
        var price = PriceOf(currentItemType);
        buttonWatchOpenRandomText.text = price.ToString(CultureInfo.InvariantCulture);
        // Coins equal to the price are enough: at a price of 500, a player with 500 can press and
        // one with 499 cannot.
        buttonWatchOpenRandom.interactable = !allOwned && Player.money >= price;
        buttonWatchOpenRandomDisabled?.SetActive(!buttonWatchOpenRandom.interactable);
    }

    /// <summary>Items of the current tab not yet owned.</summary>
    public List<int> RandomCandidates()
    {
        // Reads the player's data, not the cell states, and returns places in the shop's lists;
        // for themes that is the index in ListThemeByShop, not the enum value.
        var p = Player;
        var list = new List<int>();
        switch (currentItemType)
        {
            case ShopItemType.Theme:
                for (var i = 0; i < ListThemeByShop.Count; i++)
                    if (!p.unlockedTheme.Contains(ListThemeByShop[i])) list.Add(i);
                break;
            case ShopItemType.Tube:
                for (var i = 0; i < TubeSkinCount; i++)
                    if (!p.unlockedTube.Contains(i)) list.Add(i);
                break;
            case ShopItemType.Ball:
                for (var i = 0; i < Config.gameResources.listBallSprite.Count; i++)
                    if (!p.unlockedBall.Contains(i)) list.Add(i);
                break;
        }
        return list;
    }

    public void OnClickOpenRandomItem()
    {
        // nothing left to unlock is never paid for: look before asking for the coins
        if (RandomCandidates().Count == 0)
        {
            Log.Warning($"Shop: every {currentItemType} is already owned; nothing to unlock");
            UpdateBottomButton();
            return;
        }
        // For the three skin kinds this must stay equal to PriceOf, whose figure is printed on the
        // button.
        var cost = currentItemType switch
        {
            ShopItemType.Tube => Config.priceRandomTube,
            ShopItemType.Theme => Config.priceRandomTheme,
            _ => Config.priceRandomBall,
        };
        // Nothing is unlocked here. The cost goes out with OnBuyRandomItem as the callback, and
        // the item is picked only when that callback is run.
        EventController.RaiseEvent(EventList.GamePlay.CHECK_USE_MONEY, new EventParam(this, cost, (Action)OnBuyRandomItem, null));
    }

    public void OnBuyRandomItem()
    {
        var candidates = RandomCandidates();
        if (candidates.Count == 0) return;
        var pick = RandomUtils.Sample(candidates);
        var p = Player;
        Brindo.TrackingEvent.AnalyticEvent bought;
        switch (currentItemType)
        {
            case ShopItemType.Theme:
                p.currentThemeType = ListThemeByShop[pick];
                p.unlockedTheme.Add(p.currentThemeType);
                bought = new Brindo.TrackingEvent.BuyRandomTheme();
                break;
            case ShopItemType.Tube:
                p.currentTubeType = pick;
                p.unlockedTube.Add(pick);
                bought = new Brindo.TrackingEvent.BuyRandomTube();
                break;
            default:
                p.currentBallType = pick;
                p.unlockedBall.Add(pick);
                bought = new Brindo.TrackingEvent.BuyRandomBall();
                break;
        }
        Log.Info($"Shop: unlocked {currentItemType} {pick}");
        Push(bought);
        if (Game.isHaveEffectReceiveItemInShop && GameController.UI?.GroupEffect?.EffectReceiveItem is { } reveal)
            reveal.StartEffect(currentItemType, pick, null);
        UpdateShopTab(currentItemType);
        UpdateBottomButton();
    }

    private void OnRewardWatchAd()
    {
        Log.Info($"Shop: advert reward of {Config.watchAdInShopMoneyReward} coins");
        EventController.RaiseEvent(EventList.GamePlay.ADD_MONEY, new EventParam(this, Config.watchAdInShopMoneyReward));
        if (currentItemType == ShopItemType.Theme) Push(new Brindo.TrackingEvent.ShowRewardAdRandomTheme());
        else if (currentItemType == ShopItemType.Ball) Push(new Brindo.TrackingEvent.ShowRewardAdRandomBall());
    }

    public void OnSelectItem(int itemIndex)
    {
        var p = Player;
        switch (currentItemType)
        {
            case ShopItemType.Theme:
                p.currentThemeType = ListThemeByShop[itemIndex];
                break;
            case ShopItemType.Tube:
                p.currentTubeType = itemIndex;
                break;
            case ShopItemType.Ball:
                p.currentBallType = itemIndex;
                break;
        }
        // Moves the ring to the new cell and puts the skin on the board before the shop closes
        // over it.
        UpdateShopTab(currentItemType);
        // choosing a skin moves no coins, so nothing else would save it before the next level is won
        Controllers.Get<DataController>()?.RequestSave();
        Hide();
    }

    /// <summary>
    /// The blur stands in for the theme background, so exactly one of the two settings of the
    /// switch turns it on.
    /// </summary>
    public void SetActiveBlur() => blur?.SetActive(!Game.isShowThemeInShopTopBar);

    // the event classes read the level in play when they are pushed
    private static void Push(Brindo.TrackingEvent.AnalyticEvent evt) => _BaseController.Services?.PushEvent(evt);
}
