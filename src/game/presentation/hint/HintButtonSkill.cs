// One button of the hint-skill bar: its price in coins or the player's stock of the skill, the plus badge
// of an empty stock, the cover of a skill that cannot be used now, and its one click action.
using Brindo.Config;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Framework;
using Brindo.Meta;

namespace Brindo.Presentation;

public class HintButtonSkill : BaseBehaviour
{
    public const string INFINITY_SYMBOL = "∞";
    public const string FREE_TEXT = "Free";
    /// <summary>The coin of a price label, drawn in the run of text.</summary>
    public const string COIN_TAG = "<sprite=\"coinSprite\" index=0>";
    public const string COIN_TAG_BIG = "<sprite=\"coinSpriteBig\" index=0>";
    public const string GOLD_FORMAT = " {0}{1}";

    public HintSkillType skillType;
    public Button btn = null!;
    public Text txtGold = null!;
    public Text txtAmount = null!;
    /// <summary>Covers the button while it cannot be used.</summary>
    public Node disable = null!;
    /// <summary>Shown on an empty stock: tapping buys a pack.</summary>
    public Node plus = null!;
    /// <summary>The circular variant of the settings button.</summary>
    public bool isRound;
    /// <summary>The bar this button belongs to: its click actions and the game's switches.</summary>
    public HintUI bar = null!;

    public bool isInteractable => btn.interactable;

    public void SetButton(bool isShowGold, bool isAddTubeBlocked)
    {
        SetText(isShowGold);
        AddEventClick();
        SetActiveDisable(false);
        if (skillType == HintSkillType.AddTube) SetActiveDisable(Pool.Get<PlayerSecret>().isAddOneTube || isAddTubeBlocked);
        SetActive();
    }

    public void SetText(bool isShowGold)
    {
        txtGold.node.SetActive(false);
        txtAmount.node.SetActive(false);
        if (isShowGold) SetTextGold();
        else SetTextAmount();
    }

    private void SetTextGold()
    {
        if (skillType == HintSkillType.Setting) return;
        txtGold.node.SetActive(true);
        plus.SetActive(false);
        txtGold.text = skillType == HintSkillType.Restart
            ? FREE_TEXT
            : string.Format(GOLD_FORMAT, COIN_TAG, Pool.Get<GameConfig>().hintSkillConfig.GetGold(skillType));
    }

    private void SetTextAmount()
    {
        if (skillType == HintSkillType.Setting) return;
        txtAmount.node.SetActive(true);
        plus.SetActive(true);
        if (skillType == HintSkillType.Restart)
        {
            txtAmount.text = INFINITY_SYMBOL;
            plus.SetActive(false);
            return;
        }
        var amount = Pool.Get<PlayerSecret>().GetHintSkillData(skillType)?.amount ?? 0;
        txtAmount.node.SetActive(amount > 0);
        plus.SetActive(amount <= 0);
        txtAmount.text = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void AddEventClick()
    {
        btn.onClick.RemoveAllListeners();
        var skill = skillType;
        btn.onClick.AddListener(() => bar.OnSkillClick(skill));
    }

    public void SetActiveDisable(bool isActive)
    {
        disable.SetActive(isActive);
        btn.interactable = !isActive;
    }

    public void SetActive()
    {
        var modes = bar.modes();
        switch (skillType)
        {
            case HintSkillType.Restart:
                node.SetActive(modes.isHaveRestartInHint);
                break;
            case HintSkillType.Setting:
                node.SetActive(modes.isHaveRoundSetting ? isRound : !isRound && modes.isHaveSettingInHint);
                break;
        }
    }
}
