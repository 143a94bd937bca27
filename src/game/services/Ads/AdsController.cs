// Keeps adverts up: the bottom banner once the advert kit is ready and again at every level start, and a
// loop that asks for an interstitial and a rewarded advert every three real seconds, so one is usually
// loaded when the game wants it. A player who removed adverts gets neither the banner nor the loop.
using System.Collections;
using Brindo.Engine.Timing;
using Brindo.Framework;

namespace Brindo.Services;

public sealed class AdsController : _BaseController, IController, IEventListener, IEventBehaviour
{
    public const float LOAD_LOOP_SECONDS = 3f;

    private Routine? m_LoadLoop;

    public bool IsActive() => isAttached && node.activeSelf;
    public void LocateController() => Controllers.Add(this);

    public bool isLoadLoopRunning => m_LoadLoop != null && !m_LoadLoop.isDone;

    private static bool IsNoAds => PlayerData.IsServiceNoAds;

    public void OnEventRaise(string gameEvent, EventParam param)
    {
        var services = Services;
        if (services == null) return;
        switch (gameEvent)
        {
            case EventList.Service.INIT_AD_DONE:
                if (IsNoAds) return;
                services.Ads().Load(AdsEnum.BANNER_BOTTOM, null);
                services.Ads().Show(AdsEnum.BANNER_BOTTOM, null);
                if (!isLoadLoopRunning) m_LoadLoop = StartRoutine(LoadLoop(services));
                break;
            case EventList.GamePlay.INIT_LEVEL:
                if (IsNoAds) return;
                services.Ads().Show(AdsEnum.BANNER_BOTTOM, null);
                break;
        }
    }

    private static IEnumerator LoadLoop(ServicesController services)
    {
        var wait = new WaitForSecondsRealtime(LOAD_LOOP_SECONDS);
        while (true)
        {
            services.Ads().Load(AdsEnum.INTERSTITIAL, null);
            services.Ads().Load(AdsEnum.REWARD, null);
            yield return wait;
        }
    }
}
