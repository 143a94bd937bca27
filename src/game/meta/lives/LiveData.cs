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

    // The level whose life this start took because the game was closed in the middle of it (0: none). Said once
    // to the player and never saved: the next start has nothing to say.
    private int m_LeftLevelNumber;

    public void NoteLifeTakenForLeaving(int levelNumber) => m_LeftLevelNumber = levelNumber;

    /// <summary>The level a life was taken for at this start (0 when none), cleared as it is read.</summary>
    public int TakeLeftLevelNotice()
    {
        var n = m_LeftLevelNumber;
        m_LeftLevelNumber = 0;
        return n;
    }
}
