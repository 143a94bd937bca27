// The puzzle's designer data once loaded and checked.
namespace Brindo;

public sealed record PuzzleConfigData(LevelList listLevelTutorial, DifficultyTables difficulty);
