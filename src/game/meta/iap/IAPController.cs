// Sells what the store sells: the removal of adverts and the coin packs. It binds the buy and restore
// buttons of the settings, the no-adverts offer and the win screen, shows a blocking overlay while the
// store works, and grants what was bought. A grant and the store's id of its payment are saved in one
// write of the player record before the purchase is told as done; a payment whose id the record lacks (the
// game stopped between the store's receipt and that write) is granted when the store connects next time.
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Framework;
using Brindo.Gameplay;
using Brindo.Services;

namespace Brindo.Meta;

public sealed class IAPController : _BaseController, IController, IEventBehaviour, IEventStart, IEventListener, INoAdsPurchase,
    ICoinPackStore
{
    public const string NO_ADS = "com.zorvel.pourvia.no.ads";
    public const string PACKAGE_GOLD_TEMP = "com.zorvel.pourvia.gold.pack.";
    public const string RESTORE_TITLE = "Restore Purchases";
    public const string RESTORE_NOTHING = "No earlier purchase was found to restore.";
    public const string RESTORE_DONE = "No Ads is back: the adverts are off again.";
    /// <summary>Coins that come with the removal of adverts in the builds that sell hints for coins.</summary>
    public const long goldRewardWithAds = 400;
    /// <summary>Coins of the coin packs, by their position among the catalogue's packs.</summary>
    public static readonly IReadOnlyList<long> listGoldReward = Array.AsReadOnly(new long[] { 1000, 3000, 5250, 8400, 10400, 15000 });

    public const string EVENT_BUY_PACKAGE = "iap_buy_packages";
    public const string EVENT_NO_ADS = "iap_no_ads";

    /// <summary>The overlay that blocks the screen while a purchase is in progress.</summary>
    public Node loadingIap = null!;
    public PopupSetting? setting;
    public PopupWatchAds? watchAds;
    public GroupGameOver? gameOver;
    public PopupShopTab? shop;
    /// <summary>The play screen's hint area, which has its own look without adverts.</summary>
    public Brindo.Presentation.HintUI? hintUI;

    private List<CatalogItem>? m_IapCatalog;
    private List<GoldPackConfig>? m_GoldPacks;

    public bool IsActive() => isAttached && node.activeSelf;
    public void LocateController() => Controllers.Add(this);

    /// <summary>Every product of the store kit's catalogue, read once.</summary>
    public List<CatalogItem> IapCatalog => m_IapCatalog ??= Services?.Config.storeCatalog.products.ToList() ?? new List<CatalogItem>();

    /// <summary>The coin packs in catalogue order; the k-th pack gives the k-th amount of the list.</summary>
    public List<GoldPackConfig> ListGoldPackConfig
    {
        get
        {
            if (m_GoldPacks != null) return m_GoldPacks;
            m_GoldPacks = new List<GoldPackConfig>();
            foreach (var item in IapCatalog)
            {
                if (!item.id.Contains(PACKAGE_GOLD_TEMP, StringComparison.Ordinal)) continue;
                var k = m_GoldPacks.Count;
                if (k >= listGoldReward.Count)
                {
                    Log.Warning($"Coin pack '{item.id}' has no coin amount (only {listGoldReward.Count} packs are sold); it is left out");
                    continue;
                }
                m_GoldPacks.Add(new GoldPackConfig { catalogItem = item, goldReward = listGoldReward[k] });
            }
            return m_GoldPacks;
        }
    }

    public bool isPurchasing => loadingIap.activeSelf;

    /// <summary>The packs as the shop's coin-pack tab shows them.</summary>
    IReadOnlyList<CoinPack> ICoinPackStore.ListGoldPackConfig =>
        ListGoldPackConfig.Select(p => new CoinPack { PriceString = p.PriceString, gold = p.goldReward, productId = p.productId }).ToList();

    void ICoinPackStore.RestorePurchase() => Restore();

    public void BehaviourStart()
    {
        loadingIap.SetActive(false);
        if (setting != null)
        {
            setting.ButtonRestore?.onClick.AddListener(Restore);
            setting.buttonNoAds?.onClick.AddListener(ClickBuyNoAds);
        }
        if (watchAds != null) watchAds.noAdsPurchase = this;
        if (shop != null)
        {
            // the shop binds its own no-adverts cells and restore button to these
            shop.noAdsPurchase = this;
            shop.coinPackStore = this;
        }
        gameOver?.buttonNoAds.onClick.AddListener(ClickBuyNoAds);
    }

    public void ClickBuyNoAds() => OnClickPurchaseProduct(NO_ADS);

    /// <summary>The offer popup's purchase: <paramref name="onDone"/> hears whether adverts are now removed.</summary>
    public void PurchaseNoAds(Action<bool> onDone) => OnClickPurchaseProduct(NO_ADS, onDone);

    public void OnClickPurchaseProduct(string productId) => OnClickPurchaseProduct(productId, null);

    public void OnClickPurchaseProduct(string productId, Action<bool>? onDone)
    {
        var services = Services;
        if (services == null)
        {
            Log.Warning("Purchase: no services in this scene");
            onDone?.Invoke(false);
            return;
        }
        loadingIap.SetActive(true);
        var iap = services.IAP();
        iap.PurchaseProduct(productId, ok =>
        {
            loadingIap.SetActive(false);
            // granted and saved before it is told: a line saying True means a kill from here on keeps it
            if (ok) PurchaseProductSuccess(productId, NewTransaction(iap, productId));
            Log.Info($"Purchase {productId}: {ok}");
            if (ok) PushEvent(EVENT_BUY_PACKAGE, productId);
            onDone?.Invoke(ok);
        });
    }

    // The payment the store has just taken for this product: its latest one not granted yet.
    private string? NewTransaction(IInAppPurchaseService iap, string productId)
    {
        var granted = PlayerData.grantedPurchases;
        var t = iap.GetTransactions().LastOrDefault(t => t.productId == productId && granted?.Contains(t.transactionId) != true);
        return t?.transactionId;
    }

    public void PurchaseProductSuccess(string productId) => PurchaseProductSuccess(productId, null);

    /// <summary>Grants the product and records <paramref name="transactionId"/> (when the store gave one)
    /// as granted, then saves both in one write of the player record.</summary>
    public void PurchaseProductSuccess(string productId, string? transactionId)
    {
        if (productId == NO_ADS)
        {
            BuyNoAds();
            if (Game.isHaveHintBuyImmediately || Game.isHaveHintUseImmediately || Game.isHaveHintWithPopupUse)
                AddMoney(goldRewardWithAds);
        }
        if (productId.Contains(PACKAGE_GOLD_TEMP, StringComparison.Ordinal))
        {
            var pack = ListGoldPackConfig.Find(p => p.productId == productId);
            if (pack == null) Log.Warning($"Purchase {productId}: not a coin pack of the catalogue; nothing granted");
            else AddMoney(pack.goldReward);
        }
        if (transactionId != null) (PlayerData.grantedPurchases ??= new List<string>()).Add(transactionId);
        // granted means saved: a crash after paying must not take it back
        Controllers.Get<DataController>()?.SaveData();
        Services?.SaveData();
    }

    private static void AddMoney(long coins) =>
        EventController.RaiseEvent(EventList.GamePlay.ADD_MONEY, new EventParam(null, coins));

    public void BuyNoAds()
    {
        PlayerData.IsServiceNoAds = true;
        Services?.ActiveNoAds(true);
        PushEvent(EVENT_NO_ADS, null);
        watchAds?.Hide();
        setting?.ActiveNoads();
        // the win screen's offer goes, and its Next button takes its own look and word again
        if (gameOver is { isShowing: true }) gameOver.RefreshWithoutOffer();
        else gameOver?.buttonNoAds.node.SetActive(false);
        hintUI?.SetNoAdsUI(true);
        shop?.UpdateShopTabAll();
    }

    public void OnEventRaise(string gameEvent, EventParam param)
    {
        if (gameEvent == EventList.Service.INIT_IAP_DONE) GrantUnfinishedPurchases();
    }

    /// <summary>Grants, once each, the payments the store holds that the player record does not list as
    /// granted: a run that ended between the store's receipt and the save of the grant.</summary>
    public void GrantUnfinishedPurchases()
    {
        var services = Services;
        if (services == null) return;
        var player = PlayerData;
        var taken = services.IAP().GetTransactions();
        if (player.grantedPurchases == null)
        {
            // a record from before grants were listed: what the store holds was granted back then
            player.grantedPurchases = taken.Select(t => t.transactionId).ToList();
            if (taken.Count > 0) Log.Info($"Purchases: {taken.Count} earlier purchases are taken as granted (the saved record did not list them)");
            Controllers.Get<DataController>()?.SaveData();
            return;
        }
        foreach (var t in taken)
        {
            if (player.grantedPurchases.Contains(t.transactionId)) continue;
            Log.Warning($"Purchase {t.productId}: payment {t.transactionId} was never granted (the game stopped before saving it); granting it now");
            PurchaseProductSuccess(t.productId, t.transactionId);
            // the run that was paid ended before its purchase was counted, too
            PushEvent(EVENT_BUY_PACKAGE, t.productId);
        }
    }

    public void Restore()
    {
        var services = Services;
        if (services == null) return;
        services.IAP().RestorePurchase(new Dictionary<string, Action<bool>>
        {
            [NO_ADS] = ok =>
            {
                if (ok)
                {
                    BuyNoAds();
                    Controllers.Get<DataController>()?.SaveData();
                }
                Log.Info($"Restore {NO_ADS}: {ok}");
            },
        }, found =>
        {
            // a restore that finds nothing changes nothing, and says so
            if (!found) UI?.GroupPopup?.Notify(RESTORE_TITLE, RESTORE_NOTHING);
            else UI?.GroupPopup?.Notify(RESTORE_TITLE, RESTORE_DONE);
        });
    }

    private void PushEvent(string name, string? productId)
    {
        var p = new Dictionary<string, object> { ["level"] = PlayerData.level + 1 };
        if (productId != null) p["package"] = productId;
        Services?.PushEvent(name, 1f, p);
    }
}
