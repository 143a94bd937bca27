// A value picked uniformly between two bounds each time a particle is born (equal bounds: a constant).
using System.Numerics;
namespace Brindo.Engine.UI.Particles;

public readonly record struct ParticleRange(float min, float max)
{
    public ParticleRange(float value) : this(value, value) { }

    public float Pick(Random random) => min == max ? min : min + (float)random.NextDouble() * (max - min);

    public static implicit operator ParticleRange(float value) => new(value, value);

    /// <summary>The straight line from <see cref="min"/> (t = 0) to <see cref="max"/> (t = 1), for values over a lifetime.</summary>
    public float Lerp(float t) => min + (max - min) * t;

    internal static Vector2 Rotate(Vector2 v, float degrees)
    {
        var r = degrees * (MathF.PI / 180f);
        var c = MathF.Cos(r);
        var s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
