// The lives' once-a-second tick: while lives are below full, one comes back each time the refill countdown
// runs out, and the countdown is armed again for the next; infinite lives end when their period does. At
// most one life per tick: the lives earned while the game was closed are added together at start-up.
using Brindo.Framework;

namespace Brindo.Meta;

public sealed class CountdownController : _BaseController, IController, IEventListener, IEventBehaviour
{
    /// <summary>The countdown texts and the redraws of the lives views, when the scene has them.</summary>
    public ILivesView? livesView;

    public bool IsActive() => isAttached && node.activeSelf;

    public void LocateController() => Controllers.Add(this);

    public void OnEventRaise(string gameEvent, EventParam param)
    {
        if (gameEvent == EventList.Service.COUNT_ONE_SEC) SetLiveCountdown();
    }

    public void SetLiveCountdown()
    {
        if (Pool.Peek<PlayerSecret>() is not { liveData: { } lives }) return;
        if (lives.isInfinite)
        {
            livesView?.SetTextCountdown(lives.countDownInfinite.TimeShow);
            if (!lives.countDownInfinite.IsCountDone) return;
            livesView?.ShowFullIfShowing();
            lives.SetInfinite(false);
            return;
        }
        if (lives.IsFullLive) return;
        if (lives.countDownLive.IsCountDone)
        {
            lives.AddLife(1);
            livesView?.UpdateBar();
            if (lives.IsFullLive)
            {
                livesView?.ShowFullIfShowing();
                return;
            }
            lives.SetTimeDone();
        }
        livesView?.SetTextCountdown(lives.countDownLive.TimeShow);
    }
}
