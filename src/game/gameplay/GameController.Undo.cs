// Undo: every pour pushes the two tubes it touched, as they were before the pour; taking a pour back
// rebuilds both tubes from that record. A level gives a few free undos, then a rewarded advert refills them.
using Brindo.Config;
using Brindo.Engine.Logging;
using Brindo.Presentation;

namespace Brindo.Gameplay;

public partial class GameController
{
    /// <summary>Pours that can still be taken back in this level.</summary>
    public int undoStepCount => m_StepStack.Count;

    /// <summary>Records the two tubes of a pour before any colour moves, so undo can put both back exactly.</summary>
    public void SaveUndoStep(Tube source, Tube target)
    {
        m_StepStack.Push(new StepData(source.GetTubeData(), target.GetTubeData()));
    }

    /// <summary>The undo button.</summary>
    public void OnUndoClick()
    {
        if (m_IsLockClick) return;
        if (Game.IsHaveHintSkill)
        {
            DoHintSkill(HintSkillType.Undo, () =>
            {
                Track("hint_use_undo");
                Undo();
            }, false, "");
            return;
        }

        if (m_NumUndo <= 0)
        {
            // The advert gives undos back; it does not take a pour back by itself.
            ShowRewardAds(() =>
            {
                Track("show_reward_ad_undo");
                Track("show_reward_ad_at_level");
                m_NumUndo = NUMBER_UNDO_PER_LEVEL;
                GamePlayUI.SetNumberUndo(m_NumUndo);
            }, false);
        }
        else
        {
            Undo();
        }
        GamePlayUI.SetNumberUndo(m_NumUndo);
    }

    /// <summary>Takes the last pour back: both of its tubes get their recorded content.</summary>
    public void Undo()
    {
        Log.Info("stepCount:" + m_StepStack.Count);
        if (m_StepStack.Count == 0) return;

        CancelSelection();

        var step = m_StepStack.Pop();
        foreach (var data in step.tubeDatas)
        {
            var tubes = GamePlay.tubes;
            if (data.id < 0 || data.id >= tubes.Length)
            {
                Log.Error($"Undo: no tube view {data.id}");
                continue;
            }
            tubes[data.id].SetUndoData(data);
        }
        m_NumUndo--;
        HighLighTubeValid(false);
    }

    /// <summary>Drops the current selection at once: a lifted ball goes back into its tube, a lifted tube
    /// sits down again. Used before the board changes under the player (undo, extra tube, hint).</summary>
    protected void CancelSelection()
    {
        if (m_WaterBall != null)
        {
            ObjectPool.Recycle(m_WaterBall.node);
            if (m_TubeOut != null) m_TubeOut.ReturnBallImmediate(m_ColorBallId);
            m_WaterBall = null;
            m_TubeOut = null;
        }
        else if (m_TubeOut != null)
        {
            m_TubeOut.ReturnTube(true, null);
            m_TubeOut = null;
        }
        m_TubeIn = null;
    }

    /// <summary>A rewarded advert through the services controller; <paramref name="onReward"/> runs only
    /// when the advert was watched to the end.</summary>
    protected void ShowRewardAds(Action onReward, bool isResetInterCD)
    {
        var services = Services;
        if (services == null)
        {
            Log.Warning("GameController: no services controller, the advert is not shown");
            return;
        }
        services.ShowRewardAds(onReward, null, isResetInterCD);
    }

    /// <summary>A tracking event of the helps, with the level number.</summary>
    protected void Track(string eventName)
    {
        Services?.PushEvent(eventName, 1f, new Dictionary<string, object> { ["level"] = PlayerData.level + 1 });
    }
}
