// A number of particles born at once, at a time within each emission cycle.
namespace Brindo.Engine;

public readonly record struct ParticleBurst(float time, int count);
