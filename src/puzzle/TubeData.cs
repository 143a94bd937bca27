// One tube of a level record: its layers listed from the mouth of the tube down to the bottom.
namespace Brindo;

[Serializable]
public class TubeData
{
    /// <summary>Colour identifiers, top layer first: element 0 is at the mouth, the last one lies on the bottom.</summary>
    public List<int> liquids = new();

    public TubeData() { }

    public TubeData(IEnumerable<int> liquids) => this.liquids = new List<int>(liquids);

    public TubeData Clone() => new(liquids ?? new List<int>());
}
