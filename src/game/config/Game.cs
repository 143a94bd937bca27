// The live state of one run: the level in play and every feature switch and tuning number.
// Never saved; it starts from these defaults at each launch and the A/B results and cheat panel change it.
using System.Numerics;

namespace Brindo.Config;

[Serializable]
public class Game
{
    public bool isDebugReset = false;
    public int emptyData = 0;
    public float timeDelayFullAds = 0f;
    public int countMove = 0;
    public bool isPourAllWater = true;
    public bool isHaveAdsOneTube = true;
    public bool isWatchAdsOneTube = false;
    public bool ishaveDynamicInter = false;
    public bool isDifficultyBSP = false;
    public bool isColorNightV1 = false;
    public SlideDirect levelSlideDirect = SlideDirect.Left;
    /// <summary>Copied from the designer configuration by the data controller at start-up.</summary>
    public InterDelayConfig? interDelayConfig;
    public float delayInterstitial = 60f;
    public bool isHaveTutorial = false;
    public bool isHaveShop = false;
    public bool isHaveDynamicPourSpeed = false;
    public int difficultyVersion = 0;
    public bool isHaveUndo = false;
    public bool isHaveAddMoneyEffect = true;
    public bool isHaveEffectReceiveItemInShop = true;
    public bool isHaveButtonSetting = false;
    public int animDataVersion = 0;
    public bool isHaveSound = false;
    public bool isHaveLevelList = false;
    public bool isHaveNoAdsInSetting = true;
    public bool isHapticFeedbackDefaultOn = false;
    public bool isSoundDefaultOn = true;
    public int gameOverScreenVersion = 1;
    public bool isHaveStarRating = false;
    public bool isHaveLevelGift = true;
    public bool isHaveNewShopTab = true;
    public bool isTubeBuyInShop = true;
    public bool isKeepWatchingAdInGameOver = false;
    public bool isHaveNotification = true;
    public int baseLevelOfferNoAds = 20;
    public int levelOfferNoAdsRaise = 20;
    public bool isHaveIdleAnimation = false;
    public bool isHaveIdleAnimationAllLayer = false;
    public bool isDynamicPouringEnhanced = false;
    public float tweenScaleDynamicPouring = 3f;
    public bool isWaterBall = true;
    public bool isMultiTube = true;
    public bool isNewWaterIn = true;
    public bool isHaveInvalidMove = true;
    public int numWrongMoveShowInvalid = 2;
    public int levelOffInvalid = 20;
    public float invalidAnimMoveTime = 0.2f;
    public float invalidAnimStayTime = 0.5f;
    public bool isHaveBubbleTube = false;
    public bool isSurfaceBubbleOnPouring = false;
    public bool isWaterSplashOnPouring = false;
    public bool isSplitItRight = false;
    public bool isTubeGoBackUpperPos = false;
    public bool isSplitItRightSound = false;
    public bool isHaveHintBuyImmediately = false;
    public bool isHaveHintUseImmediately = false;
    public bool isHaveHintWithPopupUse = false;
    public bool isHaveSettingInHint = false;
    public bool isHaveRestartInHint = false;
    public bool isUseRoundSetting = false;
    public bool isHaveShopGold = false;
    public bool isHaveLive = false;
    public bool isShowThemeInShopTopBar = false;
    public bool isHaveLevelSlide = false;
    public bool isHaveResetLevelHint = false;
    public LevelData? currentLevel;
    public LevelData? currentStateLevel;
    public bool isTwoWaterLayer = false;

    /// <summary>
    /// Seconds between interstitials. With dynamic pacing the pause grows with the interstitials shown
    /// today, which only the player record knows: it is asked (<paramref name="interShownToday"/>) only when
    /// the count matters, because asking applies its day rule. A threshold of 0 means that step is not used.
    /// The game reads this through <c>DelayInterstitial</c>, beside the player record.
    /// </summary>
    public float DelayInterstitialAfter(Func<int> interShownToday)
    {
        if (!ishaveDynamicInter) return 30f;
        var c = interDelayConfig;
        if (c == null) return 30f;
        int n = interShownToday();
        if (c.inter120CountRequire != 0 && n >= c.inter120CountRequire) return 120f;
        if (c.inter90CountRequire != 0 && n >= c.inter90CountRequire) return 90f;
        if (c.inter60CountRequire != 0 && n >= c.inter60CountRequire) return 60f;
        if (c.inter45CountRequire != 0 && n >= c.inter45CountRequire) return 45f;
        return 30f;
    }

    public Vector2 LevelSlideDirect => levelSlideDirect switch
    {
        SlideDirect.Up => new Vector2(0, 1),
        SlideDirect.Down => new Vector2(0, -1),
        SlideDirect.Left => new Vector2(-1, 0),
        SlideDirect.Right => new Vector2(1, 0),
        _ => Vector2.Zero,
    };

    public bool IsHaveHintSkill => isHaveHintBuyImmediately || isHaveHintUseImmediately || isHaveHintWithPopupUse;

    /// <summary>Buying at once on its own does not go through the popup.</summary>
    public bool IsHaveHintSkillWithPopup => isHaveHintUseImmediately || isHaveHintWithPopupUse;

    public bool IsHaveRoundSetting => isHaveSettingInHint && isUseRoundSetting;

    public bool IsShowCoinBarInMain => IsHaveHintSkill || isHaveLive;
}
