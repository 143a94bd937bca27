// How a surface texture paints the liquid below a surface. The layer image multiplies the picture by the
// layer's colour, so white shows the colour itself: a thin full-colour line on top, a slightly deeper band
// just under it that fades back, and the plain colour below. The back layer shows as a paler sliver
// wherever it rises above the front one.
using Brindo.Engine.Core;

namespace Brindo.Presentation;

public sealed class WaterMaterial
{
    public Color lineColor = Color.white;
    public Color shadeColor = new(0.84f, 0.84f, 0.86f, 1f);
    public Color bodyColor = Color.white;
    public Color backColor = new(1f, 1f, 1f, 0.45f);
    /// <summary>Thickness of the top line, in the strip's local units.</summary>
    public float lineWidth = 0.1f;
    /// <summary>From the bottom of the line to the deepest shade.</summary>
    public float shadeBlend = 0.08f;
    /// <summary>From the surface down to where the shade has faded out.</summary>
    public float shadeDepth = 0.7f;
}
