// The order things are drawn in, which is also the order the pointer sees them (last drawn is on top):
// root canvases by sorting order (kept-alive scene first on ties), then depth first in child order.
using Brindo.Engine.Scene;

namespace Brindo.Engine.UI;

public static class DrawOrder
{
    /// <summary>Root nodes in drawing order, active only.</summary>
    public static void Roots(List<Node> into)
    {
        into.Clear();
        foreach (var s in EngineLoop.loadedScenes)
            foreach (var r in s.roots)
                if (r.activeSelf) into.Add(r);
        // stable sort by the canvas order
        var keyed = into.Select((n, i) => (n, i, k: n.GetComponent<Canvas>()?.sortingOrder ?? 0)).ToList();
        keyed.Sort((a, b) => a.k != b.k ? a.k.CompareTo(b.k) : a.i.CompareTo(b.i));
        into.Clear();
        foreach (var e in keyed) into.Add(e.n);
    }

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
