// One picture of the gallery: the game it starts (level, tap variant, switches, a designed board, the
// player's record before the first level) and what is done on it before the picture is taken.
using Brindo.Config;
using Brindo.Gameplay;
using Brindo.Meta;

namespace Brindo.Scene;

public sealed class GalleryShot
{
    /// <summary>The file name (without ".png"): what the picture shows.</summary>
    public required string name { get; init; }
    /// <summary>One-based level number to start at.</summary>
    public int level { get; init; } = 12;
    public PlayVariant variant { get; init; } = PlayVariant.Classic;
    /// <summary>NAME=VALUE switches of the game state, as the tester's --flag gives them.</summary>
    public IReadOnlyList<string> flags { get; init; } = Array.Empty<string>();
    /// <summary>A board to play instead of the level's own, each tube top layer first.</summary>
    public int[][]? board { get; init; }
    /// <summary>The privacy terms come up before the game starts.</summary>
    public bool consent { get; init; }
    /// <summary>Changes to the switches and the player's record before the first level is built.</summary>
    public Action<Game, PlayerSecret>? before { get; init; }
    /// <summary>What is done once the game has started and warmed up; the picture is taken when it returns.</summary>
    public Action<GalleryStage>? show { get; init; }

    public override string ToString() => name;
}
