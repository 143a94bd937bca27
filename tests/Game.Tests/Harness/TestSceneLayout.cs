// The scene being built, handed to the build callback of TestScene.Load. It knows the standard nodes
// (scene root for groups, the event controller's node, the container's controller node) and places
// controllers at a chosen depth under them.
using System.Numerics;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Framework;

namespace Brindo.Tests.Harness;

public sealed class TestSceneLayout
{
    internal TestSceneLayout(SceneGraph scene, TestSceneOptions options)
    {
        this.scene = scene;
        sceneRoot = scene.CreateRoot("SceneRoot");
        if (options.withMainCamera)
        {
            var cam = scene.CreateRoot("Main Camera").AddComponent<Camera>();
            cam.isMain = true;
            mainCamera = cam;
        }
        if (options.withStaticContainer)
        {
            staticObjectsNode = scene.CreateRoot("StaticObjects");
            container = staticObjectsNode.AddComponent<StaticObjectsContainer>();
            staticControllersParent = staticObjectsNode.AddChild("Controllers");
            container.staticControllersParent = staticControllersParent;
        }
        if (options.withEventController)
        {
            eventNode = scene.CreateRoot("EventController");
            eventController = eventNode.AddComponent<EventController>();
            eventController.m_SceneRootObj = sceneRoot;
            eventController.m_IsDontDestroy = options.isDontDestroy;
        }
    }

    public SceneGraph scene { get; }
    /// <summary>Where groups and screens go; the event controller looks for groups under it.</summary>
    public Node sceneRoot { get; }
    public Camera? mainCamera { get; }
    public Node? staticObjectsNode { get; }
    public StaticObjectsContainer? container { get; }
    /// <summary>The container's controller node (controllers that live for the whole run).</summary>
    public Node? staticControllersParent { get; }
    public Node? eventNode { get; }
    public EventController? eventController { get; }

    /// <summary>A component on a new node at <paramref name="level"/> below the container's controller
    /// node (1 = child, 2 = grandchild; the event controller finds only those two).</summary>
    public T AddStatic<T>(string name, int level = 1) where T : Component, new() =>
        AddAtLevel<T>(staticControllersParent ?? throw new InvalidOperationException("scene has no static container"), name, level);

    /// <summary>A component on a new node at <paramref name="level"/> below the event controller's node.</summary>
    public T AddLocal<T>(string name, int level = 1) where T : Component, new() =>
        AddAtLevel<T>(eventNode ?? throw new InvalidOperationException("scene has no event controller"), name, level);

    /// <summary>A component on a new node under the scene root (or under <paramref name="parent"/>).</summary>
    public T AddGroup<T>(string name, Node? parent = null) where T : Component, new() =>
        Add<T>(parent ?? sceneRoot, name);

    public T Add<T>(Node parent, string name) where T : Component, new() => AddNode(parent, name).AddComponent<T>();

    public Node AddNode(Node parent, string name) => parent.AddChild(name);

    /// <summary>A tappable button: an image that catches the pointer, with a Button on the same node.</summary>
    public Button AddButton(Node parent, string name, Vector2 anchoredPosition, Vector2 size)
    {
        var n = parent.AddChild(name);
        n.anchoredPosition = anchoredPosition;
        n.sizeDelta = size;
        n.AddComponent<Image>();
        return n.AddComponent<Button>();
    }

    private static T AddAtLevel<T>(Node under, string name, int level) where T : Component, new()
    {
        if (level < 1) throw new ArgumentOutOfRangeException(nameof(level));
        var parent = under;
        for (var i = 1; i < level; i++) parent = parent.AddChild($"{name}.holder{i}");
        return parent.AddChild(name).AddComponent<T>();
    }
}
