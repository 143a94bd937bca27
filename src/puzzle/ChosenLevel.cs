// The answer of the level choice: the record to play and how to play it.
namespace Brindo;

public sealed class ChosenLevel
{
    /// <summary>A fresh record, safe to change during play.</summary>
    public required LevelData level { get; init; }

    public required LevelSource source { get; init; }

    /// <summary>Tutorial overlay step to show: 1 on the first level, 3 on later tutorial levels, 0 for none.</summary>
    public int tutorialStep { get; init; }

    /// <summary>Seed and colour count the level was (or, under a hint snapshot, would have been) generated with; -1 when designed.</summary>
    public int seed { get; init; } = -1;

    public int colourCount { get; init; } = -1;

    public bool IsTutorial => source == LevelSource.Tutorial;
}
