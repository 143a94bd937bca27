// The default particle pictures, painted once in code: a crisp dot, a soft dot and a rounded card. They are
// the same for every game in the process, so they are made once and shared.
using Brindo.Engine.Art;
using Brindo.Engine.Core;

namespace Brindo.Engine.UI.Particles;

public static class ParticleSprites
{
    private const int SIZE = 32;
    private static readonly Lazy<Sprite> s_Circle = new(() =>
        Paint("particle-dot", c => c.FillCircle(SIZE / 2f, SIZE / 2f, SIZE / 2f - 1f, Color.white)));
    private static readonly Lazy<Sprite> s_Soft = new(() => Paint("particle-soft", c =>
        c.FillCircle(SIZE / 2f, SIZE / 2f, SIZE / 2f, ArtPaint.Radial(new(SIZE / 2f, SIZE / 2f), SIZE / 2f, Color.white, Color.white.WithAlpha(0f)))));
    private static readonly Lazy<Sprite> s_Quad = new(() => Paint("particle-card", c =>
        c.FillRoundedRect(1f, 1f, SIZE - 2f, SIZE - 2f, new CornerRadii(5f), Color.white)));

    public static Sprite For(ParticleLook look) => look switch
    {
        ParticleLook.SoftCircle => s_Soft.Value,
        ParticleLook.RoundedQuad => s_Quad.Value,
        _ => s_Circle.Value,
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
