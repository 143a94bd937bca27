// What the tube asks of the shared water surfaces and of the particle and confetti effects. Those belong
// to the board; a board built without one of them simply shows the pour without it.
using System.Numerics;
using Brindo.Engine;

namespace Brindo.Presentation;

public partial class Tube
{
    /// <summary>Wave height of both arriving surfaces (front and back layer).</summary>
    private void SetWaveHeights(float height)
    {
        SetWaveHeight(m_NewWaterIn, height);
        SetWaveHeight(m_NewWaterInBG, height);
    }

    private static void SetWaveHeight(Component? wave, float height)
    {
        _ = wave;
        _ = height;
    }

    private static void ResetWaterMesh(Component? water)
    {
        _ = water;
    }

    private static void SplashWater(Component? water, float posX)
    {
        _ = water;
        _ = posX;
    }

    /// <summary>Splash and surface bubbles loop while liquid arrives; switching off lets running particles die out.</summary>
    public void SetActiveEffectPour(bool isActive, Color waterColor)
    {
        _ = isActive;
        _ = waterColor;
    }

    private void PlayEndSplash()
    {
    }

    /// <summary>The burst over a tube that has just been completed.</summary>
    private static void StartTubeBurst(Vector2 worldPos)
    {
        _ = worldPos;
    }
}
