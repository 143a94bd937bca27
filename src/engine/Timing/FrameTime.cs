// One game's frame time: the clamped frame steps, the totals, the scales, and real time, which follows the
// wall clock rather than adding up clamped steps (a minute in the background is a minute of real time,
// while the frame after it still moves animations by one short step).
namespace Brindo.Engine.Timing;

internal sealed class FrameTime
{
    private float m_TimeScale = 1f;
    private IDateTimeClock m_Clock;
    // real time at the anchor, and the wall clock's reading then
    private double m_RealAtAnchor;
    private DateTime m_WallAtAnchor;
    // the most real time ever read, so that a clock set back never turns it back
    private double m_Highest;

    internal FrameTime(IDateTimeClock clock)
    {
        m_Clock = clock;
        m_WallAtAnchor = clock.UtcNow;
    }

    internal float deltaTime, unscaledDeltaTime, time, unscaledTime;
    internal int frameCount;
    internal float fixedDeltaTime = 0.02f;
    internal int targetFrameRate = 60;

    internal float timeScale
    {
        get => m_TimeScale;
        set => m_TimeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Real seconds since start-up as the wall clock has them now, never less than the frame's.</summary>
    internal float realtimeSinceStartup => Math.Max(unscaledTime, (float)ReadReal());

    /// <summary>A new clock: real time goes on from where it is, measured on the new clock from now. Before
    /// the first frame the game is still being set up, and real time starts on the clock it starts with.</summary>
    internal void Reanchor(IDateTimeClock clock)
    {
        m_RealAtAnchor = m_Highest = frameCount == 0 ? 0 : Math.Max(unscaledTime, ReadReal());
        m_Clock = clock;
        m_WallAtAnchor = clock.UtcNow;
    }

    /// <summary>The frame's real time from the wall clock; a clock set back does not turn it back.</summary>
    internal void BeginFrame(float clampedStep, float scaledStep)
    {
        unscaledDeltaTime = clampedStep;
        deltaTime = scaledStep;
        time += scaledStep;
        unscaledTime = Math.Max(unscaledTime, (float)ReadReal());
        frameCount++;
    }

    private double ReadReal()
    {
        var now = m_Clock.UtcNow;
        var real = m_RealAtAnchor + (now - m_WallAtAnchor).TotalSeconds;
        if (real < m_Highest)
        {
            // the clock was set back: real time waits where it was and goes on from the new reading
            m_RealAtAnchor = m_Highest;
            m_WallAtAnchor = now;
            return m_Highest;
        }
        m_Highest = real;
        return real;
    }
}
