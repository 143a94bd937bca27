// Where particles are born and which way they start moving.
namespace Brindo.Engine.UI.Particles;

public enum ParticleShapeType
{
    /// <summary>At the system's origin, in any direction within the cone angle of the shape's direction.</summary>
    Point,
    /// <summary>On a line of the shape's radius across the direction, spreading by the cone angle.</summary>
    Cone,
    /// <summary>Anywhere in a box of the shape's size, moving along the direction (spread by the cone angle).</summary>
    Box,
}
