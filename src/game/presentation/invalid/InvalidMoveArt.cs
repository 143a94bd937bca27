// The refused-pour banner's picture: a dark rounded plate with a red edge.
using Brindo.Engine.Art;
using Brindo.Engine.Core;

namespace Brindo.Presentation;

public static class InvalidMoveArt
{
    public const float WIDTH = 560f, HEIGHT = 120f;
    // the same picture for every game in the process
    private static readonly Lazy<Sprite> s_Plate = new(MakePlate);

    public static Sprite Plate => s_Plate.Value;

    private static Sprite MakePlate()
    {
        return ArtPainter.Deferred(WIDTH, HEIGHT, 1.5f, p =>
        {
            var r = (HEIGHT - 16f) / 2f;
            p.Fill(new RoundedRectShape(8f, 12f, WIDTH - 16f, HEIGHT - 16f, new CornerRadii(r)), new Color(0f, 0f, 0f, 0.4f), soft: 6f);
            p.Fill(new RoundedRectShape(8f, 4f, WIDTH - 16f, HEIGHT - 16f, new CornerRadii(r)), Color.FromHex("#E53935"));
            p.Fill(new RoundedRectShape(14f, 10f, WIDTH - 28f, HEIGHT - 28f, new CornerRadii(r - 6f)), Color.FromHex("#2A1B3D"));
        }).ToSprite("invalid_plate");
    }
}
