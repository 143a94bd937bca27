// The burst over a tube that has just been completed: one of the node's child bursts, picked at random,
// plays at the given world position; a new burst hides the one before.
using System.Numerics;
using Brindo.Engine.UI;
using Brindo.Framework;

namespace Brindo.Presentation;

public class ConfettiDirection : BaseBehaviour
{
    /// <summary>Kept with the other confetti; a tube burst plays exactly where it is asked.</summary>
    public Vector2 maxPosition;
    public List<ParticleSystem> confettiList = new();

    private bool m_Collected;

    protected override void Awake() => Collect();

    public void Collect()
    {
        if (m_Collected) return;
        m_Collected = true;
        ConfettiBursts.CollectChildren(node, confettiList);
    }

    public void StartEffect(Vector2 position)
    {
        Collect();
        StopEffect();
        var ps = RandomUtils.Sample(confettiList);
        if (ps == null) return;
        ps.node.position = position;
        ps.Restart();
        // showing it plays it
        ps.node.SetActive(true);
    }

    public void StartEffect() => StartEffect(Vector2.Zero);

    public void StopEffect()
    {
        foreach (var ps in confettiList) ps.node.SetActive(false);
    }
}
