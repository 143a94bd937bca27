// Undo: every pour pushes the two tubes it touched, as they were before the pour; taking a pour back
// rebuilds both tubes from that record. A level gives a few free undos, then each one costs an advert.
using Brindo.Engine;
using Brindo.Framework;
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
}
