// The emitter's shape: where a particle is born and its starting direction, in the system's own space.
using System.Numerics;
namespace Brindo.Engine.UI.Particles;

public sealed class ParticleShape
{
    public ParticleShapeType type { get; set; } = ParticleShapeType.Point;
    /// <summary>Main direction in degrees, counter-clockwise from +x (90 = straight up).</summary>
    public float direction { get; set; } = 90f;
    /// <summary>Half-angle of the spread around the direction, in degrees (180 = every direction).</summary>
    public float angle { get; set; } = 25f;
    /// <summary>Half-width of the cone's base.</summary>
    public float radius { get; set; }
    /// <summary>Full size of the box.</summary>
    public Vector2 boxSize { get; set; } = new(100f, 10f);
    /// <summary>Offset of the emitter from the system's origin.</summary>
    public Vector2 offset { get; set; }

    /// <summary>A birth position and a unit direction.</summary>
    public void Sample(Random random, out Vector2 position, out Vector2 dir)
    {
        var spread = ((float)random.NextDouble() * 2f - 1f) * angle;
        dir = ParticleRange.Rotate(Vector2.UnitX, direction + spread);
        position = offset;
        switch (type)
        {
            case ParticleShapeType.Cone:
            {
                var across = ParticleRange.Rotate(Vector2.UnitX, direction + 90f);
                position += across * (((float)random.NextDouble() * 2f - 1f) * radius);
                break;
            }
            case ParticleShapeType.Box:
                position += new Vector2(((float)random.NextDouble() - 0.5f) * boxSize.X, ((float)random.NextDouble() - 0.5f) * boxSize.Y);
                break;
        }
    }
}
