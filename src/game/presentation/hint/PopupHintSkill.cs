// The hint-skill popup: buy a pack of a skill, use one from the stock, or use one for its single price.
// Coins go through the game's coin check, which pays only when the balance covers the price; a skill the
// designer table does not sell, or a price below zero, is refused before any coins are asked for.
using Brindo.Config;
using Brindo.Engine.Logging;
using Brindo.Engine.UI;
using Brindo.Framework;
using Brindo.Meta;

namespace Brindo.Presentation;

public class PopupHintSkill : BasePopup
{
    public const string TITLE_BUY = "Buy", TITLE_USE = "Use", TITLE_RESTART = "Restart";
    public const string USE_TEXT = "Use", RESTART_TEXT = "Restart";
    public const string PRICE_FORMAT = "{0}{1}";
    public const string AMOUNT_FORMAT = "x{0}";
    /// <summary>Said in the popup when the coins do not cover the price and no coin shop can be opened.</summary>
    public const string SHORT_OF_COINS = "Not enough coins";
    public static readonly Brindo.Engine.Core.Color ShortOfCoinsInk = Brindo.Engine.Core.Color.FromHex("#FF8A80");

    public Image icon = null!;
    public Text txtTitle = null!;
    public Text txtAmount = null!;
    public Text txtDescription = null!;
    public Text txtPrice = null!;
    public Button btnBuy = null!;
    public Button btnUse = null!;
    public Text txtBtnUse = null!;
    public Button btnUseByGold = null!;
    public Text txtPriceUseByGold = null!;
    /// <summary>Redraws the bar after a pack was bought.</summary>
    public Action? onStockChanged;

    public HintSkillInfo? curSkillInfo;

    public bool IsShowingRestart => curSkillInfo?.skillType == HintSkillType.Restart;

    public void Show(HintSkillType skillType, HintBtnType btnType, Action doHintSkill, Action? onFail, string description)
    {
        var info = Pool.Get<GameConfig>().hintSkillConfig.GetSkillInfo(skillType);
        if (info == null)
        {
            Log.Error($"Hint skills: {skillType} has no row in the skill table; nothing is offered");
            return;
        }
        if (info.gold < 0 || info.amountInPack < 0)
        {
            Log.Error($"Hint skills: {skillType} has a price or pack size below zero; nothing is offered");
            return;
        }
        Show();
        curSkillInfo = info;
        var isRestart = skillType == HintSkillType.Restart;

        txtTitle.text = isRestart ? TITLE_RESTART : btnType == HintBtnType.Buy ? TITLE_BUY : TITLE_USE;
        icon.sprite = info.shopIcon;
        icon.SetNativeSize();

        btnBuy.node.SetActive(btnType == HintBtnType.Buy);
        btnUse.node.SetActive(btnType == HintBtnType.Use);
        btnUseByGold.node.SetActive(btnType == HintBtnType.UseByGold);
        txtBtnUse.text = isRestart ? RESTART_TEXT : USE_TEXT;

        switch (btnType)
        {
            case HintBtnType.Use:
                Rebind(btnUse, () =>
                {
                    doHintSkill();
                    Hide();
                });
                break;
            case HintBtnType.UseByGold:
                txtPriceUseByGold.text = string.Format(PRICE_FORMAT, HintButtonSkill.COIN_TAG_BIG, info.gold);
                Rebind(btnUseByGold, () => CheckUseMoney(info.gold, () =>
                {
                    doHintSkill();
                    Hide();
                }, onFail));
                break;
            case HintBtnType.Buy:
                txtPrice.text = string.Format(PRICE_FORMAT, HintButtonSkill.COIN_TAG_BIG, info.PackGold);
                Rebind(btnBuy, () => CheckUseMoney(info.PackGold, () => AddPack(info), onFail));
                break;
        }

        var player = Pool.Get<PlayerSecret>();
        var amount = btnType == HintBtnType.Buy ? info.amountInPack : player.GetHintSkillData(skillType)?.amount ?? 0;
        txtAmount.text = string.Format(AMOUNT_FORMAT, amount);
        txtAmount.node.SetActive(btnType != HintBtnType.UseByGold && !isRestart);

        txtDescription.text = string.IsNullOrEmpty(description) ? info.description : description;
        txtDescription.color = m_DescriptionInk ??= txtDescription.color;
    }

    private Brindo.Engine.Core.Color? m_DescriptionInk;

    /// <summary>The price was not paid: the popup stays and says why.</summary>
    public void ShowShortOfCoins()
    {
        m_DescriptionInk ??= txtDescription.color;
        txtDescription.text = SHORT_OF_COINS;
        txtDescription.color = ShortOfCoinsInk;
    }

    private void CheckUseMoney(long price, Action onPaid, Action? onFail) =>
        EventController.RaiseEvent(EventList.GamePlay.CHECK_USE_MONEY, new EventParam(this, price, onPaid, onFail));

    private void AddPack(HintSkillInfo info)
    {
        Pool.Get<PlayerSecret>().AddHintSkill(info.skillType, info.amountInPack);
        Hide();
        onStockChanged?.Invoke();
    }

    private static void Rebind(Button button, Action action)
    {
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(action);
    }
}
