// The game-state switches that decide which level a level index gives.
namespace Brindo;

/// <param name="isHaveTutorial">designed levels are played as tutorial levels</param>
/// <param name="isDifficultyBSP">generated levels take their colour count from a difficulty table</param>
/// <param name="difficultyVersion">7 selects the version 7 table, anything else the version 3 table</param>
public readonly record struct LevelChoiceFlags(bool isHaveTutorial, bool isDifficultyBSP, int difficultyVersion);
