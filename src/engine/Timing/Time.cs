// Frame time as the game sees it: scaled and real deltas, totals, and the time scale.
// The loop (EngineLoop.Tick) is the only writer.
namespace Brindo.Engine.Timing;

public static class Time
{
    private static float s_TimeScale = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public static float deltaTime { get; internal set; }
    /// <summary>Real seconds of the current frame.</summary>
    public static float unscaledDeltaTime { get; internal set; }
    /// <summary>Scaled seconds since start-up.</summary>
    public static float time { get; internal set; }
    /// <summary>Real seconds since start-up.</summary>
    public static float unscaledTime { get; internal set; }
    public static float realtimeSinceStartup => unscaledTime;
    public static int frameCount { get; internal set; }
    public static float fixedDeltaTime { get; set; } = 0.02f;

    public static float timeScale
    {
        get => s_TimeScale;
        set => s_TimeScale = value < 0f ? 0f : value;
    }

    /// <summary>Frames per second the host aims for; 60 unless the game asks otherwise.</summary>
    public static int targetFrameRate { get; set; } = 60;

    internal static void Reset()
    {
        deltaTime = unscaledDeltaTime = time = unscaledTime = 0f;
        frameCount = 0;
        s_TimeScale = 1f;
        targetFrameRate = 60;
        fixedDeltaTime = 0.02f;
    }
}

/// <summary>Where the local date and time come from; tests swap in a manual clock.</summary>
public interface IDateTimeClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
}

public sealed class SystemDateTimeClock : IDateTimeClock
{
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A clock that only moves when told to.</summary>
public sealed class ManualDateTimeClock : IDateTimeClock
{
    private DateTime m_Utc;
    public ManualDateTimeClock(DateTime utc) { m_Utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc); }
    public DateTime Now => m_Utc.ToLocalTime();
    public DateTime UtcNow => m_Utc;
    public void Advance(TimeSpan by) => m_Utc += by;
    public void Set(DateTime utc) => m_Utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
}

/// <summary>The game's one way to ask for the wall clock.</summary>
public static class Clock
{
    public static IDateTimeClock source { get; set; } = new SystemDateTimeClock();
    public static DateTime Now => source.Now;
    public static DateTime UtcNow => source.UtcNow;
}
