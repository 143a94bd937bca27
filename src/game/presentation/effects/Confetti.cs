// The win shower: a pool of confetti bursts (the node's direct children) shown one after another at random
// places and sizes over the board while the effect is on. A burst plays for three seconds and goes back to
// the pool; when every burst is out, the next one waits for one to come back.
using System.Collections;
using System.Numerics;
using Brindo.Engine.Scene;
using Brindo.Engine.Timing;
using Brindo.Engine.UI;
using Brindo.Framework;
using Brindo.Engine.Context;

namespace Brindo.Presentation;

public class Confetti : BaseBehaviour
{
    public const float BURST_TIME = 3f;
    public const float MIN_SCALE = 0.5f, MAX_SCALE = 1.5f;

    /// <summary>Half-size of the area bursts appear in, in local units.</summary>
    public Vector2 maxPosition = new(380f, 560f);
    public List<ParticleSystem> confettiList = new();
    public List<ParticleSystem> confettiListRunning = new();
    public float delayEachConfetti = 0.2f;
    public bool isShowingConfetti;

    private static Random s_Random => EngineContext.Current.random.Stream("confetti");
    private bool m_Collected;

    protected override void Awake() => Collect();

    /// <summary>Takes the burst of every direct child into the pool and hides them (once).</summary>
    public void Collect()
    {
        if (m_Collected) return;
        m_Collected = true;
        ConfettiBursts.CollectChildren(node, confettiList);
    }

    public void StartEffect()
    {
        Collect();
        ResetEffect();
        isShowingConfetti = true;
        StartRoutine(IE_Spawn(0f));
    }

    /// <summary>The shower inside <paramref name="layer"/> (a win screen's place for it, over its dim and under
    /// its words and buttons), where it stays until shown elsewhere.</summary>
    public void StartEffect(Node? layer)
    {
        if (layer != null && node.parent != layer) node.SetParent(layer);
        StartEffect();
    }

    /// <summary>No new bursts; running ones end on their own, or at once with <paramref name="stopImmediately"/>.</summary>
    public void StopEffect(bool stopImmediately)
    {
        isShowingConfetti = false;
        if (!stopImmediately) return;
        StopAllRoutines();
        ResetEffect();
    }

    private void ResetEffect()
    {
        foreach (var ps in confettiListRunning) confettiList.Add(ps);
        confettiListRunning.Clear();
        foreach (var ps in confettiList) ps.node.SetActive(false);
    }

    private IEnumerator IE_Spawn(float delay)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        if (!isShowingConfetti) yield break;
        if (confettiList.Count == 0)
        {
            StartRoutine(IE_Spawn(delayEachConfetti));
            yield break;
        }
        var ps = confettiList[0];
        confettiList.RemoveAt(0);
        confettiListRunning.Add(ps);
        var n = ps.node;
        n.SetActive(true);
        var k = MIN_SCALE + (float)s_Random.NextDouble() * (MAX_SCALE - MIN_SCALE);
        n.localScale = new Vector2(k, k);
        n.localPosition = new Vector2(Signed() * maxPosition.X, Signed() * maxPosition.Y);
        ps.Restart();
        StartRoutine(IE_Return(ps, BURST_TIME));
        StartRoutine(IE_Spawn(delayEachConfetti));
    }

    private IEnumerator IE_Return(ParticleSystem ps, float delay)
    {
        yield return new WaitForSeconds(delay);
        ps.node.SetActive(false);
        if (confettiListRunning.Remove(ps)) confettiList.Add(ps);
    }

    private static float Signed() => (float)(s_Random.NextDouble() * 2.0 - 1.0);
}
