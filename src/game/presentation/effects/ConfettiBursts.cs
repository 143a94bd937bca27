// Both confetti effects keep their bursts as the direct children of their node, hidden until played.
using Brindo.Engine.Scene;
using Brindo.Engine.UI;

namespace Brindo.Presentation;

internal static class ConfettiBursts
{
    /// <summary>Adds the burst of every direct child of <paramref name="node"/> to <paramref name="into"/> and hides it.</summary>
    public static void CollectChildren(Node node, List<ParticleSystem> into)
    {
        for (var i = 0; i < node.childCount; i++)
        {
            var ps = node.GetChild(i).GetComponent<ParticleSystem>();
            if (ps == null) continue;
            into.Add(ps);
            ps.node.SetActive(false);
        }
    }
}
