/*
 * Drives the win shower (Confetti) and the tube burst (ConfettiDirection) in a bare scene whose
 * time moves only when stepped. Build makes the scene, with particle systems as children of the
 * effect, and hands the effect back after one step. The tests then start and stop it, pass time
 * with Run and watch bursts move between the idle and the running list, or their nodes switch on
 * and off. The engine is shared state, so it is reset before a scene is loaded and again after the
 * test.
 */
using System.Numerics;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Engine.UI.Particles;
using Brindo.Presentation;
using Brindo.Tests.Harness;
using Xunit;

namespace Brindo.Tests.Effects;

public class ConfettiTests : IDisposable
{
    public void Dispose() => TestScene.ResetEngine();

    private static T Build<T>(int bursts) where T : Behaviour, new()
    {
        T effect = null!;
        TestScene.ResetEngine();
        EngineLoop.LoadScene("Confetti", s =>
        {
            var root = s.CreateRoot("Effect");
            for (var i = 0; i < bursts; i++)
            {
                // The pieces live 5 s, longer than the 3 s after which the shower takes a burst
                // back, so a return to the pool cannot come from the pieces dying out.
                var ps = root.AddChild("Burst" + i).AddComponent(new ParticleSystem(8) { playOnAwake = true, startLifetime = new ParticleRange(5f) });
                ps.bursts.Add(new ParticleBurst(0f, 8));
            }
            // Added after its children, so the particle systems are already there when the effect
            // wakes.
            effect = root.AddComponent<T>();
        });
        TestScene.Step(1f / 60f);
        return effect;
    }

    private static void Run(float seconds)
    {
        // The 1e-4 margin absorbs the rounding of the summed 0.05 steps: 0.5 s is ten steps, not
        // eleven.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.05f) TestScene.Step(0.05f);
    }

    [Fact]
    public void The_shower_shows_a_burst_every_delay_and_each_goes_back_after_three_seconds()
    {
        var c = Build<Confetti>(3);
        Assert.Equal(3, c.confettiList.Count);
        Assert.All(c.confettiList, ps => Assert.False(ps.node.activeSelf));

        c.StartEffect();
        Assert.Single(c.confettiListRunning); // the first burst comes at once
        var first = c.confettiListRunning[0];
        Assert.True(first.node.activeSelf);
        Assert.Equal(8, first.particleCount);
        Assert.InRange(first.node.localScale.X, 0.5f, 1.5f);
        Assert.InRange(MathF.Abs(first.node.localPosition.X), 0f, c.maxPosition.X);

        Run(0.5f);
        // every burst is out: the routine keeps waiting without error
        Assert.Equal(3, c.confettiListRunning.Count);
        Assert.Empty(c.confettiList);
        Run(1f);
        Assert.Equal(3, c.confettiListRunning.Count);

        Run(2f); // the first burst came back after 3 s and went out again
        Assert.True(c.isShowingConfetti);
        // By now 3.5 s have passed and a burst may be in either list, so only the sum is fixed:
        // none is lost or held twice.
        Assert.Equal(3, c.confettiListRunning.Count + c.confettiList.Count);
        Assert.DoesNotContain(TestScene.LogLines(), l => l.Contains("Exception"));
    }

    [Fact]
    public void Stopping_ends_new_bursts_and_stopping_at_once_hides_everything()
    {
        var c = Build<Confetti>(4);
        c.StartEffect();
        Run(0.25f);
        c.StopEffect(false);
        var running = c.confettiListRunning.Count;
        Run(1f);
        Assert.Equal(running, c.confettiListRunning.Count); // no new ones
        Assert.All(c.confettiListRunning, ps => Assert.True(ps.node.activeSelf));
        // Together 4.25 s since the start, still less than the 5 s life of the pieces.
        Run(3f);
        Assert.Empty(c.confettiListRunning); // the running ones ended on their own

        c.StartEffect();
        Run(0.5f);
        c.StopEffect(true);
        Assert.Empty(c.confettiListRunning);
        Assert.Equal(4, c.confettiList.Count);
        Assert.All(c.confettiList, ps => Assert.False(ps.node.activeSelf));
        // Time goes on after the hard stop to show that the routine ended too and sends out
        // nothing more.
        Run(1f);
        Assert.Empty(c.confettiListRunning);
    }

    [Fact]
    public void A_tube_burst_replaces_the_one_playing_and_plays_where_asked()
    {
        var d = Build<ConfettiDirection>(3);
        d.StartEffect(new Vector2(100f, -200f));
        var first = Assert.Single(d.confettiList, ps => ps.node.activeSelf);
        Assert.Equal(new Vector2(100f, -200f), first.node.position);
        Assert.Equal(8, first.particleCount);

        d.StartEffect(new Vector2(-50f, 40f));
        // Exactly one active node means the earlier burst was hidden, not left playing beside the
        // new one.
        var second = Assert.Single(d.confettiList, ps => ps.node.activeSelf);
        Assert.Equal(new Vector2(-50f, 40f), second.node.position);
        Assert.Equal(8, second.particleCount);

        d.StopEffect();
        Assert.DoesNotContain(d.confettiList, ps => ps.node.activeSelf);
    }
}
