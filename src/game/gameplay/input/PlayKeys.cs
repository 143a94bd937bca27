// The keys of play: number keys 1–9 and 0 tap the first ten tubes, Esc closes the question or popup on top or
// puts a lifted tube back, C switches the colour-blind symbols. While a hint holds the board behind its blocker,
// no key reaches the board: the playback's own taps are the only ones.
using Brindo.Engine.Input;
using Brindo.Engine.Logging;
using Brindo.Engine.UI;
using Brindo.Presentation;

namespace Brindo.Gameplay;

public sealed class PlayKeys
{
    private static readonly Key[] s_TubeKeys =
    {
        Key.D1, Key.D2, Key.D3, Key.D4, Key.D5, Key.D6, Key.D7, Key.D8, Key.D9, Key.D0,
    };

    private readonly GameController m_Controller;
    private readonly PlayState m_State;

    public PlayKeys(GameController controller, PlayState state)
    {
        m_Controller = controller;
        m_State = state;
    }

    /// <summary>Once a frame. A key reaches a tube exactly as a click would: a tube whose button is switched
    /// off or covered takes no key either.</summary>
    public void HandleKeys()
    {
        // in the order the keys went down: "2 then 1" within one frame lifts tube 2 and pours into tube 1
        var presses = InputState.pressesThisFrame;
        var active = m_State.m_ListTubeActive;
        for (var p = 0; p < presses.Count; p++)
        {
            var key = presses[p];
            if (key == Key.Escape) OnEscape();
            else if (key == Key.C && UIEvents.focused == null) ToggleColorBlindSymbols();
            var i = Array.IndexOf(s_TubeKeys, key);
            if (i < 0) continue;
            if (i < active.Count && IsTappableByKey(active[i])) active[i].tubeBtn.Click();
        }
    }

    /// <summary>A key reaches a tube whose button takes clicks and is not under a screen or popup; another
    /// tube passing over it (a pour in flight) does not count as covering it.</summary>
    private static bool IsTappableByKey(Tube tube)
    {
        if (!tube.tubeBtn.IsInteractable()) return false;
        var centre = tube.node.TransformPoint(tube.node.rect.center);
        var hit = UIEvents.ButtonAt(centre);
        return hit != null && hit.node.GetComponent<Tube>() != null;
    }

    private void OnEscape()
    {
        if (m_Controller.hints.isBlocking) return;
        if (m_Controller.restart.CloseOnEscape()) return;
        if (GameController.UI?.GroupPopup?.CloseTopOnEscape() == true) return;
        if (m_State.m_TubeOut == null || m_State.m_IsLevelWon) return;
        // a second tap on the lifted tube puts it back (in the water-ball variant, the ball drops home)
        m_Controller.TubeClickAction(m_State.m_TubeOut);
    }

    /// <summary>The colour-blind symbols: a small glyph on every layer, one per colour, kept in the player
    /// record so it stays on across runs.</summary>
    public static void ToggleColorBlindSymbols()
    {
        var player = GameController.PlayerData;
        player.isColorBlindSymbols = !player.isColorBlindSymbols;
        GameController.GamePlay.UpdateColorBlindSymbols();
        Log.Info($"Colour-blind symbols {(player.isColorBlindSymbols ? "on" : "off")}");
    }
}
