// The measures of the tube template in board units, shared by the art that draws the glass and the
// scene that places the markers, so the liquid always lines up with the glass it is drawn in.
namespace Brindo.Presentation;

public static class TubeGeometry
{
    public const float WIDTH = 136f;
    public const float HEIGHT = 479f;
    /// <summary>The body is a little narrower than the rim at the mouth.</summary>
    public const float BODY_INSET = 5f;
    public const float DEFAULT_WALL = 6f;
    /// <summary>Top of the body below the rim (units from the top).</summary>
    public const float BODY_TOP = 10f;
    /// <summary>Anchored y of the inner bottom (tube centre = 0): where the first layer's band begins.</summary>
    public const float INNER_BOTTOM_Y = -HEIGHT / 2f + DEFAULT_WALL;
    public const float INNER_WIDTH = WIDTH - 2f * (BODY_INSET + DEFAULT_WALL);
    /// <summary>Anchored y of the centre of the mouth.</summary>
    public const float MOUTH_Y = HEIGHT / 2f;
    /// <summary>A layer image is this large so it fills the tube below its top edge at any tilt.</summary>
    public const float LAYER_IMAGE_SIZE = 1000f;
    public const float PEDESTAL_WIDTH = 176f, PEDESTAL_HEIGHT = 44f;
}
