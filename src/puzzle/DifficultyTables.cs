// Both difficulty tables of the designer configuration.
namespace Brindo;

public sealed class DifficultyTables
{
    public List<DifficultyRow> difficultyConfigV3 = new();
    public List<DifficultyRow> difficultyConfigV7 = new();
}
