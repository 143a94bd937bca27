// The colour-blind symbols: a small glyph on every layer, one per colour, switched with the C key and
// kept in the player record so it stays on across runs.
using Brindo.Engine.Logging;

namespace Brindo.Gameplay;

public partial class GameController
{
    public void ToggleColorBlindSymbols()
    {
        var player = PlayerData;
        player.isColorBlindSymbols = !player.isColorBlindSymbols;
        GamePlay.UpdateColorBlindSymbols();
        Log.Info($"Colour-blind symbols {(player.isColorBlindSymbols ? "on" : "off")}");
    }
}
