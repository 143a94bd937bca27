// Hint, undo and the extra tube sold as hint skills: paid with owned charges or coins, at once or through
// the hint-skill popup, by the game's hint mode.
using Brindo.Config;
using Brindo.Engine.Logging;
using Brindo.Framework;
using Brindo.Presentation;

namespace Brindo.Gameplay;

public sealed class HintSkillFlow
{
    private readonly GameController m_Controller;

    /// <summary>Opens the shop on its coin packs; set by the shop.</summary>
    public Action? openCoinShop;

    public HintSkillFlow(GameController controller) => m_Controller = controller;

    /// <summary>Pays for a skill by the game's hint mode and applies it.</summary>
    public void DoHintSkill(HintSkillType skillType, Action onDoSkill, bool isForceShowPopup, string description)
    {
        var game = GameController.Game;
        var player = GameController.PlayerData;
        var price = (long)GameController.Config.hintSkillConfig.GetGold(skillType);
        Action onFail = OpenCoinShop;
        var isUndoWithNothing = skillType == HintSkillType.Undo && m_Controller.undoStepCount == 0;

        if (!game.isHaveHintUseImmediately && !game.isHaveHintWithPopupUse)
        {
            // Nothing to take back: the player is not charged for an undo that cannot happen.
            if (isUndoWithNothing) return;
            EventController.RaiseEvent(EventList.GamePlay.CHECK_USE_MONEY, new EventParam(m_Controller, price, onDoSkill, onFail));
            return;
        }

        var owned = player.IsCanUseHintSkill(skillType);
        void Use()
        {
            if (skillType == HintSkillType.Undo && m_Controller.undoStepCount == 0) return;
            player.UseHintSkill(skillType);
            m_Controller.hintSkillView?.RefreshHintBar();
            onDoSkill();
        }

        if (!isForceShowPopup)
        {
            if (game.isHaveHintUseImmediately)
            {
                if (owned)
                {
                    Use();
                    return;
                }
            }
            else if (owned && isUndoWithNothing)
            {
                return;
            }
        }

        ShowHintSkillPopup(skillType, owned ? HintBtnType.Use : HintBtnType.Buy, Use, onFail, description);
    }

    public void ShowHintSkillPopup(HintSkillType skillType, HintBtnType btnType, Action doHintSkill, Action? onFail, string description)
    {
        var view = m_Controller.hintSkillView;
        if (view == null)
        {
            Log.Warning($"GameController: no hint-skill popup in the scene for {skillType}");
            return;
        }
        view.ShowHintSkillPopup(skillType, btnType, doHintSkill, onFail, description);
    }

    public void OpenCoinShop()
    {
        if (openCoinShop == null) Log.Warning("GameController: no shop in the scene for coin packs");
        else openCoinShop();
    }
}
