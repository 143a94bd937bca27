// One living particle, kept by value in the system's fixed array. Positions are in the system's
// simulation space (its node's local space, or world space), y up.
using System.Numerics;
using Brindo.Engine.Core;
namespace Brindo.Engine.UI.Particles;

public struct Particle
{
    public Vector2 position;
    public Vector2 velocity;
    /// <summary>Degrees, counter-clockwise.</summary>
    public float rotation;
    public float angularVelocity;
    public float startSize;
    public Color startColor;
    public float age;
    public float lifetime;
    /// <summary>Turns per second of the flip about the particle's own vertical axis (paper confetti).</summary>
    public float flipSpeed;
    public float flipPhase;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float normalizedAge => lifetime <= 0f ? 1f : Math.Min(1f, age / lifetime);
}
