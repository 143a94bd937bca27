// The game's scene, built in code: the scene root with the board and the play screen, then the
// controllers. Each area has its own builder; a new area adds one line here.
using Brindo.Engine.Context;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;

namespace Brindo.Scene;

public static class MainScene
{
    public const string NAME = "Main";
    /// <summary>Pedestals made per tube view; one per tube skin of the shipped configuration, with room to spare.</summary>
    public const int PEDESTALS_PER_TUBE = 8;

    public static void Build(SceneGraph scene, GameLaunchOptions options)
    {
        // the puzzle library's uniform picks (shop, gift box, win screen) come from the game's one random source
        RandomUtils.Source = EngineContext.Current.random.Stream("sample");

        var sceneRoot = scene.CreateRoot("SceneRoot");
        sceneRoot.AddComponent<Canvas>();
        sceneRoot.Stretch();

        BoardBuilder.Build(sceneRoot, PEDESTALS_PER_TUBE);
        var playScreen = PlayScreenBuilder.Build(sceneRoot);
        var flow = PlayFlowBuilder.Build(sceneRoot);
        GiftBuilder.Build(flow.gameOver, PEDESTALS_PER_TUBE);
        EffectsBuilder.Build(sceneRoot);
        var shell = ShellBuilder.Build(sceneRoot);
        var shop = ShopBuilder.Build(shell.ui, PEDESTALS_PER_TUBE);
        if (sceneRoot.GetComponentInChildren<Presentation.GamePlayGroup>(true) is { } board)
        {
            board.menuBackgroundTheme = shop.background;
            // the theme's moon keeps off the play screen's buttons and labels and the bars over them
            board.motifKeepsOff.Add(playScreen.node);
            if (shell.ui.topBar != null) board.motifKeepsOff.Add(shell.ui.topBar);
        }

        var controllers = ControllersBuilder.Build(scene, sceneRoot, options);
        var helps = HelpsBuilder.Build(sceneRoot, controllers.gameController);
        shell.ui.lockAllClick = helps.lockAllClick;
        var skills = SkillsBuilder.Build(sceneRoot, controllers.gameController, shell.popups, shell.setting);
        LivesBuilder.Build(shell, controllers.gameController, controllers.countdownController);
        var iap = PurchasesBuilder.Build(shell, controllers.controllersParent);
        iap.hintUI = skills.hintUI;
        iap.shop = shop.shop;
        // A scene built with no designer folder at all (a test or tool handing in only what it needs) gets
        // the tools with no secrets set: the panel and the special gift code then stay shut.
        var tools = options.toolsConfig
                    ?? (options.assetsDir.Length > 0
                        ? Brindo.Tools.ToolsConfigLoader.Load(Path.Combine(options.assetsDir, "config"))
                        : new Brindo.Tools.ToolsConfig());
        ToolsBuilder.Build(scene, controllers.controllersParent, tools);
        GiftCodeBuilder.Build(shell, controllers.controllersParent, tools);
        ConsentBuilder.Build(scene, tools);
        FocusBuilder.Build(scene, controllers.gameController);
        var reminders = controllers.controllersParent.AddChild("NotificationController").AddComponent<Brindo.Meta.NotificationController>();
        reminders.kit = new Brindo.Services.LocalReminderKit(options.dataDir, options.desktopNotifier);
    }
}
