// The keys and pad buttons of play. Number keys 1–9 and 0 tap the first ten tubes, Shift with 1–5 tubes 11 to
// 15; Ctrl+Z or U undo, R restart, H hint, T the extra tube; Esc closes the question or popup on top, puts a
// lifted tube back, and on a bare board opens the settings; C switches the colour-blind symbols. The pad's B
// is Esc, X undo, Y hint, Start the settings (and closes them again). Each presses the button a click would:
// a switched-off or covered button takes no key either. While a hint holds the board behind its blocker, no
// key reaches the board: the playback's own taps are the only ones. The arrows, Tab, Enter and the D-pad
// belong to the focus (FocusNavigator).
using Brindo.Config;
using Brindo.Engine.Input;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Presentation;

namespace Brindo.Gameplay;

public sealed class PlayKeys
{
    private static readonly Key[] s_TubeKeys =
    {
        Key.D1, Key.D2, Key.D3, Key.D4, Key.D5, Key.D6, Key.D7, Key.D8, Key.D9, Key.D0,
    };
    /// <summary>Tubes past the tenth: Shift with 1 to 5.</summary>
    public const int SHIFTED_FIRST = 10, SHIFTED_COUNT = 5;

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
        var presses = InputState.keyPressesThisFrame;
        var typing = UIEvents.focused != null;
        for (var p = 0; p < presses.Count; p++)
        {
            var (key, shift, control) = presses[p];
            if (key == Key.Escape) OnEscape();
            if (typing) continue;
            switch (key)
            {
                case Key.C: ToggleColorBlindSymbols(); break;
                case Key.Z when control: Shortcut(HintSkillType.Undo); break;
                case Key.U: Shortcut(HintSkillType.Undo); break;
                case Key.R when !control: Shortcut(HintSkillType.Restart); break;
                case Key.H: Shortcut(HintSkillType.Hint); break;
                case Key.T: Shortcut(HintSkillType.AddTube); break;
            }
            var i = Array.IndexOf(s_TubeKeys, key);
            if (i < 0) continue;
            if (shift)
            {
                if (i >= SHIFTED_COUNT) continue;
                i += SHIFTED_FIRST;
            }
            ShowNumbers();
            var active = m_State.m_ListTubeActive;
            if (i >= active.Count || !IsTappableByKey(active[i])) continue;
            active[i].tubeBtn.Click();
            // a cursor on show follows the tube the key tapped
            if (FocusNavigator.current is { isShown: true } focus) focus.FocusOn(active[i].tubeBtn);
        }

        var pad = InputState.padPressesThisFrame;
        for (var p = 0; p < pad.Count; p++)
        {
            switch (pad[p])
            {
                case PadButton.B: OnEscape(); break;
                case PadButton.X: Shortcut(HintSkillType.Undo); break;
                case PadButton.Y: Shortcut(HintSkillType.Hint); break;
                case PadButton.Start: ToggleSettings(); break;
            }
        }
    }

    /// <summary>A key reaches a tube whose button takes clicks and is not under a screen or popup; another
    /// tube passing over it (a pour in flight) does not count as covering it.</summary>
    private static bool IsTappableByKey(Tube tube)
    {
        if (!tube.tubeBtn.IsInteractable()) return false;
        var hit = UIEvents.ButtonAt(UIEvents.CentreOf(tube.node));
        return hit != null && hit.node.GetComponent<Tube>() != null;
    }

    /// <summary>Presses the shown button of a help (the play screen's own, or the hint-skill bar's) when a click
    /// could reach it now; true when one was pressed.</summary>
    public bool Shortcut(HintSkillType help)
    {
        if (m_Controller.hints.isBlocking) return false;
        foreach (var b in ButtonsOf(help))
        {
            if (b == null || UIEvents.TargetAt(UIEvents.CentreOf(b.node)) != b) continue;
            b.Click();
            return true;
        }
        return false;
    }

    private static IEnumerable<Button?> ButtonsOf(HintSkillType help)
    {
        var ui = GameController.GamePlayUI;
        yield return help switch
        {
            HintSkillType.Undo => ui?.undoBtn,
            HintSkillType.Restart => ui?.replayBtn,
            HintSkillType.Hint => ui?.hintBtn,
            HintSkillType.AddTube => ui?.adsOneTubeBtn,
            _ => ui?.settingBtn,
        };
        foreach (var skill in EngineLoop.FindObjectsOfType<HintButtonSkill>())
            if (skill.skillType == help) yield return skill.btn;
    }

    private void ShowNumbers()
    {
        if (EngineLoop.FindObjectOfType<FocusRingView>() is { } view) view.numbersShown = true;
    }

    private void OnEscape()
    {
        if (m_Controller.hints.isBlocking) return;
        if (m_Controller.restart.CloseOnEscape()) return;
        if (GameController.UI?.GroupPopup?.CloseTopOnEscape() == true) return;
        if (m_State.m_IsLevelWon) return;
        // a second tap on the lifted tube puts it back (in the water-ball variant, the ball drops home)
        if (m_State.m_TubeOut != null)
        {
            m_Controller.TubeClickAction(m_State.m_TubeOut);
            return;
        }
        // a bare board: the settings are the game's pause
        Shortcut(HintSkillType.Setting);
    }

    /// <summary>The pad's Start: the settings open, or close when they are on top.</summary>
    private void ToggleSettings()
    {
        if (m_Controller.hints.isBlocking) return;
        var popups = GameController.UI?.GroupPopup;
        if (popups?.TopShowing() is Brindo.Meta.PopupSetting settings && settings.isShowing)
        {
            settings.Hide();
            return;
        }
        if (m_State.m_TubeOut == null) Shortcut(HintSkillType.Setting);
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
