// What the game controller needs from the hint-skill bar and popup. The bar and popup implement it and the
// scene hands them to the controller; without them the skill flows that must ask the player only log.
using Brindo.Config;
namespace Brindo.Presentation;

public interface IHintSkillView
{
    /// <summary>Opens the popup for a skill offering <paramref name="btnType"/>; <paramref name="doHintSkill"/>
    /// runs when the player takes the offer, <paramref name="onFail"/> when the coins do not suffice.</summary>
    void ShowHintSkillPopup(HintSkillType skillType, HintBtnType btnType, Action doHintSkill, Action? onFail, string description);

    /// <summary>Redraws the bar from the player's stocks and the game's hint modes.</summary>
    void RefreshHintBar();

    /// <summary>Covers the bar's extra-tube buttons once the extra tube is in use.</summary>
    void DisableAddTube(bool isAddOneTube);
}
