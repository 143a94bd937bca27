// The end of a level: the win test, the win screen with its confetti and haptic pulse, and the way on to
// the next level with the interstitial or the no-adverts offer.
using Brindo.Engine.Logging;
using Brindo.Framework;
using Brindo.Meta;
using Brindo.Presentation;

namespace Brindo.Gameplay;

public sealed class WinFlow
{
    public const int FIRST_LEVEL_WITH_INTERSTITIAL = 3;

    private readonly GameController m_Controller;
    private readonly PlayState m_State;

    /// <summary>What the offer levels show instead of an interstitial.</summary>
    public INoAdsOffer noAdsOffer = new NoAdsOfferNotBuilt();

    public WinFlow(GameController controller, PlayState state)
    {
        m_Controller = controller;
        m_State = state;
    }

    /// <summary>Every tube of the board is empty or full of one colour.</summary>
    public bool IsWin() => m_State.session.state.IsWon;

    /// <summary>When the pours have landed: the board their taps solved is won, once. Taps during the last
    /// pour only hurried it (nothing was kept or lifted), so nothing stays lifted behind the win screen.</summary>
    public bool TryWin()
    {
        if (!m_State.m_IsWinDecided || !IsWin()) return false;
        m_State.m_TubeQueue = null;
        m_Controller.taps.DropSelection();
        m_State.m_IsLevelWon = true;
        EventController.RaiseEvent(EventList.GamePlay.GAME_OVER, new EventParam(m_Controller));
        Log.Info("Win");
        return true;
    }

    public void ShowGameOver()
    {
        var confetti = Pool.Peek<GamePlayGroup>()?.confetti;
        if (GameController.Game.isHaveLevelGift)
        {
            var screen = Pool.Peek<GroupGameOver>();
            // the screen first: the shower falls inside it, so it runs only while the screen shows
            if (screen != null) screen.StartEffect();
            else Log.Warning("GameController: no level-gift game-over screen on the scene");
            confetti?.StartEffect(screen?.confettiLayer);
        }
        else
        {
            var screen = Pool.Peek<GameOverGroup>();
            if (screen != null) screen.Show();
            else Log.Warning("GameController: no game-over screen on the scene");
            confetti?.StartEffect(screen?.confettiLayer);
        }
        // a light pulse when the player has haptics on
        GameController.PlayerData.Haptic();
        GameController.Services?.PushEvent(new Brindo.TrackingEvent.GameOver());
    }

    public void OnClickNextGameOver()
    {
        var player = GameController.PlayerData;
        var game = GameController.Game;
        player.isAddOneTube = false;
        player.level++;
        if (game.isHaveLevelSlide)
        {
            GameController.GamePlay.DoCreateLevelSlide();
            m_Controller.SetActionTube();
        }
        EventController.RaiseEvent(EventList.GamePlay.INIT_LEVEL, new EventParam(m_Controller));

        if (player.level + 1 < FIRST_LEVEL_WITH_INTERSTITIAL) return;
        if (player.ShowOfferNoAds && !game.isKeepWatchingAdInGameOver)
        {
            noAdsOffer.ShowNoAdsOffer();
            return;
        }
        GameController.Services?.ShowFullAdsWithTime(game.DelayInterstitial, null, () =>
        {
            if (!GameController.Game.ishaveDynamicInter) return;
            GameController.PlayerData.IncreaseNumberInterShow(1);
        });
    }

    /// <summary>Hides both win screens (each level set-up).</summary>
    public void HideGameOverScreens()
    {
        Pool.Peek<GroupGameOver>()?.Hide();
        Pool.Peek<GameOverGroup>()?.Hide();
    }

    /// <summary>At each level set-up: no paper of the last win falls on the new board, and no tube burst either.</summary>
    public void StopWinConfetti()
    {
        var board = Pool.Peek<GamePlayGroup>();
        board?.confetti?.StopEffect(true);
        board?.confettiDirection?.StopEffect();
    }
}
