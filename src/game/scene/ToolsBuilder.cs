// The tester's tools: the module controller's own root, drawn over everything else, holding the cheat
// panel and the log viewer, and the game's cheat commands among the controllers.
using System.Numerics;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Tools;
using _BrindoModules;

namespace Brindo.Scene;

public static class ToolsBuilder
{
    /// <summary>Above every screen of the game, the adverts' overlays included.</summary>
    public const int SORTING_ORDER = 1000;

    public sealed class Result
    {
        public required ModuleController modules;
        public required CheatCode cheatCode;
        public required LogViewer logViewer;
        public required CheatCodeController cheatCodeController;
    }

    private static Node Column(Node parent, string name)
    {
        var n = parent.AddChild(name);
        n.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f));
        n.sizeDelta = new Vector2(EngineLoop.ReferenceCanvas.X, 0f);
        return n;
    }

    public static Result Build(SceneGraph scene, Node controllersParent, ToolsConfig config)
    {
        var root = scene.CreateRoot("ModuleController");
        root.AddComponent<Canvas>().sortingOrder = SORTING_ORDER;
        root.Stretch();
        var modules = root.AddComponent<ModuleController>();
        // the tester's views keep the portrait canvas's width, in the middle of a window of any shape
        var viewerNode = Column(root, "LogViewer");
        var viewer = viewerNode.AddComponent<LogViewer>();
        var panelNode = Column(root, "CheatCode");
        var panel = panelNode.AddComponent<CheatCode>();
        panel.password = config.cheatPassword;
        panel.logViewer = viewer;
        var controller = controllersParent.AddChild("CheatCodeController").AddComponent<CheatCodeController>();
        return new Result { modules = modules, cheatCode = panel, logViewer = viewer, cheatCodeController = controller };
    }
}
