// The extra tube: one empty tube joins the board for the rest of the level, paid by a rewarded advert or
// through the hint skills. It stays through a restart and a relaunch, and goes with the next level.
using Brindo.Config;
using Brindo.Engine.Logging;
using Brindo.Presentation;

namespace Brindo.Gameplay;

public partial class GameController
{
    /// <summary>The extra-tube button.</summary>
    public void OnAddTubeClick()
    {
        if (m_IsLockClick) return;
        if (Game.IsHaveHintSkill)
        {
            DoHintSkill(HintSkillType.AddTube, () =>
            {
                hintSkillView?.DisableAddTube(true);
                Track("hint_buy_tube");
                GrantExtraTube();
            }, false, "");
            return;
        }

        ShowRewardAds(() =>
        {
            Track("show_reward_ad_add_tube");
            Track("show_reward_ad_at_level");
            GamePlayUI.DisableAdTubeBtn(true);
            GrantExtraTube();
        }, true);
    }

    private void GrantExtraTube()
    {
        PlayerData.isAddOneTube = true;
        AddOneMoreTube();
    }

    partial void RestoreExtraTube() => AddOneMoreTube();

    /// <summary>Sets the spare tube view after the level's last tube up empty and lays the board out again.</summary>
    public void AddOneMoreTube()
    {
        CancelSelection();

        var board = GamePlay;
        var id = m_ListTubeActive.Count;
        if (id >= board.tubes.Length || id + 1 > BoardLayout.MAX_TUBES)
        {
            Log.Error($"GameController: no room for an extra tube on a board of {id} tubes");
            return;
        }
        var tube = board.tubes[id];
        tube.node.SetAsLastSibling();
        tube.node.SetActive(true);
        tube.Init(MAX_LIQUID, LIQUID_HEIGHT, Config.colorData, Array.Empty<int>(),
            board.newDynamicWaterOut, board.waterIn, Config.animData, id);
        m_ListTubeActive.Add(tube);

        RelayoutActiveTubes();
        HighLighTubeValid(false);
    }
}
