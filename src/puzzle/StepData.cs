// One undo step: the tube poured from and the tube poured into, as they were just before the pour.
namespace Brindo;

[Serializable]
public class StepData
{
    /// <summary>Exactly two entries once made from a pour: first the source, then the target.</summary>
    public List<TubeUndoData> tubeDatas = new();

    public StepData() { }

    public StepData(TubeUndoData from, TubeUndoData to)
    {
        tubeDatas = new List<TubeUndoData> { from, to };
    }
}
