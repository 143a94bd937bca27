/*
 * Drives a particle system through whole emission cycles and checks births, deaths, motion, colour
 * and playback state. Most tests build a system outside any scene with Detached, start it with
 * Play or Emit, and advance it by calling Simulate directly or through Run, so time moves only
 * when the test says so. The last two load a scene instead, because they depend on a node being
 * shown or moved. Expected counts rest on the long default lifetime and the capacity set in
 * Detached.
 */
using System.Numerics;
using Brindo.Engine.Core;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Engine.UI.Particles;
using Brindo.Tests.Core;
using Xunit;

namespace Brindo.Tests.Particles;

public class ParticleSystemTests : CoreTestBase
{
    /// <summary>
    /// The fixed seed makes random draws repeat from run to run. The 10 s lifetime outlasts the
    /// runs here, so particleCount equals the number born unless a test shortens the lifetime or
    /// reaches the capacity. Keep expected births at or below max: the steady-rate test comes
    /// closest with 60 of 64.
    /// </summary>
    private static ParticleSystem Detached(int max = 64)
    {
        var ps = new ParticleSystem(max) { randomSeed = 7, startLifetime = new ParticleRange(10f) };
        return ps;
    }

    private static void Run(ParticleSystem ps, float seconds, float step = 0.05f)
    {
        // Rounding matters because a float division can land just under a whole number, and a bare
        // cast would then lose a step. For example, 1.2 s at 0.05 s gives 24 steps.
        var steps = (int)MathF.Round(seconds / step);
        for (var i = 0; i < steps; i++) ps.Simulate(step);
    }

    [Fact]
    public void A_burst_at_time_zero_shows_on_the_frame_it_is_played()
    {
        var ps = Detached();
        ps.bursts.Add(new ParticleBurst(0f, 12));
        ps.Play();
        // No Simulate call has run yet, so Play itself has to release the burst that is due at
        // zero.
        Assert.Equal(12, ps.particleCount);
        Assert.True(ps.isEmitting);
    }

    [Theory]
    // duration, loop, seconds run -> particles born by bursts of 5 at 0 and 0.25 of each cycle
    [InlineData(0.5f, false, 1.2f, 10)]
    [InlineData(0.5f, true, 1.2f, 25)]   // cycles start at 0, 0.5, 1.0; the burst at 1.25 is not due yet
    [InlineData(1f, true, 0.2f, 5)]
    public void Bursts_repeat_each_cycle_only_when_looping(float duration, bool loop, float seconds, int expected)
    {
        var ps = Detached();
        ps.duration = duration;
        ps.loop = loop;
        ps.bursts.Add(new ParticleBurst(0f, 5));
        ps.bursts.Add(new ParticleBurst(0.25f, 5));
        ps.Play();
        Run(ps, seconds);
        // In the 0.5 s looping row, bursts fall at 0, 0.25, 0.5, 0.75 and 1.0, and five bursts of
        // 5 make 25. Without the loop only the first two fire, giving 10.
        Assert.Equal(expected, ps.particleCount);
        // Comparing with loop works because the only row that does not loop runs 1.2 s, well past
        // its 0.5 s duration.
        Assert.Equal(loop, ps.isEmitting);
    }

    [Fact]
    public void A_steady_rate_births_that_many_per_second()
    {
        var ps = Detached();
        ps.duration = 10f;
        ps.rateOverTime = 30f;
        ps.Play();
        Run(ps, 2f, 1f / 60f);
        // 30 per second for 2 s is 60, but 120 float steps of 1/60 s may add up to slightly less,
        // leaving the last birth pending; hence 59 also passes.
        Assert.InRange(ps.particleCount, 59, 60);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime_and_the_system_stops()
    {
        var ps = Detached();
        ps.startLifetime = new ParticleRange(0.3f, 0.5f);
        ps.duration = 0.1f;
        ps.bursts.Add(new ParticleBurst(0f, 20));
        ps.Play();
        Run(ps, 0.25f);
        // At 0.25 s emission is over (duration 0.1 s), yet even the shortest lifetime of 0.3 s has
        // not run out.
        Assert.Equal(20, ps.particleCount);
        // This brings the total to 0.55 s, past the longest lifetime of 0.5 s.
        Run(ps, 0.3f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        foreach (ref readonly var p in ps.particles) Assert.True(p.age < p.lifetime);
    }

    [Fact]
    public void The_count_never_grows_past_the_capacity()
    {
        var ps = Detached(max: 16);
        ps.loop = true;
        ps.duration = 0.1f;
        // Demand far exceeds the 16 slots: about 8 births per step from the rate, plus 100 from
        // each cycle's burst. The run lasts 5 s, less than the 10 s lifetime, so the system must
        // still be full at the end.
        ps.rateOverTime = 500f;
        ps.bursts.Add(new ParticleBurst(0f, 100));
        ps.Play();
        for (var i = 0; i < 300; i++)
        {
            ps.Simulate(1f / 60f);
            Assert.InRange(ps.particleCount, 0, 16);
        }
        Assert.Equal(16, ps.particleCount);
        Assert.Equal(16, ps.maxParticles);
    }

    [Fact]
    public void Stop_lets_living_particles_die_out_and_clear_removes_them()
    {
        var ps = Detached();
        ps.loop = true;
        ps.rateOverTime = 60f;
        ps.Play();
        Run(ps, 0.5f);
        // Recorded rather than fixed at 30, since float steps may shift the last birth; only the
        // lack of change after Stop matters.
        var alive = ps.particleCount;
        Assert.True(alive > 0);
        ps.Stop();
        Assert.False(ps.isEmitting);
        Run(ps, 0.5f);
        Assert.Equal(alive, ps.particleCount); // nothing new, nothing dead yet (lifetime 10 s)
        ps.Stop(clear: true);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void Play_while_emitting_does_not_restart_the_cycle_but_Restart_does()
    {
        var ps = Detached();
        ps.duration = 1f;
        ps.bursts.Add(new ParticleBurst(0f, 3));
        ps.Play();
        Run(ps, 0.5f);
        // The 1 s cycle is only half over, so this call must change nothing; a restart would set
        // time back to 0.
        ps.Play();
        Assert.Equal(3, ps.particleCount);
        Assert.Equal(0.5f, ps.time, 3);
        ps.Restart();
        // Three rather than six: Restart drops the old particles before the burst at zero fires
        // again.
        Assert.Equal(3, ps.particleCount);
        Assert.Equal(0f, ps.time);
    }

    [Fact]
    public void Clearing_the_loop_flag_ends_emission_with_the_current_cycle()
    {
        var ps = Detached();
        ps.duration = 0.5f;
        ps.loop = true;
        ps.rateOverTime = 20f;
        ps.Play();
        Run(ps, 0.6f);
        // The flag is cleared 0.1 s into the second cycle, which must still run to its end.
        ps.loop = false;
        Run(ps, 0.4f); // the second cycle ends at 1.0 s
        var born = ps.particleCount;
        Assert.False(ps.isEmitting);
        Run(ps, 1f);
        Assert.Equal(born, ps.particleCount);
        // Two full cycles last 1.0 s, and at 20 per second that is 20 births, or 19 if float steps
        // fall just short.
        Assert.InRange(born, 19, 20);
    }

    [Fact]
    public void Gravity_and_speed_move_particles_in_the_start_direction()
    {
        var ps = Detached();
        ps.startSpeed = new ParticleRange(100f);
        // A zero angle removes the spread, so the particle leaves exactly along direction, where
        // 90 degrees is +Y.
        ps.shape.angle = 0f;
        ps.shape.direction = 90f;
        ps.gravity = new Vector2(0f, -100f);
        ps.Emit(1);
        ps.Simulate(0.5f);
        var p = ps.particles[0];
        Assert.Equal(0f, p.position.X, 3);
        // Moving before applying gravity would give 100 × 0.5 = 50 here, so this value pins the
        // order of the two updates.
        Assert.Equal(25f, p.position.Y, 3); // semi-implicit step: (100 - 50) × 0.5
        Assert.Equal(50f, p.velocity.Y, 3);
    }

    [Fact]
    public void Start_colours_come_from_the_palette_and_fade_over_life()
    {
        var ps = Detached();
        ps.startColors.AddRange(new[] { Color.red, Color.blue });
        ps.colorOverLifetime = (Color.white, Color.white.WithAlpha(0f));
        ps.colorOverLifetimeFrom = 0.5f;
        ps.Emit(30);
        foreach (ref readonly var p in ps.particles) Assert.True(p.startColor == Color.red || p.startColor == Color.blue);
        ps.Simulate(2.5f); // a quarter of the lifetime: still opaque
        Assert.Equal(1f, ps.ColorOf(ps.particles[0]).a, 3);
        ps.Simulate(5f); // three quarters: half faded
        // Age 7.5 s of 10 s is 0.75 of the life. The fade begins at 0.5, so it is (0.75 - 0.5) /
        // 0.5 = half done.
        Assert.Equal(0.5f, ps.ColorOf(ps.particles[0]).a, 3);
    }

    [Fact]
    public void A_system_that_plays_on_awake_plays_when_its_node_is_shown_and_simulates_in_frames()
    {
        ParticleSystem ps = null!;
        Node n = null!;
        Load(s =>
        {
            n = s.CreateRoot("fx");
            ps = n.AddComponent(new ParticleSystem(32) { playOnAwake = true, startLifetime = new ParticleRange(0.4f) });
            ps.bursts.Add(new ParticleBurst(0f, 8));
            // Hidden while the scene is still being built, so playOnAwake must wait for the node
            // to be shown.
            n.SetActive(false);
        });
        Frames(2);
        Assert.Equal(0, ps.particleCount);
        n.SetActive(true);
        // The burst is there as soon as SetActive returns, before another frame runs.
        Assert.Equal(8, ps.particleCount);
        Frames(1, 0.25f);
        Assert.Equal(8, ps.particleCount);
        Frames(1, 0.25f);
        // The age is now 0.5 s, past the 0.4 s lifetime; after the previous frame it was 0.25 s.
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void World_space_particles_stay_where_they_were_born_when_the_node_moves()
    {
        ParticleSystem local = null!, world = null!;
        Node a = null!, b = null!;
        Load(s =>
        {
            a = s.CreateRoot("a");
            b = s.CreateRoot("b");
            local = a.AddComponent(new ParticleSystem(4) { startSpeed = new ParticleRange(0f), startLifetime = new ParticleRange(10f) });
            world = b.AddComponent(new ParticleSystem(4)
            {
                startSpeed = new ParticleRange(0f), startLifetime = new ParticleRange(10f), simulationSpace = ParticleSimulationSpace.World,
            });
        });
        // Both nodes are moved away from the origin before emitting, so the two spaces give
        // different birth positions: zero relative to the node, or (100, 0) in the world.
        a.localPosition = new Vector2(100f, 0f);
        b.localPosition = new Vector2(100f, 0f);
        local.Emit(1);
        world.Emit(1);
        a.localPosition = new Vector2(300f, 0f);
        b.localPosition = new Vector2(300f, 0f);
        Assert.Equal(Vector2.Zero, local.particles[0].position);
        Assert.Equal(new Vector2(100f, 0f), world.particles[0].position);
    }
}
