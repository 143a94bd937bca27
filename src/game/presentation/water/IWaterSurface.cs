// A moving water surface that a surface texture sums into its picture.
namespace Brindo.Presentation;

public interface IWaterSurface
{
    /// <summary>Only shown surfaces count (the board shows the surfaces of the variant in play).</summary>
    bool isShown { get; }
    WaterMesh? surfaceMesh { get; }
    /// <summary>The resting height the surface moves about.</summary>
    float restTop { get; }
}
