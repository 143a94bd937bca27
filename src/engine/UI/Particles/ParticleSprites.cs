// The default particle pictures, painted once in code: a crisp dot, a soft dot and a rounded card.
using Brindo.Engine.Art;
using Brindo.Engine.Core;

namespace Brindo.Engine.UI.Particles;

public static class ParticleSprites
{
    private const int SIZE = 32;
    private static Sprite? s_Circle, s_Soft, s_Quad;

    public static Sprite For(ParticleLook look) => look switch
    {
        ParticleLook.SoftCircle => s_Soft ??= Paint("particle-soft", c =>
            c.FillCircle(SIZE / 2f, SIZE / 2f, SIZE / 2f, ArtPaint.Radial(new(SIZE / 2f, SIZE / 2f), SIZE / 2f, Color.white, Color.white.WithAlpha(0f)))),
        ParticleLook.RoundedQuad => s_Quad ??= Paint("particle-card", c =>
            c.FillRoundedRect(1f, 1f, SIZE - 2f, SIZE - 2f, new CornerRadii(5f), Color.white)),
        _ => s_Circle ??= Paint("particle-dot", c => c.FillCircle(SIZE / 2f, SIZE / 2f, SIZE / 2f - 1f, Color.white)),
    };

    private static Sprite Paint(string name, Action<ArtCanvas> draw)
    {
        var canvas = new ArtCanvas(name, SIZE, SIZE);
        canvas.Clear(Color.clear);
        draw(canvas);
        canvas.texture.MarkChanged();
        return new Sprite(canvas.texture);
    }
}
