// The content of one tube at a moment of play, kept for undo and for board snapshots.
namespace Brindo;

[Serializable]
public class TubeUndoData
{
    /// <summary>The tube's board index.</summary>
    public int id;

    /// <summary>The tube's layers, top layer first.</summary>
    public List<int> colors = new();

    public TubeUndoData() { }

    public TubeUndoData(int id, IEnumerable<int> colors)
    {
        this.id = id;
        this.colors = new List<int>(colors);
    }
}
