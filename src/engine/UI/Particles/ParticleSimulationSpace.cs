// Whether living particles move with the system's node (local) or stay where they were born (world).
namespace Brindo.Engine.UI.Particles;

public enum ParticleSimulationSpace { Local, World }
