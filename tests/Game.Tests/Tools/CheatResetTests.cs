// "RESET Player Data" on a real data folder: the first press only asks, the second leaves the folder as a
// fresh install leaves it, and nothing the quit would save (the player, the services record) comes back.
using System.Numerics;
using _BrindoModules;
using Brindo.Engine.Input;
using Brindo.Engine.Scene;
using Brindo.Engine.Storage;
using Brindo.Engine.UI;
using Brindo.Framework;
using Brindo.Gameplay;
using Brindo.Meta;
using Brindo.Scene;
using Brindo.Services;
using Brindo.Tests.Harness;
using Brindo.Tools;
using Xunit;

namespace Brindo.Tests.Tools;

/// <summary>
/// Start opens the store in the run's folder and loads the main scene on it, and Gone ends that run
/// so that Start can load the same folder again. The tests work the panel directly, without a scene
/// fixture, and step the frames themselves. What is on disk is judged through a new
/// FileKeyValueStore on the same path, not through the running game's own store.
/// </summary>
public sealed class CheatResetTests : IDisposable
{
    private const float STEP = 1f / 60f;
    private readonly DataFolderRun m_Run = new("reset");

    public void Dispose() => m_Run.Dispose();

    /// <summary>
    /// Looked up at each use, so that after a second Start the tests do not hold on to objects of
    /// the run before.
    /// </summary>
    private static CheatCode Panel => (CheatCode)ModuleController.cheatCode!;
    private static PlayerSecret Player => Pool.Get<PlayerSecret>();

    private FileKeyValueStore Start()
    {
        var store = m_Run.Open();
        GameEntry.LoadMainScene(MainSceneLaunch.Headless(0, m_Run.dir));
        Frames(2);
        return store;
    }

    private void Gone() => m_Run.Gone();

    private static void Frames(int n)
    {
        for (var i = 0; i < n; i++) TestScene.Step(STEP);
    }

    /// <summary>
    /// Needs the open panel. The search text is set directly, and the frame after it lets the list
    /// narrow before the row is looked up.
    /// </summary>
    private static void PressReset()
    {
        Panel.searchField.text = "RESET";
        Frames(1);
        TestScene.TapButtonAt(Panel.RowButton(CheatCodeController.RESET_TEXT)!);
        Frames(1);
    }

    private static void OpenPanel()
    {
        var corner = -EngineLoop.ReferenceCanvas / 2f + new Vector2(6f, 6f);
        for (var i = 0; i < 8; i++) { TestScene.TapAt(corner); Frames(1); }
        InputState.TypeText(CheatPanelDriver.PASSWORD);
        Frames(1);
        Assert.Equal(ShowCheatCodeState.ShowCheatCode, Panel.showCheatCodeState);
    }

    [Fact]
    public void Reset_asks_once_then_leaves_a_fresh_install_that_the_quit_does_not_undo()
    {
        Start();
        Player.money += 4321;
        Player.level = 6;
        Controllers.Get<ServicesController>()!.ActiveNoAds(true);
        // The pause comes before the check that the file has entries; if nothing were on disk, the
        // later count of 0 would prove nothing.
        EngineLoop.Pause(true);
        EngineLoop.Pause(false);
        Assert.NotEqual(0, new FileKeyValueStore(Path.Combine(m_Run.dir, PersistenceBoot.STORE_FILE_NAME)).count);

        OpenPanel();
        PressReset();
        Assert.Equal(CheatCodeController.RESET_CONFIRM, Panel.message);
        Assert.False(EngineLoop.isQuitting);
        Assert.NotEqual(0, new FileKeyValueStore(Path.Combine(m_Run.dir, PersistenceBoot.STORE_FILE_NAME)).count);

        PressReset();
        Assert.True(EngineLoop.isQuitting);
        // These frames run with the quit already under way, so a save made during them would show
        // in the count.
        Frames(5);
        Assert.Equal(0, new FileKeyValueStore(Path.Combine(m_Run.dir, PersistenceBoot.STORE_FILE_NAME)).count);
        Gone();

        Start();
        Assert.Equal(0, Player.level);
        Assert.False(Controllers.Get<ServicesController>()!.serviceData.isNoAds);
    }

    [Fact]
    public void Closing_the_panel_between_the_presses_asks_again()
    {
        Start();
        OpenPanel();
        PressReset();
        TestScene.TapButtonAt(Panel.node.Find("Panel/Close")!.GetComponent<Button>()!);
        Frames(1);
        var corner = -EngineLoop.ReferenceCanvas / 2f + new Vector2(6f, 6f);
        // Three taps reopen the panel, since the password was given in this run. The next press
        // must then count as a first one.
        for (var i = 0; i < 3; i++) { TestScene.TapAt(corner); Frames(1); }
        PressReset();
        Assert.False(EngineLoop.isQuitting);
        Assert.Equal(CheatCodeController.RESET_CONFIRM, Panel.message);
    }
}
