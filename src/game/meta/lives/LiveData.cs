// The player's lives: how many, whether they are infinite or spent on the level in play, and the two countdowns.
using Brindo.Config;
using Brindo.Framework;

namespace Brindo.Meta;

[Serializable]
public class LiveData
{
    public const int START_LIVES = 10;

    public int liveAmount = START_LIVES;
    public bool isInfinite;
    public bool isIngame;
    public TimeCountDown countDownLive = new(true);
    public TimeCountDown countDownInfinite = new(false);

    public bool IsFullLive => liveAmount >= LiveConfig().maxLive;

    public bool IsOutOfLive => liveAmount == 0;

    public void Init()
    {
        liveAmount = START_LIVES;
        isInfinite = false;
        isIngame = false;
        countDownLive = new TimeCountDown(true);
        countDownInfinite = new TimeCountDown(false);
    }

    public LiveConfig LiveConfig() => Pool.Get<GameConfig>().liveConfig;

    /// <summary>The next life comes back one refill period from now.</summary>
    public void SetTimeDone() => countDownLive.SetTimeDone(LiveConfig().countdownTime);

    /// <summary>
    /// Spends a life. The refill countdown starts when the first life of a full set is spent. Lives
    /// never go below zero: a restart confirmed with none left costs nothing more.
    /// </summary>
    public void UseLife()
    {
        if (isInfinite) return;
        if (IsFullLive) SetTimeDone();
        if (liveAmount > 0) liveAmount--;
    }

    public void AddLife(int amount)
    {
        long total = (long)liveAmount + amount;
        liveAmount = (int)Math.Min(total, LiveConfig().maxLive);
    }

    /// <summary>Adds every life whose countdown ran out while the game was closed.</summary>
    public void CheckAddLife() => AddLife(countDownLive.GetCountDoneTimes(LiveConfig().countdownTime));

    public void AddMaxLife() => AddLife(LiveConfig().maxLive);

    /// <summary>Infinite lives for one period (lives become full and the level in play costs nothing), or
    /// back to counted lives; the lives views hear of it either way.</summary>
    public void SetInfinite(bool on)
    {
        isInfinite = on;
        if (on)
        {
            countDownInfinite.SetTimeDone(LiveConfig().countdownInfiniteTime);
            isIngame = false;
            AddMaxLife();
        }
        EventController.RaiseEvent(EventList.GamePlay.ON_CHANGE_INFINITE_LIVE, new EventParam(this));
    }

    public void SetIngame(bool ingame)
    {
        if (!isInfinite) isIngame = ingame;
    }

    /// <summary>A level left without a new level set-up costs a life.</summary>
    public void CheckQuitIngame()
    {
        if (!isIngame) return;
        UseLife();
        if (!isInfinite) isIngame = false;
    }

    public int GetCoinRefill() => LiveConfig().goldRefill;
}
