// One row of a difficulty table: from level number y on, x colours, and w colours on every z-th level.
namespace Brindo;

[Serializable]
public readonly record struct DifficultyRow(float x, float y, float z, float w)
{
    /// <summary>Ordinary colour count of the row.</summary>
    public int Colours => (int)x;

    /// <summary>First one-based level number the row applies to.</summary>
    public float FromLevel => y;

    /// <summary>Period of the special levels; 0 (or anything below 1) for none.</summary>
    public int SpecialEvery => (int)z;

    /// <summary>Colour count of every special level.</summary>
    public int SpecialColours => (int)w;
}
