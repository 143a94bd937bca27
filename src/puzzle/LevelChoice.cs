// Which level a level index gives. A pure function of its inputs, so the same player state always meets the same board.
namespace Brindo;

public static class LevelChoice
{
    /// <summary>The version of the difficulty table that <see cref="LevelChoiceFlags.difficultyVersion"/> selects the V7 table with.</summary>
    public const int DIFFICULTY_VERSION_7 = 7;

    /// <summary>
    /// Picks the level for zero-based <paramref name="levelIndex"/>. <paramref name="hintSnapshot"/> is the saved
    /// board of this level's last hint (none when the player has moved on); it replaces every level that is
    /// not a tutorial level.
    /// </summary>
    public static ChosenLevel Choose(
        int levelIndex,
        LevelChoiceFlags flags,
        LevelList? designed,
        IReadOnlyList<DifficultyRow>? difficultyConfigV3,
        IReadOnlyList<DifficultyRow>? difficultyConfigV7,
        LevelData? hintSnapshot)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(levelIndex);
        var designedLevels = designed?.data ?? new List<LevelData>();
        int designedCount = designedLevels.Count;

        if (flags.isHaveTutorial && levelIndex < designedCount)
        {
            return new ChosenLevel
            {
                level = designedLevels[levelIndex].Clone(),
                source = LevelSource.Tutorial,
                tutorialStep = levelIndex == 0 ? 1 : 3,
            };
        }

        ChosenLevel chosen;
        if (flags.isDifficultyBSP && levelIndex < designedCount)
        {
            chosen = new ChosenLevel { level = designedLevels[levelIndex].Clone(), source = LevelSource.Designed };
        }
        else
        {
            int colours = flags.isDifficultyBSP
                ? ColourCountFromTable(DifficultyTable(flags, difficultyConfigV3, difficultyConfigV7), levelIndex)
                : DefaultColourCount(levelIndex);
            chosen = new ChosenLevel
            {
                level = LevelGenerator.SimpleGenerateValidLevel(levelIndex, colours),
                source = LevelSource.Generated,
                seed = levelIndex,
                colourCount = colours,
            };
        }

        if (hintSnapshot == null) return chosen;
        return new ChosenLevel
        {
            level = hintSnapshot.Clone(),
            source = LevelSource.HintSnapshot,
            seed = chosen.seed,
            colourCount = chosen.colourCount,
        };
    }

    public static IReadOnlyList<DifficultyRow> DifficultyTable(
        LevelChoiceFlags flags, IReadOnlyList<DifficultyRow>? v3, IReadOnlyList<DifficultyRow>? v7) =>
        (flags.difficultyVersion == DIFFICULTY_VERSION_7 ? v7 : v3) ?? Array.Empty<DifficultyRow>();

    /// <summary>Colour count without a difficulty table: 3 for the first five levels, 5 up to index 49, then 7.</summary>
    public static int DefaultColourCount(int levelIndex) => levelIndex < 5 ? 3 : levelIndex < 50 ? 5 : 7;

    /// <summary>
    /// Colour count of the last row (in list order) that applies from a level number at or below this one;
    /// every z-th level number of that row uses w instead of x.
    /// </summary>
    public static int ColourCountFromTable(IReadOnlyList<DifficultyRow> table, int levelIndex)
    {
        // Tables are checked when the configuration loads; should one still lack a row for this level, the
        // nearest row (the first) stands in, and an empty table falls back to the plain ladder.
        if (table.Count == 0) return DefaultColourCount(levelIndex);
        long levelNumber = (long)levelIndex + 1;
        var row = table[0];
        for (int i = table.Count - 1; i >= 0; i--)
        {
            if (table[i].y <= levelNumber)
            {
                row = table[i];
                break;
            }
        }

        // A period below 1 after truncation (0.5, say) means no special levels rather than a division by zero.
        if (row.z > 0 && row.SpecialEvery > 0 && levelNumber % row.SpecialEvery == 0) return row.SpecialColours;
        return row.Colours;
    }
}
