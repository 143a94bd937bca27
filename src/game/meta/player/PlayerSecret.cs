// The one saved record of the player: progress, coins, skins, settings, hint stock, lives and the daily
// interstitial count. Its public fields are the saved format, so their names and types never change.
using Brindo.Config;
using Brindo.Engine.Logging;
using Brindo.Engine.Timing;
using Brindo.Framework;
using Brindo.Services;
using Brindo.Engine.Context;

namespace Brindo.Meta;

[Serializable]
public class PlayerSecret
{
    public string lastVersion = "";
    /// <summary>No-adverts flag of older saves; only carried over into the services record at load.</summary>
    public bool isNoAds;
    public long money;
    public int level;
    public int highestLevel;
    public bool isAddOneTube;
    public int currentBallType;
    public int currentTubeType;
    public ThemeType currentThemeType = ThemeType.NightV1;
    // The lists and the lives below are null only between creation (or load) and AfterInit, which
    // completes them; every reader runs after that.
    public List<int> unlockedBall = null!;
    public List<int> unlockedTube = null!;
    public List<ThemeType> unlockedTheme = null!;
    public bool haveAlreadyRate;
    public List<int> levelShowRate = null!;
    public bool isSoundOn;
    public bool isHapticFeedback;
    public bool isSetSoundDefault;
    public bool isSetHapticDefault;
    public float giftProgressValue;
    public List<HintSkillData> listHintSkill = null!;
    public LevelData? lastLevelHintData;
    public int lastLevelHint;
    public LiveData liveData = null!;
    public int numberInterShow;
    public DateTime currentInterShowDate = DateTime.MinValue;
    /// <summary>Draws a white symbol on every liquid layer, for players who tell colours apart poorly.</summary>
    public bool isColorBlindSymbols;
    /// <summary>The store's ids of the purchases already granted, saved in the same write as what they
    /// granted; a paid purchase missing here is granted at the next start. Null in a record from before
    /// purchases were listed (whatever the store held then had been granted).</summary>
    public List<string>? grantedPurchases;

    /// <summary>
    /// The haptics kit's light impact. The services layer installs the platform kit; the desktop has no
    /// vibration motor, so the stand-in says in the log what it would have done.
    /// </summary>
    public static Action s_HapticLightImpact
    {
        get => EngineContext.Current.Slot<Haptics>().lightImpact;
        set => EngineContext.Current.Slot<Haptics>().lightImpact = value ?? Haptics.Logged;
    }

    private sealed class Haptics
    {
        internal static readonly Action Logged = () => Log.Info("Haptic: light impact");
        public Action lightImpact = Logged;
    }

    /// <summary>Picks skins for the gift box, from the game's random source (a test reseeds it).</summary>
    private static Random s_Random => EngineContext.Current.random.Stream("gift-box");

    public bool IsServiceNoAds
    {
        get => Pool.Get<ServiceData>().isNoAds;
        set => Pool.Get<ServiceData>().isNoAds = value;
    }

    public int levelUser => level + 1;

    public int LevelName => level + 1;

    /// <summary>Whether the no-adverts offer is due on entering the current level.</summary>
    public bool ShowOfferNoAds
    {
        get
        {
            if (IsServiceNoAds) return false;
            var game = Pool.Get<Game>();
            long offer = game.baseLevelOfferNoAds;
            for (int k = 1; offer < level; k++)
            {
                long next = offer + game.baseLevelOfferNoAds + (long)k * game.levelOfferNoAdsRaise;
                // Designer values that stop the sequence growing would never reach the level.
                if (next <= offer) return false;
                offer = next;
            }
            return offer == (long)level + 1;
        }
    }

    /// <summary>Completes a record that was just loaded or created; run once per load.</summary>
    public void AfterInit()
    {
        if (isNoAds) IsServiceNoAds = true;
        levelShowRate ??= new List<int>();
        unlockedBall ??= new List<int> { 0 };
        unlockedTube ??= new List<int> { 0 };
        if (currentThemeType == ThemeType.None) currentThemeType = ThemeType.NightV1;
        unlockedTheme ??= new List<ThemeType> { currentThemeType };
        if (listHintSkill == null)
        {
            listHintSkill = new List<HintSkillData>();
            foreach (var info in Pool.Get<GameConfig>().hintSkillConfig.listSkill)
                listHintSkill.Add(new HintSkillData(info.skillType));
        }

        if (liveData != null)
        {
            // A save that lost a countdown would otherwise fail on every tick; give it a fresh one.
            liveData.countDownLive ??= new TimeCountDown(true);
            liveData.countDownInfinite ??= new TimeCountDown(false);
            // A level left by closing the application costs a life.
            if (liveData.isIngame)
            {
                var before = liveData.liveAmount;
                liveData.UseLife();
                if (!liveData.isInfinite) liveData.isIngame = false;
                if (liveData.liveAmount < before) liveData.NoteLifeTakenForLeaving(level + 1);
            }
            liveData.CheckAddLife();
        }
        else
        {
            liveData = new LiveData();
            liveData.Init();
        }
    }

    public bool IsPlayLevelFirstTime() => highestLevel < level;

    public void SetHighestLevel() => highestLevel = level;

    /// <summary>The interstitial count belongs to one local day; a new day starts it again from 0.</summary>
    public void CheckResetNumberInterShow()
    {
        var today = Clock.Now.Date;
        if (currentInterShowDate != today)
        {
            currentInterShowDate = today;
            numberInterShow = 0;
        }
    }

    public void IncreaseNumberInterShow(int value)
    {
        CheckResetNumberInterShow();
        numberInterShow += value;
    }

    public int GetNumberInterShow()
    {
        CheckResetNumberInterShow();
        return numberInterShow;
    }

    public void SetHapticFeedback() => isHapticFeedback = !isHapticFeedback;

    public void SetSound() => isSoundOn = !isSoundOn;

    /// <summary>
    /// Applies each default once. A default that is off stays unapplied, so a later remote switch can
    /// still apply it.
    /// </summary>
    public void SetDefaultSoundAndVibrate()
    {
        var game = Pool.Get<Game>();
        if (!isSetHapticDefault && game.isHapticFeedbackDefaultOn)
        {
            isHapticFeedback = true;
            isSetHapticDefault = true;
        }
        if (!isSetSoundDefault && game.isSoundDefaultOn)
        {
            isSoundOn = true;
            isSetSoundDefault = true;
        }
    }

    public void AddGiftProgressValue(float value) => giftProgressValue = Math.Min(giftProgressValue + value, 1.0f);

    public void ResetGiftProgress() => giftProgressValue = 0f;

    /// <summary>Gives the player another tube skin (the gift box).</summary>
    public void ChangeTubeId()
    {
        int n = Pool.Get<GameResources>().listTube.Count;
        if (Pool.Get<Game>().isHaveNewShopTab)
        {
            var candidates = new List<int>();
            for (int i = 0; i < n; i++)
                if (!unlockedTube.Contains(i)) candidates.Add(i);
            if (candidates.Count == 0)
            {
                Log.Warning("ChangeTubeId: every tube skin is already owned");
                return;
            }
            int pick = candidates[s_Random.Next(candidates.Count)];
            currentTubeType = pick;
            unlockedTube.Add(pick);
        }
        else
        {
            // With fewer than two skins there is no other skin to change to.
            if (n < 2) return;
            int r = s_Random.Next(1, n);
            int cur = ((currentTubeType % n) + n) % n;
            currentTubeType = (cur + r) % n;
        }
    }

    public int CalculateLvlOfferNoAds(int count, int lastLvlOffer)
    {
        var game = Pool.Get<Game>();
        return lastLvlOffer + game.baseLevelOfferNoAds + count * game.levelOfferNoAdsRaise;
    }

    public void Haptic()
    {
        if (isHapticFeedback) s_HapticLightImpact();
    }

    public HintSkillData? GetHintSkillData(HintSkillType skillType)
    {
        if (listHintSkill == null) return null;
        foreach (var data in listHintSkill)
            if (data.skillType == skillType) return data;
        return null;
    }

    /// <summary>A skill the record holds no entry for has no charges.</summary>
    public bool IsCanUseHintSkill(HintSkillType skillType) => (GetHintSkillData(skillType)?.amount ?? 0) > 0;

    public void UseHintSkill(HintSkillType skillType)
    {
        var data = GetHintSkillData(skillType);
        if (data == null)
        {
            Log.Warning($"UseHintSkill: no stock of {skillType}");
            return;
        }
        data.amount -= 1;
    }

    /// <summary>
    /// Adds charges. A skill put on sale after this record was completed gets its entry now, so charges
    /// the player paid for are never lost.
    /// </summary>
    public void AddHintSkill(HintSkillType skillType, int addAmount)
    {
        var data = GetHintSkillData(skillType);
        if (data == null)
        {
            listHintSkill ??= new List<HintSkillData>();
            data = new HintSkillData(skillType);
            listHintSkill.Add(data);
        }
        data.amount += addAmount;
    }

    public LevelData? GetLevelHint() => lastLevelHint == level + 1 ? lastLevelHintData : null;

    public void SaveLevelHint() => lastLevelHint = level + 1;
}
