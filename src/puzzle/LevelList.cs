// The designed levels, played first.
namespace Brindo;

[Serializable]
public class LevelList
{
    public List<LevelData> data = new();

    public LevelList() { }

    public LevelList(IEnumerable<LevelData> data) => this.data = new List<LevelData>(data);
}
