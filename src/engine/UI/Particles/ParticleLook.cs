// The picture of one particle when the system has no sprite of its own.
namespace Brindo.Engine.UI.Particles;

public enum ParticleLook { Circle, SoftCircle, RoundedQuad }
