// The bus events the play handles, the frame work of the play (pointing hands, keys) and what the
// controller asks of the board's effects.
using Brindo.Engine.Input;
using Brindo.Engine.UI;
using Brindo.Framework;
using Brindo.Presentation;

namespace Brindo.Gameplay;

public partial class GameController
{
    partial void OnEventRaiseMore(string gameEvent, EventParam param)
    {
        switch (gameEvent)
        {
            case EventList.GamePlay.GAME_OVER:
                ShowGameOver(false);
                break;
        }
        OnEventRaiseRest(gameEvent, param);
    }

    /// <summary>Coin events, bars and popups (their parts handle them).</summary>
    partial void OnEventRaiseRest(string gameEvent, EventParam param);

    partial void OnStartWaterSurfaces()
    {
        m_NewWaterOutHeightStart = GetPourOutWaveHeight();
    }

    partial void OnUpdateMore(float deltaTime)
    {
        if (InputState.pointerPressedThisFrame)
        {
            var ui = GamePlayUI;
            if (ui != null)
            {
                ui.handRestart.SetActive(false);
                ui.handAddTube.SetActive(false);
            }
        }
        HandleKeys();
    }

    // ---- keys -----------------------------------------------------------------------------

    private static readonly Key[] s_TubeKeys =
    {
        Key.D1, Key.D2, Key.D3, Key.D4, Key.D5, Key.D6, Key.D7, Key.D8, Key.D9, Key.D0,
    };

    /// <summary>Number keys 1–9 and 0 tap the first ten tubes in board order, exactly as a click would
    /// (a tube whose button is switched off or covered takes no key either); Esc puts a lifted tube back.</summary>
    private void HandleKeys()
    {
        // in the order the keys went down: "2 then 1" within one frame lifts tube 2 and pours into tube 1
        var presses = InputState.pressesThisFrame;
        for (var p = 0; p < presses.Count; p++)
        {
            var key = presses[p];
            if (key == Key.Escape) OnEscape();
            else if (key == Key.C && UIEvents.focused == null) ToggleColorBlindSymbols();
            var i = Array.IndexOf(s_TubeKeys, key);
            if (i < 0) continue;
            if (i < m_ListTubeActive.Count && IsTappableByKey(m_ListTubeActive[i])) m_ListTubeActive[i].tubeBtn.Click();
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
        var handled = false;
        EscapeClosesPopup(ref handled);
        if (handled || m_TubeOut == null || m_IsLevelWon) return;
        // a second tap on the lifted tube puts it back (in the water-ball variant, the ball drops home)
        TubeClickAction(m_TubeOut);
    }

    /// <summary>Esc closes the top popup first (the popups shell sets <paramref name="handled"/>).</summary>
    partial void EscapeClosesPopup(ref bool handled);

    // ---- board effects --------------------------------------------------------------------

    private float GetPourOutWaveHeight() => Pool.Peek<GamePlayGroup>()?.newDynamicWaterOut?.waveHeight ?? 0f;

    private void SetPourOutWaveHeight(float height)
    {
        var wave = Pool.Peek<GamePlayGroup>()?.newDynamicWaterOut;
        if (wave != null) wave.waveHeight = height;
    }

    private void StartWinConfetti() => Pool.Peek<GamePlayGroup>()?.confetti?.StartEffect();

    private void StopWinConfetti() => Pool.Peek<GamePlayGroup>()?.confetti?.StopEffect(false);
}
