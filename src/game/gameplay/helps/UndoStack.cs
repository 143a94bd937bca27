// Undo: every pour pushes the board as it was before the pour on the play's history; taking a pour back
// steps back one board and shows it. A level gives a few free undos, then a rewarded advert refills them.
using Brindo.Config;
using Brindo.Engine.Logging;
using Brindo.Presentation;

namespace Brindo.Gameplay;

public sealed class UndoStack
{
    private readonly GameController m_Controller;
    private readonly PlayState m_State;
    private int m_NumUndo = GameController.NUMBER_UNDO_PER_LEVEL;

    public UndoStack(GameController controller, PlayState state)
    {
        m_Controller = controller;
        m_State = state;
    }

    /// <summary>Pours that can still be taken back in this level.</summary>
    public int count => m_State.session.historyCount;

    /// <summary>Undos left in this level before the advert.</summary>
    public int numUndo => m_NumUndo;

    /// <summary>A new level (whose board starts a new history): the free undos are back.</summary>
    public void Reset()
    {
        m_NumUndo = GameController.NUMBER_UNDO_PER_LEVEL;
        GameController.GamePlayUI.SetNumberUndo(m_NumUndo);
    }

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

    /// <summary>Takes the last pour back: the board before it. A lifted tube sits down at once; the views play
    /// the pour backwards, or, when the board is still busy, show the board at rest (an undo pressed while the
    /// last one plays lets that one jump to its end first).</summary>
    public void Undo()
    {
        var s = m_State;
        var session = s.session;
        Log.Info("stepCount:" + session.historyCount);
        if (session.historyCount == 0) return;
        var taps = m_Controller.taps;
        taps.EndUndoPlay();
        session.StepBack(out var pour);
        s.m_IsWinDecided = false;
        taps.DropSelection();
        if (!taps.PlayBack(pour)) taps.RestOnState();
        m_NumUndo--;
        m_Controller.HighLighTubeValid(false);
    }
}
