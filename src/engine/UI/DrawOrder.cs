// The order things are drawn in, which is also the order the pointer sees them (last drawn is on top):
// root canvases by sorting order (kept-alive scene first on ties), then depth first in child order.
using Brindo.Engine.Scene;

namespace Brindo.Engine.UI;

public static class DrawOrder
{
    /// <summary>Root nodes in drawing order, active only. Allocates nothing once the list has its room, as
    /// the host asks for them every frame.</summary>
    public static void Roots(List<Node> into)
    {
        into.Clear();
        AddActive(EngineLoop.persistentScene, into);
        AddActive(EngineLoop.activeScene, into);
        // stable insertion sort by the canvas order (a handful of roots)
        for (var i = 1; i < into.Count; i++)
        {
            var n = into[i];
            var k = SortingOrder(n);
            var j = i - 1;
            while (j >= 0 && SortingOrder(into[j]) > k) { into[j + 1] = into[j]; j--; }
            into[j + 1] = n;
        }
    }

    private static void AddActive(SceneGraph scene, List<Node> into)
    {
        var roots = scene.roots;
        for (var i = 0; i < roots.Count; i++)
            if (roots[i].activeSelf) into.Add(roots[i]);
    }

    private static int SortingOrder(Node n) => n.GetComponent<Canvas>()?.sortingOrder ?? 0;

    /// <summary>Every active node in drawing order.</summary>
    public static List<Node> Flatten()
    {
        var roots = new List<Node>();
        Roots(roots);
        var list = new List<Node>();
        foreach (var r in roots) Walk(r, list);
        return list;
    }

    private static void Walk(Node n, List<Node> into)
    {
        if (!n.activeSelf) return;
        into.Add(n);
        foreach (var c in n.children) Walk(c, into);
    }
}
