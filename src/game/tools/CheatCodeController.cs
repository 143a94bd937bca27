// The game's own commands on the tester's panel: resetting the player, levels, coins, themes and the game
// state's switches. The "Game/" rows are made from the game state's public fields each time the panel
// opens, so they always show the values in force. Values that make no sense are refused with a line in
// the panel instead of being applied.
using System.Reflection;
using _BrindoModules;
using Brindo.Config;
using Brindo.Engine.Core;
using Brindo.Engine.Logging;
using Brindo.Engine.Storage;
using Brindo.Framework;
using Brindo.Gameplay;
using Brindo.Meta;
using Brindo.Presentation;

namespace Brindo.Tools;

public sealed class CheatCodeController : _BaseController, IController, IEventBehaviour, IEventAwake, IEventStart, IEventListener
{
    public const string GAME_PREFIX = "Game/";
    public const string RESET_TEXT = "RESET Player Data!!!!!";
    public const string RESET_CONFIRM = "Press \"RESET Player Data!!!!!\" again to delete every saved value and quit";

    /// <summary>The hidden "Game/" commands while they are taken out of the list.</summary>
    public readonly List<CheatCodeParam> gameCheatCodeParamList = new();
    private bool m_IsResetArmed;
    private CheatCode? m_Panel;
    // rows that show a state which also changes outside the panel (No Ads bought or restored, a "Game/" row,
    // lives): relabelled each time the panel opens
    private readonly List<(CheatCodeParam row, Func<string> label)> m_StateRows = new();

    public bool IsActive() => isAttached && node.activeSelf;
    public void LocateController() => Controllers.Add(this);
    public void BehaviourAwake() { }

    public void OnEventRaise(string gameEvent, EventParam param)
    {
        if (gameEvent == "NONE") Log.Info("event none");
    }

    public void BehaviourStart()
    {
        m_Panel = ModuleController.cheatCode as CheatCode;
        if (m_Panel == null) return;
        var panel = m_Panel;
        panel.onCheatCodeOpen.AddListener(OnCheatCodeOpen);
        panel.onCheatCodeClose.AddListener(() => m_IsResetArmed = false);
        panel.onCheatCodeStateChange.AddListener(OnStateChange);

        panel.AddCheatCodeButton(RESET_TEXT, _ => ResetPlayerData());
        panel.AddCheatCodeButton("Toggle Game Params", p => p.buttonText = "Toggle Game Params: " + (ToggleGameParam() ? "true" : "false"));
        panel.AddCheatCodeButtonWithDropdown("Switch Theme", p =>
        {
            var theme = Enum.Parse<ThemeType>(p.dropdownParam!.selected);
            GamePlay.SetTheme(theme);
        }, Enum.GetNames<ThemeType>().ToList(), 0);
        AddStateRow(panel, NoAdsLabel, () =>
        {
            if (Services is not { } services) { panel.ShowMessage("The services are not running"); return; }
            services.ActiveNoAds(!services.serviceData.isNoAds);
            services.serviceData.isNoAdsReward = services.serviceData.isNoAds;
        });
        AddStateRow(panel, PourAllLabel, () => Game.isPourAllWater = !Game.isPourAllWater);
        panel.AddCheatCodeButtonWithInput("Set Level", p =>
        {
            if (!p.input.TryInt(out var level)) { panel.ShowMessage("Set Level: \"" + p.input.text + "\" is not a whole number"); return; }
            if (level < 1) { panel.ShowMessage("Set Level: levels start at 1"); return; }
            PlayerData.level = level - 1;
            EventController.RaiseEvent(EventList.GamePlay.INIT_LEVEL, new EventParam(this));
            panel.ShowMessage("Level " + level);
        }, new List<InputParam> { new("", 10) });
        panel.AddCheatCodeButtonWithInput("Add Money", p =>
        {
            if (!p.input.TryLong(out var amount)) { panel.ShowMessage("Add Money: \"" + p.input.text + "\" is not a whole number"); return; }
            if (amount <= 0) { panel.ShowMessage("Add Money: the amount must be above 0"); return; }
            EventController.RaiseEvent(EventList.GamePlay.ADD_MONEY, new EventParam(this, amount));
            panel.ShowMessage("Added " + amount + " coins");
        }, new List<InputParam> { new("", 1000) });
        panel.AddCheatCodeButtonWithInput("Count Show Ad", p => p.input.value = PlayerData.numberInterShow,
            new List<InputParam> { new("", PlayerData.numberInterShow) });
        AddStateRow(panel, () => FlagLabel("Is Have Tutorial: ", Game.isHaveTutorial), () => Game.isHaveTutorial = !Game.isHaveTutorial);
        AddStateRow(panel, () => FlagLabel("Is Have Dynamic Inter: ", Game.ishaveDynamicInter),
            () => Game.ishaveDynamicInter = !Game.ishaveDynamicInter);
        panel.AddCheatCodeButton("Set Game Over", _ => EventController.RaiseEvent(EventList.GamePlay.GAME_OVER, new EventParam(this)));
        AddStateRow(panel, InfiniteLabel, () =>
        {
            if (PlayerData.liveData is not { } lives) { panel.ShowMessage("This game has no lives"); return; }
            lives.SetInfinite(!lives.isInfinite);
        });
        panel.AddCheatCodeButtonWithDropdown("Slide direct", p => Game.levelSlideDirect = (SlideDirect)p.dropdownParam!.value,
            Enum.GetNames<SlideDirect>().ToList(), 0);
    }

    /// <summary>A button whose label shows a state: relabelled after its own press and each time the panel opens.</summary>
    private void AddStateRow(CheatCode panel, Func<string> label, Action press)
    {
        var row = panel.AddCheatCodeButton(label(), p =>
        {
            press();
            p.buttonText = label();
        });
        m_StateRows.Add((row, label));
    }

    private static string FlagLabel(string prefix, bool value) => prefix + (value ? "True" : "False");
    private string NoAdsLabel() => FlagLabel("NoAds: ", Services?.serviceData.isNoAds == true);
    private static string PourAllLabel() => FlagLabel("Pour All Water:", Game.isPourAllWater);
    private static string InfiniteLabel() => FlagLabel("Toggle Infinite Live: ", PlayerData.liveData?.isInfinite == true);

    private void OnStateChange()
    {
        if (m_Panel == null || Services is not { } services) return;
        if (m_Panel.showCheatCodeState == ShowCheatCodeState.ShowCheatCode) services.PushEvent(new Brindo.TrackingEvent.UnlockCheat());
        else if (m_Panel.showCheatCodeState == ShowCheatCodeState.ShowPasswordInput) services.PushEvent(new Brindo.TrackingEvent.OpenCheat());
    }

    /// <summary>The first press only arms the reset; the second, before the panel closes, carries it out.</summary>
    public void ResetPlayerData()
    {
        if (!m_IsResetArmed)
        {
            m_IsResetArmed = true;
            m_Panel?.ShowMessage(RESET_CONFIRM);
            return;
        }
        // Disarmed before the work starts. Both stores have to be cleared, since deleting one
        // leaves the values kept in the other.
        m_IsResetArmed = false;
        Game.isDebugReset = true;
        Prefs.DeleteAll();
        SecurityPrefs.DeleteAll();
        // written empty now, so nothing of the old player survives even if the quit is cut short
        Prefs.Save();
        SecurityPrefs.Save();
        Log.Warning("Player data reset from the cheat panel; quitting");
        AppInfo.Quit();
    }

    private void OnCheatCodeOpen()
    {
        var panel = m_Panel!;
        foreach (var (row, label) in m_StateRows) row.buttonText = label();
        // drop-downs kept by other owners (the running A/B test's variant), added once each
        foreach (var entry in CheatEntries.dropdowns)
        {
            if (panel.GetCheatCodeParam(entry.buttonText) != null) continue;
            panel.AddCheatCodeButtonWithDropdown(entry.buttonText, p => entry.Choose(p.dropdownParam!.value),
                entry.options.ToList(), entry.value);
        }
        var hidden = gameCheatCodeParamList.Count > 0;
        foreach (var f in typeof(Game).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var field = f;
            if (field.FieldType == typeof(bool))
            {
                var p = panel.AddCheatCodeButton(GameBoolLabel(field), c =>
                {
                    field.SetValue(Game, !(bool)field.GetValue(Game)!);
                    c.buttonText = GameBoolLabel(field);
                });
                HideIfHidden(panel, p, hidden);
            }
            else if (field.FieldType == typeof(int) || field.FieldType == typeof(float))
            {
                var p = panel.AddCheatCodeButtonWithInput(GAME_PREFIX + field.Name, c =>
                {
                    if (field.FieldType == typeof(int))
                    {
                        if (c.input.TryInt(out var n)) field.SetValue(Game, n);
                        else panel.ShowMessage(field.Name + ": \"" + c.input.text + "\" is not a whole number");
                    }
                    else if (c.input.TryFloat(out var x)) field.SetValue(Game, x);
                    else panel.ShowMessage(field.Name + ": \"" + c.input.text + "\" is not a number");
                }, new List<InputParam> { new("", field.GetValue(Game)!) });
                HideIfHidden(panel, p, hidden);
            }
        }
        if (panel.GetCheatCodeParam("Switch Theme")?.dropdownParam is { } themes)
        {
            var index = themes.options.IndexOf(PlayerData.currentThemeType.ToString());
            if (index >= 0) themes.value = index;
        }
    }

    // While the "Game/" rows are hidden, a fresh row replaces its hidden twin instead of showing up again.
    private void HideIfHidden(CheatCode panel, CheatCodeParam p, bool hidden)
    {
        if (!hidden) return;
        // The twin is found by field and not by whole caption, because the value in a caption may
        // have changed since the row was hidden.
        var old = gameCheatCodeParamList.FindIndex(x => FieldOf(x.buttonText) == FieldOf(p.buttonText));
        panel.TakeAll(x => ReferenceEquals(x, p));
        // Replacing in place keeps the row's position and a single row per field, so putting the
        // rows back shows no stale copies.
        if (old >= 0) gameCheatCodeParamList[old] = p;
        else gameCheatCodeParamList.Add(p);
    }

    /// <summary>
    /// Cuts the value off a switch's caption: "Game/x: True" and "Game/x: False" both give
    /// "Game/x". Number rows have no colon and come back whole.
    /// </summary>
    private static string FieldOf(string label) => label.Split(':')[0];

    /// <summary>
    /// The text must start with GAME_PREFIX, or ToggleGameParam would not pick up the switches.
    /// </summary>
    private static string GameBoolLabel(FieldInfo f) => string.Format("Game/{0}: {1}", f.Name, (bool)f.GetValue(Game)! ? "True" : "False");

    /// <summary>Hides the "Game/" commands, or puts them back at the end; true when they were put back.</summary>
    public bool ToggleGameParam()
    {
        var panel = m_Panel!;
        // Rows in the list mean they are hidden now, so this press puts them back. The list is
        // emptied afterwards, which also marks them as shown for the next opening.
        if (gameCheatCodeParamList.Count > 0)
        {
            panel.AppendAll(gameCheatCodeParamList);
            gameCheatCodeParamList.Clear();
            return true;
        }
        // Matches the start of the caption, so "Toggle Game Params" and "Set Game Over" stay on
        // the panel. If nothing matches, the list stays empty and the next press tries to hide
        // again.
        gameCheatCodeParamList.AddRange(panel.TakeAll(p => p.buttonText.StartsWith(GAME_PREFIX, StringComparison.Ordinal)));
        return false;
    }
}
