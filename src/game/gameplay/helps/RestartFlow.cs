// Restart: the level is set up again from the start (or from the board saved after a hint). With lives
// switched on, the lives popup decides whether and when the restart happens.
using Brindo.Engine.Logging;
using Brindo.Framework;
using Brindo.Meta;
using Brindo.Presentation;

namespace Brindo.Gameplay;

public sealed class RestartFlow
{
    private readonly GameController m_Controller;

    /// <summary>Asks the player before a restart that costs a life. The lives popup takes this over; until it
    /// exists the scene puts a plain confirmation here.</summary>
    public IRestartPrompt? restartPrompt;

    public RestartFlow(GameController controller) => m_Controller = controller;

    /// <summary>The replay button and the hint-skill restart.</summary>
    public void OnRestartClick()
    {
        if (!GameController.Game.isHaveLive)
        {
            RestartLevel();
            return;
        }
        if (restartPrompt == null)
        {
            Log.Warning("GameController: lives are on but no restart prompt is in the scene; restarting");
            RestartLevel();
            return;
        }
        restartPrompt.ShowRestart(RestartLevel);
    }

    /// <summary>The restart itself: the same level again, then an interstitial when the pacing allows.</summary>
    public void RestartLevel()
    {
        PlayServices.Track(new Brindo.TrackingEvent.ReplayLevel());
        PlayServices.Track(new Brindo.TrackingEvent.ShowFullAdAtLevel());
        EventController.RaiseEvent(EventList.GamePlay.INIT_LEVEL, new EventParam(m_Controller));
        GameController.Services?.ShowFullAdsWithTime(GameController.Game.DelayInterstitial, null, () =>
        {
            if (GameController.Game.ishaveDynamicInter) GameController.PlayerData.IncreaseNumberInterShow(1);
        });
    }

    /// <summary>Esc closes the restart question when it shows; true when it did.</summary>
    public bool CloseOnEscape()
    {
        if (restartPrompt is not { IsShowing: true } prompt) return false;
        // a popup opened over the question (the shop, from the coin counter) closes first
        if (prompt is BasePopup popup && GameController.UI?.GroupPopup?.TopShowing() is { } top && top != popup) return false;
        prompt.Hide();
        return true;
    }
}
