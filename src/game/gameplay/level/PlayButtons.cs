// The buttons the play controller answers: the win screens' Next buttons and the play screen's restart,
// extra tube, undo and hint. Each button gets exactly one handler, whatever was bound before.
using Brindo.Engine.UI;
using Brindo.Framework;
using Brindo.Meta;
using Brindo.Presentation;

namespace Brindo.Gameplay;

public static class PlayButtons
{
    public static void Bind(GameController controller, GamePlayUIGroup ui)
    {
        var gift = Pool.Peek<GroupGameOver>();
        if (gift != null)
        {
            Set(gift.buttonNext, () =>
            {
                var money = gift.moneyLevelGift;
                controller.OnClickNextGameOver();
                if (money != 0) EventController.RaiseEvent(EventList.GamePlay.ADD_MONEY, new EventParam(controller, money));
            });
            gift.Hide();
        }
        var plain = Pool.Peek<GameOverGroup>();
        if (plain != null)
        {
            Set(plain.nextBtn, controller.OnClickNextGameOver);
            plain.Hide();
        }
        Set(ui.replayBtn, controller.OnRestartClick);
        Set(ui.adsOneTubeBtn, controller.OnAddTubeClick);
        Set(ui.undoBtn, controller.OnUndoClick);
        Set(ui.hintBtn, controller.OnHintClick);
        BindShell(controller, ui);
    }

    /// <summary>The screens shell: the settings button opens the settings, the level preview's Start enters
    /// the level, and the coins and the no-adverts offer find their views. The shop opens from the play
    /// screen's shop button (unless the A/B results hid it), the settings, the coin bar and every short-of-coins
    /// path; a scene without a shop keeps the shop button hidden and the coin bar a plain counter.</summary>
    private static void BindShell(GameController controller, GamePlayUIGroup ui)
    {
        var shell = GameController.UI;
        // the A/B results may have hidden the play screen's shop button; it stays as they left it
        var isShopButtonShown = ui.shopBtn.node.activeSelf;
        ui.shopBtn.node.SetActive(false);
        var popups = shell?.GroupPopup;
        if (shell == null || popups == null) return;

        if (popups.PopupSetting is { } setting) ui.onSettingClick = setting.Show;
        if (popups.PopupLevelPreview is { } preview)
        {
            Set(preview.btnStart, () =>
            {
                preview.Hide();
                var lives = GameController.PlayerData.liveData;
                if (!lives.isInfinite) lives.isIngame = true;
            });
        }
        if (popups.PopupWatchAds is { } offer) controller.win.noAdsOffer = new NoAdsOfferPopup(offer);
        var shop = popups.PopupShopTab;
        if (shop != null)
        {
            ui.shopBtn.node.SetActive(isShopButtonShown);
            Set(ui.shopBtn, shop.Show);
            if (popups.PopupSetting is { } settings) settings.openShop = shop.Show;
            controller.openCoinShop = shop.OpenCoinShop;
            controller.isShopOpen = () => shop.isShowing;
            if (shell.GroupEffect?.EffectReceiveItem is { } reveal) reveal.onClaimCard = shop.OnClaimRevealedItem;
        }
        if (shell.coinBarUI is { } bar)
        {
            bar.btnBar.interactable = shop != null;
            if (shop != null) Set(bar.btnBar, shop.OpenCoinShop);
            controller.coinBarIcon = bar.coinIcon;
        }
        if (shell.GroupEffect?.EffectCoinClaim is { } effect)
        {
            controller.coins.m_DefaultEffectCoinClaim = effect.coinDes;
            controller.coinClaimEffect = effect;
        }
    }

    private static void Set(Button button, Action action)
    {
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(action);
    }
}
