// Where a chosen level came from.
namespace Brindo;

public enum LevelSource
{
    /// <summary>A designed level played with the tutorial overlay.</summary>
    Tutorial,
    /// <summary>A designed level played as an ordinary level.</summary>
    Designed,
    /// <summary>Generated from the level index and a colour count.</summary>
    Generated,
    /// <summary>The board the player had when they last used a hint on this level.</summary>
    HintSnapshot,
}
