// Reusable copies of templates: water balls and board containers are handed out and taken back instead
// of being built and destroyed for every pour or level.
using Brindo.Engine.Scene;
using Brindo.Engine.Context;

namespace Brindo.Presentation;

public static class ObjectPool
{
    private sealed class Entry
    {
        public readonly Stack<Node> free = new();
    }

    // the running game's pools
    private sealed class Pools
    {
        public readonly Dictionary<NodeTemplate, Entry> entries = new();
        public readonly Dictionary<Node, NodeTemplate> owner = new();
        public Node? root;
    }

    private static Pools pools => EngineContext.Current.Slot<Pools>();
    private static Dictionary<NodeTemplate, Entry> s_Pools => pools.entries;
    private static Dictionary<Node, NodeTemplate> s_Owner => pools.owner;

    /// <summary>The node the free copies wait under (inactive, kept across scene loads).</summary>
    private static Node Root
    {
        get
        {
            var p = pools;
            if (p.root == null || p.root.isDestroyed)
            {
                p.root = EngineLoop.activeScene.CreateRoot("ObjectPool");
                p.root.SetActive(false);
                EngineLoop.DontDestroyOnLoad(p.root);
            }
            return p.root;
        }
    }

    public static bool HasPool(NodeTemplate template) => s_Pools.ContainsKey(template);

    public static int FreeCount(NodeTemplate template) => s_Pools.TryGetValue(template, out var e) ? e.free.Count : 0;

    /// <summary>Makes <paramref name="count"/> inactive copies ahead.</summary>
    public static void CreatePool(NodeTemplate template, int count)
    {
        if (!s_Pools.TryGetValue(template, out var entry))
        {
            entry = new Entry();
            s_Pools[template] = entry;
        }
        for (var i = 0; i < count; i++)
        {
            var copy = template.Instantiate(Root);
            copy.SetActive(false);
            s_Owner[copy] = template;
            entry.free.Push(copy);
        }
    }

    /// <summary>A free copy under <paramref name="parent"/>, active; a new one when none is free, or a plain
    /// copy when the template has no pool.</summary>
    public static Node Spawn(NodeTemplate template, Node? parent)
    {
        if (!s_Pools.TryGetValue(template, out var entry))
            return template.Instantiate(parent);
        Node copy;
        do
        {
            if (entry.free.Count == 0)
            {
                copy = template.Instantiate(null);
                s_Owner[copy] = template;
                break;
            }
            copy = entry.free.Pop();
        } while (copy.isDestroyed);
        copy.SetParent(parent);
        copy.localScale = System.Numerics.Vector2.One;
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Gives a copy back to its template's pool; a copy of no pool is destroyed.</summary>
    public static void Recycle(Node copy)
    {
        if (copy.isDestroyed) return;
        if (!s_Owner.TryGetValue(copy, out var template) || !s_Pools.TryGetValue(template, out var entry))
        {
            copy.Destroy();
            return;
        }
        copy.SetActive(false);
        copy.SetParent(Root);
        if (!entry.free.Contains(copy)) entry.free.Push(copy);
    }

    /// <summary>Forgets every pool; for tests that build a fresh game.</summary>
    internal static void ResetForTests() => EngineContext.Current.ClearSlot<Pools>();
}
