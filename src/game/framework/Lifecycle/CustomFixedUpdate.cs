// Calls a callback at a fixed rate whatever the frame rate: each tick pays off the elapsed time in whole
// steps. With a maximum, the catching-up stops once that much real time has gone by, and the debt waits.
using System.Diagnostics;
using Brindo.Engine.Timing;

namespace Brindo.Framework;

public sealed class CustomFixedUpdate
{
    private const float MIN_STEP = 0.000001f;

    private float m_FixedTimeStep;
    private float m_Timer;
    private readonly Action<float> m_Callback;
    private float m_MaxAllowedTimeStep;

    public CustomFixedUpdate(float timeStep, Action<float> callback, float maxAllowedTimeStep)
    {
        if (callback == null) throw new ArgumentException("CustomFixedUpdate needs a valid callback");
        if (!(timeStep > 0f)) throw new ArgumentException("TimeStep needs to be greater than 0");
        deltaTime = timeStep;
        m_Callback = callback;
        m_MaxAllowedTimeStep = maxAllowedTimeStep;
    }

    public CustomFixedUpdate(float timeStep, Action<float> callback) : this(timeStep, callback, 0f) { }

    public CustomFixedUpdate(Action<float> callback) : this(0.01f, callback, 0f) { }

    public CustomFixedUpdate(Action<float> callback, float fps, float maxAllowedTimeStep)
        : this(1f / fps, callback, maxAllowedTimeStep) { }

    public CustomFixedUpdate(Action<float> callback, float fps) : this(1f / fps, callback, 0f) { }

    /// <summary>Seconds per tick.</summary>
    public float deltaTime
    {
        get => m_FixedTimeStep;
        set => m_FixedTimeStep = Math.Max(value, MIN_STEP);
    }

    /// <summary>Ticks per second.</summary>
    public float updateRate
    {
        get => 1f / m_FixedTimeStep;
        set => m_FixedTimeStep = Math.Max(1f / value, MIN_STEP);
    }

    /// <summary>Real seconds one Update may spend catching up; 0 or less means no limit.</summary>
    public float MaxAllowedTimeStep
    {
        get => m_MaxAllowedTimeStep;
        set => m_MaxAllowedTimeStep = value;
    }

    /// <summary>Time left to the next tick (negative while a debt is carried).</summary>
    public float timeToNextTick => m_Timer;

    public void Update() => Update(Time.deltaTime);

    public void Update(float deltaTime)
    {
        m_Timer -= deltaTime;
        if (m_MaxAllowedTimeStep <= 0f)
        {
            while (m_Timer < 0f)
            {
                m_Callback(m_FixedTimeStep);
                m_Timer += m_FixedTimeStep;
            }
            return;
        }

        // wall-clock time: the engine's real time only moves between frames, and the point of the
        // limit is to bound the work done inside this one call
        var start = Stopwatch.GetTimestamp();
        while (m_Timer < 0f)
        {
            if (Stopwatch.GetElapsedTime(start).TotalSeconds >= m_MaxAllowedTimeStep) return;
            m_Callback(m_FixedTimeStep);
            m_Timer += m_FixedTimeStep;
        }
    }
}
