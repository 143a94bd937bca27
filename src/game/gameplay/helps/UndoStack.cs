// Undo: every pour pushes the two tubes it touched, as they were before the pour; taking a pour back
// rebuilds both tubes from that record. A level gives a few free undos, then a rewarded advert refills them.
using Brindo.Config;
using Brindo.Engine.Logging;
using Brindo.Presentation;

namespace Brindo.Gameplay;

public sealed class UndoStack
{
    private readonly GameController m_Controller;
    private readonly Stack<StepData> m_StepStack = new();
    private int m_NumUndo = GameController.NUMBER_UNDO_PER_LEVEL;

    public UndoStack(GameController controller) => m_Controller = controller;

    /// <summary>Pours that can still be taken back in this level.</summary>
    public int count => m_StepStack.Count;

    /// <summary>Undos left in this level before the advert.</summary>
    public int numUndo => m_NumUndo;

    /// <summary>A new level: the history is empty and the free undos are back.</summary>
    public void Reset()
    {
        m_NumUndo = GameController.NUMBER_UNDO_PER_LEVEL;
        m_StepStack.Clear();
        GameController.GamePlayUI.SetNumberUndo(m_NumUndo);
    }

    /// <summary>Records the two tubes of a pour before any colour moves, so undo can put both back exactly.</summary>
    public void SaveUndoStep(Tube source, Tube target) =>
        m_StepStack.Push(new StepData(source.GetTubeData(), target.GetTubeData()));

    /// <summary>The undo button.</summary>
    public void OnUndoClick()
    {
        if (GameController.Game.IsHaveHintSkill)
        {
            m_Controller.hintSkills.DoHintSkill(HintSkillType.Undo, () =>
            {
                PlayServices.Track(new Brindo.TrackingEvent.HintUseUndo());
                Undo();
            }, false, "");
            return;
        }

        if (m_NumUndo <= 0)
        {
            // The advert gives undos back; it does not take a pour back by itself.
            PlayServices.ShowRewardAds(() =>
            {
                PlayServices.Track(new Brindo.TrackingEvent.ShowRewardAdUndo());
                PlayServices.Track(new Brindo.TrackingEvent.ShowRewardAdAtLevel());
                m_NumUndo = GameController.NUMBER_UNDO_PER_LEVEL;
                GameController.GamePlayUI.SetNumberUndo(m_NumUndo);
            }, isResetInterCD: true);
        }
        else
        {
            Undo();
        }
        GameController.GamePlayUI.SetNumberUndo(m_NumUndo);
    }

    /// <summary>Takes the last pour back: both of its tubes get their recorded content.</summary>
    public void Undo()
    {
        Log.Info("stepCount:" + m_StepStack.Count);
        if (m_StepStack.Count == 0) return;

        m_Controller.taps.CancelSelection();

        var step = m_StepStack.Pop();
        var tubes = GameController.GamePlay.tubes;
        foreach (var data in step.tubeDatas)
        {
            if (data.id < 0 || data.id >= tubes.Length)
            {
                Log.Error($"Undo: no tube view {data.id}");
                continue;
            }
            tubes[data.id].SetUndoData(data);
        }
        m_NumUndo--;
        m_Controller.HighLighTubeValid(false);
    }
}
