// The board's leaving surface swells at each lift of a ball and calms down over a second.
using System.Collections;
using Brindo.Engine.Timing;
using Brindo.Framework;
using Brindo.Presentation;

namespace Brindo.Gameplay;

public sealed class PourOutWave
{
    public const float POUR_OUT_WAVE_TIME = 1f;

    private readonly GameController m_Controller;
    public float m_NewWaterOutHeightStart;
    public Routine? m_NewWaterOutCorou;

    public PourOutWave(GameController controller) => m_Controller = controller;

    /// <summary>Takes the board's wave height at start-up as the height of every swell.</summary>
    public void TakeStartHeight() => m_NewWaterOutHeightStart = Pool.Peek<GamePlayGroup>()?.newDynamicWaterOut?.waveHeight ?? 0f;

    public void SplashNewWater()
    {
        m_Controller.StopRoutine(m_NewWaterOutCorou);
        m_NewWaterOutCorou = null;
        if (!m_Controller.isActiveAndEnabled) return;
        m_NewWaterOutCorou = m_Controller.StartRoutine(IE_NewWaterOut(POUR_OUT_WAVE_TIME));
    }

    private IEnumerator IE_NewWaterOut(float time)
    {
        SetHeight(m_NewWaterOutHeightStart);
        var elapsed = 0f;
        while (elapsed < time)
        {
            yield return null;
            elapsed += Time.deltaTime;
            SetHeight(m_NewWaterOutHeightStart * Math.Max(0f, 1f - elapsed / time));
        }
        SetHeight(0f);
        m_NewWaterOutCorou = null;
    }

    private static void SetHeight(float height)
    {
        var wave = Pool.Peek<GamePlayGroup>()?.newDynamicWaterOut;
        if (wave != null) wave.waveHeight = height;
    }
}
