// What the tube asks of the shared water surfaces and of the particle and confetti effects. Those belong
// to the board; a board built without one of them simply shows the pour without it.
using System.Numerics;
using Brindo.Engine.Core;
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Framework;

namespace Brindo.Presentation;

public partial class Tube
{
    /// <summary>The small splash on the surface where arriving liquid lands, shown while it arrives.</summary>
    public Image? pourSplash;

    /// <summary>Wave height of both arriving surfaces (front and back layer).</summary>
    private void SetWaveHeights(float height)
    {
        SetWaveHeight(m_NewWaterIn, height);
        SetWaveHeight(m_NewWaterInBG, height);
    }

    private static void SetWaveHeight(GenerateWave? wave, float height)
    {
        if (wave != null) wave.waveHeight = height;
    }

    private static void ResetWaterMesh(Component? water) => (water as DynamicWater2D)?.ResetMesh();

    private static void RippleWater(Component? water, float posX, float depth) => (water as DynamicWater2D)?.Ripple(posX, depth);

    /// <summary>Splash and surface bubbles loop while liquid arrives; switching off lets running particles die out.</summary>
    public void SetActiveEffectPour(bool isActive, Color waterColor)
    {
        if (pourSplash != null)
        {
            pourSplash.node.SetActive(isActive);
            pourSplash.color = waterColor;
        }
        if (m_PsWater != null)
        {
            m_PsWater.loop = isActive && m_GameData.isWaterSplashOnPouring;
            m_PsWater.startColor = waterColor;
        }
        if (m_PsWaterEnd != null) m_PsWaterEnd.startColor = waterColor;
        if (m_PsBubble != null) m_PsBubble.loop = isActive && m_GameData.isSurfaceBubbleOnPouring;
        if (m_PsBubble is { loop: true }) m_PsBubble.Play();
        if (m_PsWater is { loop: true }) m_PsWater.Play();
    }

    private void PlayEndSplash() => m_PsWaterEnd?.Restart();

    /// <summary>The burst over a tube that has just been completed.</summary>
    private static void StartTubeBurst(Vector2 worldPos) => Pool.Peek<GamePlayGroup>()?.confettiDirection?.StartEffect(worldPos);
}
