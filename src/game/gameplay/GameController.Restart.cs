// Restart: the level is set up again from the start (or from the board saved after a hint). With lives
// switched on, the lives popup decides whether and when the restart happens.
using Brindo.Config;
using Brindo.Engine.Logging;
using Brindo.Framework;
using Brindo.Meta;
using Brindo.Presentation;

namespace Brindo.Gameplay;

public partial class GameController
{
    /// <summary>Asks the player before a restart that costs a life. The lives popup takes this over; until it
    /// exists the scene puts a plain confirmation here.</summary>
    public IRestartPrompt? restartPrompt;

    /// <summary>The replay button and the hint-skill restart.</summary>
    public void OnRestartClick()
    {
        if (m_IsLockClick) return;
        if (!Game.isHaveLive)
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
        Track("replay_level");
        Track("show_full_ad_at_level");
        EventController.RaiseEvent(EventList.GamePlay.INIT_LEVEL, new EventParam(this));
        Services?.ShowFullAdsWithTime(Game.DelayInterstitial, null, () =>
        {
            if (Game.ishaveDynamicInter) PlayerData.IncreaseNumberInterShow(1);
        });
    }
}
