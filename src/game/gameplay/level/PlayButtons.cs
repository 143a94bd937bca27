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
    /// the level, and the coins and the no-adverts offer find their views. The shop comes later, so its
    /// button stays hidden and the coin bar is a plain counter until then.</summary>
    private static void BindShell(GameController controller, GamePlayUIGroup ui)
    {
        var shell = GameController.UI;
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
        if (shell.coinBarUI is { } bar)
        {
            bar.btnBar.interactable = false;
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
