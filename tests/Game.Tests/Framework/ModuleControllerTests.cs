/*
 * Checks that one ModuleController survives scene changes and that it sets the log filter and
 * frame rate as it starts. Each test adds the component to a root node during a load and reads the
 * outcome from static members, so the engine is reset afterwards.
 */
using _BrindoModules;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.Storage;
using Brindo.Engine.Timing;
using Brindo.Tests.Harness;
using Xunit;

namespace Brindo.Tests.Framework;

public class ModuleControllerTests : IDisposable
{
    public void Dispose() => TestScene.ResetEngine();

    [Fact]
    public void A_second_module_controller_removes_its_own_node_and_the_first_stays()
    {
        ModuleController? first = null;
        CheatCode? panel = null;
        using var t = TestScene.Load(l =>
        {
            first = l.scene.CreateRoot("Modules").AddComponent<ModuleController>();
            // The panel sits on an inactive child, so finding it shows that the search includes
            // inactive nodes.
            var hidden = first.node.AddChild("Cheat");
            hidden.SetActive(false);
            panel = hidden.AddComponent<CheatCode>();
        });
        Assert.Same(first, ModuleController.instance);
        Assert.Same(panel, ModuleController.cheatCode);
        Assert.Null(ModuleController.googleSheetToCsv);

        ModuleController? second = null;
        TestScene.LoadNext(l => second = l.scene.CreateRoot("Modules").AddComponent<ModuleController>(),
            new TestSceneOptions { sceneName = "Next" });

        Assert.True(second!.node.isDestroyed);
        Assert.False(first!.isDestroyed);
        Assert.Same(first, ModuleController.instance);
        Assert.Same(panel, ModuleController.cheatCode);
        Assert.True(first.node.dontDestroyOnLoad);
    }

    [Theory]
    [InlineData(1, false, LogFilter.Everything)]
    [InlineData(0, false, LogFilter.WarningsAndErrors)]
    [InlineData(null, false, LogFilter.WarningsAndErrors)]
    [InlineData(0, true, LogFilter.Everything)]
    public void The_log_filter_reads_the_testers_switch(int? stored, bool isEditor, LogFilter expected)
    {
        TestScene.ResetEngine(new TestSceneOptions { logEverything = false, isEditor = isEditor });
        // Stored before the load, since the switch is read as the component starts. The null case
        // leaves the key unset, which must act like 0.
        if (stored is int v) Prefs.SetInt(ModuleController.LOG_ENABLED_KEY, v);
        Time.targetFrameRate = 30;

        // EventController sets the filter and the frame rate too, so it is left out; the results
        // can then only come from ModuleController.
        TestScene.LoadNext(l => l.scene.CreateRoot("Modules").AddComponent<ModuleController>(),
            new TestSceneOptions { withEventController = false, isEditor = isEditor });

        Assert.Equal(expected, Log.filter);
        Assert.Equal(60, Time.targetFrameRate);
    }
}
