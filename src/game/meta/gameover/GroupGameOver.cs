// The win screen with the level-finished banner: the banner plays, the buttons appear half a second
// later, and Next moves on to the next level (the game controller binds it). The gift-progress bar and
// its rewarded gift plug in through the level gift.
using System.Collections;
using Brindo.Config;
using Brindo.Engine.Art;
using Brindo.Engine.Core;
using Brindo.Engine.Scene;
using Brindo.Engine.Timing;
using Brindo.Engine.UI;
using Brindo.Framework;
using Brindo.Engine.Context;

namespace Brindo.Meta;

public class GroupGameOver : BaseBehaviour, IGroup
{
    public const float BUTTONS_DELAY = 0.5f;
    public const string LEVEL_FINISHED_FORMAT = "LEVEL {0} FINISHED!";
    public const string FULL_SCREEN_TAP_NAME = "ImageClickFullScreen";
    public const string TEXT_NEXT = "Next", TEXT_WATCH_AD = "Watch Ad";
    public const string TEXT_KEEP_WATCHING_AD = "Keep Watching Ad", TEXT_LOSE_GIFT = "Lose Gift", TEXT_TAP_TO_CONTINUE = "Tap to continue";
    public const string TEXT_GET_GIFT = "Get Gift", TEXT_X10_GOLD = "x10 Gold";
    /// <summary>Claiming the gift with every tube skin owned multiplies the level's coins by this.</summary>
    public const int GOLD_GIFT_FACTOR = 10;
    public const string GIFT_EVENT = "show_reward_ad_gift_box";

    public static readonly IReadOnlyList<string> TextWinBonus = new[]
    {
        "You've done well", "Cool", "Bravo", "Awesome!", "Great", "Nicely Done!",
    };

    public GroupGameOverWinLose gameOverWinLose = null!;
    /// <summary>Holds the buttons; hidden for the first half second.</summary>
    public Node buttonGroup = null!;
    public Button buttonNext = null!;
    public Button buttonGetGift = null!;
    /// <summary>The no-adverts offer of this screen: shown and hidden here, no action bound.</summary>
    public Button buttonNoAds = null!;
    /// <summary>Where the win confetti falls while this screen shows: over its dim, under its banner, texts and buttons.</summary>
    public Node? confettiLayer;
    public Action? onClickNext;
    public Sprite? btnNextSkinNormal, btnNextSkinWithGift;
    public Color btnNextTextColorNormal = Color.white, btnNextTextColorWithGift = Color.white;
    /// <summary>The button's font, as the text size the one bold face is drawn at.</summary>
    public float btnNextFontNormal = 56f, btnNextFontWithGift = 56f;
    /// <summary>The label of <see cref="buttonNext"/>.</summary>
    public Text? buttonNextText;
    public Text? textLevel;
    /// <summary>The level's coins on the card, shown with the new shop tab.</summary>
    public Text? textMoney;
    /// <summary>Coins this level pays out when the player continues.</summary>
    public long moneyLevelGift;
    /// <summary>The gift-progress bar and its gift on this screen.</summary>
    public ILevelGift levelGift = new LevelGiftNotBuilt();
    /// <summary>The bar itself, when the screen has one (the level gift above is then this bar).</summary>
    public GroupLevelGiftProgress? levelGiftProgress;
    public Text? buttonGetGiftText;

    private Routine? m_ShowButtonsRoutine;
    private static Random s_Random => EngineContext.Current.random.Stream("win-texts");

    public void LocateGroup() => Pool.Set(this);

    public bool isShowing => isAttached && node.activeSelf;

    public void StartEffect()
    {
        var game = Pool.Get<Game>();
        node.SetActive(true);
        buttonGroup.SetActive(false);

        if (textLevel != null)
            textLevel.text = string.Format(LEVEL_FINISHED_FORMAT, Pool.Get<PlayerSecret>().LevelName);

        var banner = gameOverWinLose.node;
        if (game.gameOverScreenVersion == 1)
        {
            gameOverWinLose.textWinLost.text = TextWinBonus[s_Random.Next(TextWinBonus.Count)];
            banner.SetActive(true);
            gameOverWinLose.ShowTween();
        }
        else
        {
            banner.SetActive(false);
        }

        StopRoutine(m_ShowButtonsRoutine);
        m_ShowButtonsRoutine = StartRoutine(ShowButtonsLater());
        SetGiftGroup();
    }

    private IEnumerator ShowButtonsLater()
    {
        yield return new WaitForSeconds(BUTTONS_DELAY);
        m_ShowButtonsRoutine = null;
        ShowGroupButton();
    }

    public void ShowGroupButton() => buttonGroup.SetActive(true);

    public void Hide()
    {
        StopRoutine(m_ShowButtonsRoutine);
        m_ShowButtonsRoutine = null;
        node.SetActive(false);
    }

    public void SetGiftGroup()
    {
        var game = Pool.Get<Game>();
        if (!game.isHaveLevelGift)
        {
            levelGiftProgress?.node.SetActive(false);
            ShowBtn();
            return;
        }
        levelGift.ShowGiftProgress();
        ShowBtn();
        SetLevelCoins(game.isHaveNewShopTab);
        if (game.isHaveNewShopTab && buttonGetGiftText != null)
            buttonGetGiftText.text = IsEveryTubeOwned() ? TEXT_X10_GOLD : TEXT_GET_GIFT;
    }

    private static bool IsEveryTubeOwned() =>
        Pool.Get<PlayerSecret>().unlockedTube.Count >= Pool.Get<GameResources>().listTube.Count;

    /// <summary>The gift button: a rewarded advert, then the gift (a new tube skin, or ten times the
    /// level's coins once every skin is owned). Without the advert's reward nothing is given and the gift stays.</summary>
    public void OnAdsGiftClick()
    {
        var services = Controllers.Get<Brindo.Services.ServicesController>();
        if (services == null)
        {
            Brindo.Engine.Logging.Log.Warning("Level gift: no services controller, the advert is not shown");
            return;
        }
        services.ShowRewardAds(GiveGift, null, true);
    }

    private void GiveGift()
    {
        var game = Pool.Get<Game>();
        var player = Pool.Get<PlayerSecret>();
        var allTubes = game.isHaveNewShopTab && IsEveryTubeOwned();
        if (allTubes)
        {
            moneyLevelGift *= GOLD_GIFT_FACTOR;
            if (textMoney != null) textMoney.text = "+" + moneyLevelGift;
            buttonGetGift.node.SetActive(false);
            SetNextText(game.gameOverScreenVersion == 2 ? TEXT_TAP_TO_CONTINUE : TEXT_NEXT);
        }
        else
        {
            player.ChangeTubeId();
            ShowBtn();
            levelGiftProgress?.ShowTube(player.currentTubeType);
        }
        // the gift is the player's from now on, whether or not Next is ever tapped
        Controllers.Get<DataController>()?.RequestSave();
        Controllers.Get<Brindo.Services.ServicesController>()?.PushEvent(GIFT_EVENT, 1f, new Dictionary<string, object>
        {
            ["level"] = player.LevelName,
            ["tube"] = allTubes ? -1 : player.currentTubeType,
            ["gold"] = moneyLevelGift,
        });
    }

    /// <summary>The coins this level pays when the player goes on: a whole number from the low end of the
    /// designer's range up to, not including, its high end.</summary>
    public void SetLevelCoins(bool isShown)
    {
        textMoney?.node.parent?.SetActive(isShown);
        // without the coins on the card the level pays none (not the last shown level's coins again)
        moneyLevelGift = 0;
        if (!isShown) return;
        var range = Pool.Get<Brindo.Config.GameConfig>().moneyEachLevelRange;
        var low = (int)MathF.Floor(range.X);
        var high = Math.Max(low + 1, (int)MathF.Floor(range.Y));
        moneyLevelGift = s_Random.Next(low, high);
        if (textMoney != null) textMoney.text = "+" + moneyLevelGift;
    }

    public void ShowBtn() => SetBtnNextSkin(levelGift.CheckShowGift());

    public void SetBtnNextSkin(bool showGift)
    {
        var game = Pool.Get<Game>();
        var offer = !showGift && Pool.Get<PlayerSecret>().ShowOfferNoAds && game.isKeepWatchingAdInGameOver;
        buttonNoAds.node.SetActive(offer);

        switch (game.gameOverScreenVersion)
        {
            case 2:
                buttonNext.node.Find(FULL_SCREEN_TAP_NAME)?.SetActive(!showGift);
                SetNextText(offer ? TEXT_KEEP_WATCHING_AD : showGift ? TEXT_LOSE_GIFT : TEXT_TAP_TO_CONTINUE);
                break;
            case 1:
            {
                var special = showGift || offer;
                var face = buttonNext.node.GetComponent<Image>();
                if (face != null)
                {
                    var sprite = special ? btnNextSkinWithGift : btnNextSkinNormal;
                    if (sprite != null) face.sprite = sprite;
                }
                if (buttonNextText != null)
                {
                    buttonNextText.color = special ? btnNextTextColorWithGift : btnNextTextColorNormal;
                    buttonNextText.fontSize = special ? btnNextFontWithGift : btnNextFontNormal;
                }
                SetNextText(offer ? TEXT_WATCH_AD : TEXT_NEXT);
                break;
            }
        }
    }

    /// <summary>The buttons once the adverts are gone (No Ads bought on this screen): no offer, and Next as it
    /// reads without one; a gift on screen keeps its own look.</summary>
    public void RefreshWithoutOffer() => SetBtnNextSkin(buttonGetGift.node.activeSelf);

    private void SetNextText(string text)
    {
        if (buttonNextText != null) buttonNextText.text = text;
    }

    /// <summary>What the Next button does: the bound next-level step, when set.</summary>
    public void OnClickNext() => onClickNext?.Invoke();
}
