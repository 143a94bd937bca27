// A small particle system: bursts and a steady rate over an emission cycle that may loop, particles with a
// start colour, size, speed, rotation and lifetime, pulled by gravity and slowed by drag, fading by a colour
// over their life. Particles live in a fixed array made when the capacity is set, so a running system never
// allocates. It simulates on scaled time in the engine's frame call; the host draws each particle as a small
// sprite (the system's own, or a default dot or card).
using System.Numerics;

using Brindo.Engine.Art;
using Brindo.Engine.Context;
using Brindo.Engine.Core;
using Brindo.Engine.Scene;
using Brindo.Engine.Timing;
using Brindo.Engine.UI.Particles;
namespace Brindo.Engine.UI;

public sealed class ParticleSystem : Behaviour
{
    private Particle[] m_Particles;
    private int m_Count;
    // each system its own generator, seeded from the game's random source so a seeded run replays it
    private Random m_Random = new(EngineContext.Current.random.Stream("particles").Next());
    private bool m_Emitting;
    private float m_Time;
    private float m_DelayLeft;
    private float m_RateDebt;
    private bool m_WasDrawn;

    public ParticleSystem() : this(64) { }

    public ParticleSystem(int maxParticles)
    {
        m_Particles = new Particle[Math.Max(1, maxParticles)];
    }

    // ---- settings -------------------------------------------------------------------------

    /// <summary>Most particles alive at once; births beyond it are dropped. Setting it clears the system.</summary>
    public int maxParticles
    {
        get => m_Particles.Length;
        set
        {
            var n = Math.Max(1, value);
            if (n == m_Particles.Length) return;
            m_Particles = new Particle[n];
            m_Count = 0;
        }
    }

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float duration { get; set; } = 1f;
    /// <summary>A looping system starts a new cycle when one ends; otherwise emission ends with the cycle.</summary>
    public bool loop { get; set; }
    /// <summary>Play from the start whenever the component is switched on (a shown node plays).</summary>
    public bool playOnAwake { get; set; }
    /// <summary>Seconds between Play and the first birth.</summary>
    public float startDelay { get; set; }
    public float rateOverTime { get; set; }
    public List<ParticleBurst> bursts { get; } = new();

    public ParticleRange startLifetime { get; set; } = new(1f);
    public ParticleRange startSpeed { get; set; } = new(100f);
    public ParticleRange startSize { get; set; } = new(10f);
    /// <summary>Degrees.</summary>
    public ParticleRange startRotation { get; set; } = new(0f);
    /// <summary>Degrees per second.</summary>
    public ParticleRange angularVelocity { get; set; } = new(0f);
    /// <summary>Turns per second about the particle's own vertical axis; 0 keeps it flat.</summary>
    public ParticleRange flipSpeed { get; set; } = new(0f);

    public Color startColor { get; set; } = Color.white;
    /// <summary>When not empty, each particle takes one of these at random instead of <see cref="startColor"/>.</summary>
    public List<Color> startColors { get; } = new();
    /// <summary>Multiplies the start colour from birth (first) to death (second).</summary>
    public (Color start, Color end) colorOverLifetime { get; set; } = (Color.white, Color.white);
    /// <summary>Share of the lifetime the start colour holds before it moves towards the end colour.</summary>
    public float colorOverLifetimeFrom { get; set; }
    /// <summary>Multiplies the start size from birth (min) to death (max).</summary>
    public ParticleRange sizeOverLifetime { get; set; } = new(1f);

    /// <summary>Acceleration in units per second squared (y up), in the simulation space.</summary>
    public Vector2 gravity { get; set; }
    /// <summary>Fraction of the velocity lost per second.</summary>
    public float drag { get; set; }

    public ParticleShape shape { get; } = new();
    public ParticleSimulationSpace simulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>The particle picture; null draws <see cref="look"/>.</summary>
    public Sprite? sprite { get; set; }
    public ParticleLook look { get; set; } = ParticleLook.Circle;
    /// <summary>Width over height of a particle.</summary>
    public float aspect { get; set; } = 1f;

    /// <summary>Makes the particle randomness repeatable.</summary>
    public int randomSeed { set => m_Random = new Random(value); }

    // ---- state ----------------------------------------------------------------------------

    public int particleCount => m_Count;
    public bool isEmitting => m_Emitting;
    /// <summary>Emitting, or particles still alive after the emission ended.</summary>
    public bool isPlaying => m_Emitting || m_Count > 0;
    public bool isStopped => !isPlaying;

    /// <summary>Seconds into the current emission cycle; setting it restarts the cycle there.</summary>
    public float time
    {
        get => m_Time;
        set { m_Time = Math.Max(0f, value); m_RateDebt = 0f; m_DelayLeft = 0f; }
    }

    /// <summary>The living particles, for the host to draw.</summary>
    public ReadOnlySpan<Particle> particles => new(m_Particles, 0, m_Count);

    // ---- commands -------------------------------------------------------------------------

    /// <summary>Starts emitting from the cycle's start; does nothing while already emitting.</summary>
    public void Play()
    {
        JoinScene();
        if (m_Emitting) return;
        m_Emitting = true;
        m_Time = 0f;
        m_RateDebt = 0f;
        m_DelayLeft = startDelay;
        // a burst at time 0 shows on the very frame it is played
        if (m_DelayLeft <= 0f) EmitBursts(-1f, 0f);
    }

    /// <summary>A system built on a detached node (a template copy) and parented into the scene later is not
    /// in the scene's frame list yet; playing it makes sure it simulates.</summary>
    private void JoinScene()
    {
        if (isAttached) node.scene?.OnComponentAdded(this);
    }

    /// <summary>Clears the particles and plays from the cycle's start.</summary>
    public void Restart()
    {
        Clear();
        m_Emitting = false;
        Play();
    }

    /// <summary>Ends the emission; living particles die out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        m_Emitting = false;
        if (clear) Clear();
    }

    /// <summary>Removes every living particle at once.</summary>
    public void Clear()
    {
        if (m_Count == 0) return;
        m_Count = 0;
        MarkDirty();
    }

    /// <summary>Births <paramref name="count"/> particles now (fewer when the system is full).</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count && m_Count < m_Particles.Length; i++) Spawn();
        if (count > 0) MarkDirty();
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake) Restart();
    }

    protected internal override void Update() => Simulate(Time.deltaTime);

    /// <summary>Advances the system by <paramref name="deltaTime"/> seconds: ages and moves the particles, then
    /// births the ones due in that time.</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f) return;
        var hadAny = m_Count > 0;
        Age(deltaTime);
        if (m_Emitting) Advance(deltaTime);
        // the picture changes while particles live, and once more when the last one goes
        if (m_Count > 0 || hadAny || m_WasDrawn) MarkDirty();
        m_WasDrawn = m_Count > 0;
    }

    private void Age(float dt)
    {
        var g = gravity * dt;
        var keep = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        var i = 0;
        while (i < m_Count)
        {
            ref var p = ref m_Particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // the last particle takes the dead one's place, so the living stay packed at the front
                m_Particles[i] = m_Particles[--m_Count];
                continue;
            }
            p.velocity = (p.velocity + g) * keep;
            p.position += p.velocity * dt;
            p.rotation += p.angularVelocity * dt;
            p.flipPhase += p.flipSpeed * dt;
            i++;
        }
    }

    private void Advance(float dt)
    {
        if (m_DelayLeft > 0f)
        {
            m_DelayLeft -= dt;
            if (m_DelayLeft > 0f) return;
            dt = -m_DelayLeft;
            m_DelayLeft = 0f;
            EmitBursts(-1f, 0f);
        }
        var cycle = MathF.Max(duration, 1e-4f);
        while (dt > 0f && m_Emitting)
        {
            var from = m_Time;
            var step = MathF.Min(dt, cycle - from);
            var to = from + step;
            EmitBursts(from, to);
            EmitRate(step);
            dt -= step;
            m_Time = to;
            if (m_Time < cycle) break;
            if (!loop) { m_Emitting = false; break; }
            m_Time = 0f;
            EmitBursts(-1f, 0f);
        }
    }

    /// <summary>Bursts whose time lies in (from, to].</summary>
    private void EmitBursts(float from, float to)
    {
        for (var b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            if (burst.time > from && burst.time <= to) Emit(burst.count);
        }
    }

    private void EmitRate(float dt)
    {
        if (rateOverTime <= 0f) return;
        m_RateDebt += rateOverTime * dt;
        var n = (int)m_RateDebt;
        if (n <= 0) return;
        m_RateDebt -= n;
        Emit(n);
    }

    private void Spawn()
    {
        var r = m_Random;
        shape.Sample(r, out var pos, out var dir);
        var speed = startSpeed.Pick(r);
        var vel = dir * speed;
        if (simulationSpace == ParticleSimulationSpace.World && isAttached)
        {
            var toWorld = node.localToWorld;
            pos = Vector2.Transform(pos, toWorld);
            vel = Vector2.TransformNormal(vel, toWorld);
        }
        m_Particles[m_Count++] = new Particle
        {
            position = pos,
            velocity = vel,
            rotation = startRotation.Pick(r),
            angularVelocity = angularVelocity.Pick(r),
            startSize = startSize.Pick(r),
            startColor = startColors.Count > 0 ? startColors[r.Next(startColors.Count)] : startColor,
            age = 0f,
            lifetime = MathF.Max(1e-3f, startLifetime.Pick(r)),
            flipSpeed = flipSpeed.Pick(r),
            flipPhase = (float)r.NextDouble(),
        };
    }

    // ---- what one particle looks like now ----------------------------------------------------

    public Color ColorOf(in Particle p)
    {
        var (a, b) = colorOverLifetime;
        var from = colorOverLifetimeFrom;
        var t = from >= 1f ? 0f : Math.Max(0f, p.normalizedAge - from) / (1f - from);
        return p.startColor * Color.LerpUnclamped(a, b, t);
    }

    /// <summary>Width and height; a flipping particle narrows as it turns edge-on.</summary>
    public Vector2 SizeOf(in Particle p)
    {
        var s = p.startSize * sizeOverLifetime.Lerp(p.normalizedAge);
        var w = s * aspect;
        if (p.flipSpeed != 0f) w *= MathF.Cos(p.flipPhase * MathF.Tau);
        return new Vector2(w, s);
    }
}
