// A number of particles born at once, at a time within each emission cycle.
namespace Brindo.Engine.UI.Particles;

public readonly record struct ParticleBurst(float time, int count);
