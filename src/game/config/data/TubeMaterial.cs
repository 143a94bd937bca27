// What a tube skin's glass is made of, beyond its tint: how the art factory dresses the glass.
namespace Brindo.Config;

public enum TubeMaterial
{
    /// <summary>Clear glass: highlights only.</summary>
    Clear = 0,
    /// <summary>Frosted glass: a milky film over the liquid and a soft sheen.</summary>
    Frosted = 1,
    /// <summary>Clear glass held by metal bands (the rim colour) at the mouth and round the foot.</summary>
    Banded = 2,
    /// <summary>Cut crystal: facets down the body that catch the light.</summary>
    Crystal = 3,
    /// <summary>Smoked glass: a dark film over the liquid and a polished metal rim.</summary>
    Smoked = 4,
}
