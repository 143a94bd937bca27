// A level or a snapshot of a board: how many tubes, and the content of the tubes that start with liquid.
namespace Brindo;

[Serializable]
public class LevelData
{
    /// <summary>Tubes on the board, empty ones included; tubes past the end of <see cref="tubes"/> start empty.</summary>
    public int numberTube;

    /// <summary>The described tubes in board order; may be shorter than <see cref="numberTube"/>.</summary>
    public List<TubeData> tubes = new();

    public LevelData() { }

    public LevelData(int numberTube, IEnumerable<TubeData> tubes)
    {
        this.numberTube = numberTube;
        this.tubes = new List<TubeData>(tubes);
    }

    /// <summary>The number of tubes a board built from this record has. Worked out from the two fields, so a
    /// saved record (the hint's board snapshot) does not carry it.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public int BoardTubeCount => Math.Max(numberTube, tubes?.Count ?? 0);

    /// <summary>Content of board tube <paramref name="index"/>, top first; empty for an undescribed tube.</summary>
    public IReadOnlyList<int> GetLiquids(int index)
    {
        if (tubes == null || index < 0 || index >= tubes.Count) return Array.Empty<int>();
        return (IReadOnlyList<int>?)tubes[index]?.liquids ?? Array.Empty<int>();
    }

    /// <summary>The board is won: every tube is empty or full of one colour.</summary>
    public bool IsWon()
    {
        foreach (var tube in tubes ?? new List<TubeData>())
            if (!TubeRules.IsDone(tube?.liquids)) return false;
        return true;
    }

    /// <summary>A deep copy, so a chosen level can be played without touching the designer's record.</summary>
    public LevelData Clone() =>
        new(numberTube, (tubes ?? new List<TubeData>()).Select(t => t?.Clone() ?? new TubeData()));
}
