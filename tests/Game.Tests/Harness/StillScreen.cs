// What the window looks at to decide that a frame would look like the last one: every shown node's version
// (any move, tween step, text or colour change bumps it), and particles still flying. A board at rest must
// change neither, or the window draws every frame and never sleeps.
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Xunit;

namespace Brindo.Tests.Harness;

public static class StillScreen
{
    /// <summary>The version of every shown node in both scenes, by node, with a mark for particles in flight.</summary>
    public static Dictionary<Node, long> Versions()
    {
        var seen = new Dictionary<Node, long>();
        foreach (var scene in EngineLoop.loadedScenes)
            foreach (var root in scene.roots)
                Walk(root, seen);
        return seen;
    }

    private static void Walk(Node n, Dictionary<Node, long> seen)
    {
        if (!n.activeSelf) return;
        var flying = n.components.Any(c => c is ParticleSystem { enabled: true, isPlaying: true });
        seen[n] = n.version + (flying ? 1L << 40 : 0L);
        foreach (var child in n.children) Walk(child, seen);
    }

    /// <summary>Names of the nodes whose version changed (or that came or went) between two looks.</summary>
    public static List<string> Changed(Dictionary<Node, long> before, Dictionary<Node, long> after)
    {
        var changed = new List<string>();
        foreach (var (node, v) in after)
            if (!before.TryGetValue(node, out var old) || old != v || v >= 1L << 40) changed.Add(PathOf(node));
        foreach (var node in before.Keys)
            if (!after.ContainsKey(node)) changed.Add(PathOf(node) + " (gone)");
        return changed;
    }

    private static string PathOf(Node n) => n.parent == null ? n.name : PathOf(n.parent) + "/" + n.name;

    /// <summary>Lets the game settle (a burst of confetti, waves dying down: at most <paramref name="maxSeconds"/>),
    /// then fails unless a whole second of frames changed nothing on screen and nothing is due within a frame.</summary>
    public static void AssertSleeps(MainSceneFixture s, float maxSeconds = 15f)
    {
        var changed = new List<string>();
        for (var waited = 0f; waited < maxSeconds; waited += 1f)
        {
            var before = Versions();
            s.Frames(60);
            changed = Changed(before, Versions());
            if (changed.Count == 0 && EngineLoop.SecondsUntilDue() > MainSceneFixture.Step) return;
        }
        Assert.Fail($"the screen never stood still: due in {EngineLoop.SecondsUntilDue()} s, changing: {string.Join(", ", changed.Take(8))}");
    }
}
