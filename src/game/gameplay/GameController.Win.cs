// The end of a level: the win test, the win screen with its confetti and haptic pulse, and the way on
// to the next level. Also the refused-pour feedback: the banner and the dimming of impossible targets.
using Brindo.Engine.Logging;
using Brindo.Framework;
using Brindo.Meta;
using Brindo.Presentation;

namespace Brindo.Gameplay;

public partial class GameController
{
    public const int FIRST_LEVEL_WITH_INTERSTITIAL = 3;

    /// <summary>Every tube of the board is empty or full of one colour.</summary>
    public bool IsWin()
    {
        if (m_ListTubeActive.Count == 0) return false;
        foreach (var t in m_ListTubeActive)
            if (!t.IsComplete()) return false;
        return true;
    }

    private void RaiseWin()
    {
        m_IsLevelWon = true;
        EventController.RaiseEvent(EventList.GamePlay.GAME_OVER, new EventParam(this));
        Log.Info("Win");
    }

    public void ShowGameOver(bool isWin)
    {
        _ = isWin;
        StartWinConfetti();
        if (Game.isHaveLevelGift)
        {
            var screen = Pool.Peek<GroupGameOver>();
            if (screen != null) screen.StartEffect();
            else Log.Warning("GameController: no level-gift game-over screen on the scene");
        }
        else
        {
            var screen = Pool.Peek<GameOverGroup>();
            if (screen != null) screen.Show();
            else Log.Warning("GameController: no game-over screen on the scene");
        }
        // a light pulse when the player has haptics on
        PlayerData.Haptic();
    }

    public void OnClickNextGameOver()
    {
        var player = PlayerData;
        var game = Game;
        player.isAddOneTube = false;
        player.level++;
        if (game.isHaveLevelSlide)
        {
            GamePlay.DoCreateLevelSlide();
            SetActionTube();
        }
        EventController.RaiseEvent(EventList.GamePlay.INIT_LEVEL, new EventParam(this));

        if (player.level + 1 < FIRST_LEVEL_WITH_INTERSTITIAL) return;
        if (player.ShowOfferNoAds && !game.isKeepWatchingAdInGameOver)
        {
            ShowNoAdsOffer();
            return;
        }
        Services?.ShowFullAdsWithTime(game.DelayInterstitial, null, () =>
        {
            if (!Game.ishaveDynamicInter) return;
            PlayerData.IncreaseNumberInterShow(1);
        });
    }

    /// <summary>The no-adverts offer popup (the popups shell brings it).</summary>
    partial void ShowNoAdsOffer();

    /// <summary>Hides both win screens (each level set-up).</summary>
    public void HideGameOverScreens()
    {
        Pool.Peek<GroupGameOver>()?.Hide();
        Pool.Peek<GameOverGroup>()?.Hide();
    }

    /// <summary>Binds the win screens' Next buttons; the play screen's own buttons are bound by their parts.</summary>
    partial void BindButtons(GamePlayUIGroup ui)
    {
        var gift = Pool.Peek<GroupGameOver>();
        if (gift != null)
        {
            gift.buttonNext.onClick.RemoveAllListeners();
            gift.buttonNext.onClick.AddListener(() =>
            {
                var money = gift.moneyLevelGift;
                OnClickNextGameOver();
                if (money != 0) EventController.RaiseEvent(EventList.GamePlay.ADD_MONEY, new EventParam(this, money));
            });
            gift.Hide();
        }
        var plain = Pool.Peek<GameOverGroup>();
        if (plain != null)
        {
            plain.nextBtn.onClick.RemoveAllListeners();
            plain.nextBtn.onClick.AddListener(OnClickNextGameOver);
            plain.Hide();
        }
        BindPlayScreenButtons(ui);
    }

    /// <summary>Restart, extra tube, undo, hint, shop and the bars (their parts bind them).</summary>
    partial void BindPlayScreenButtons(GamePlayUIGroup ui);

    // ---- refused pours --------------------------------------------------------------------

    public void ShowInvalidMove()
    {
        var game = Game;
        if (!game.isHaveInvalidMove) return;
        var banner = Pool.Peek<GroupInvalidMove>();
        if (banner == null) return;
        var msg = m_TubeIn != null && m_TubeIn.effectiveLiquidCount >= MAX_LIQUID ? GroupInvalidMove.TEXT_TUBE_FULL : GroupInvalidMove.TEXT_WRONG_COLOR;
        banner.Show(game.invalidAnimMoveTime, game.invalidAnimStayTime, msg, null);
    }
}
