// Frame time as the game sees it: scaled and real deltas, totals, and the time scale, for the running game.
// The loop (EngineLoop.Tick) is the only writer of the frame values.
using Brindo.Engine.Context;
namespace Brindo.Engine.Timing;

public static class Time
{
    private static FrameTime now => EngineContext.Current.time;

    /// <summary>Scaled seconds of the current frame.</summary>
    public static float deltaTime => now.deltaTime;
    /// <summary>Real seconds of the current frame, clamped like the scaled step.</summary>
    public static float unscaledDeltaTime => now.unscaledDeltaTime;
    /// <summary>Scaled seconds since start-up.</summary>
    public static float time => now.time;
    /// <summary>Real seconds since start-up at the start of this frame, from the wall clock.</summary>
    public static float unscaledTime => now.unscaledTime;
    /// <summary>Real seconds since start-up at this moment, from the wall clock.</summary>
    public static float realtimeSinceStartup => now.realtimeSinceStartup;
    public static int frameCount => now.frameCount;
    public static float fixedDeltaTime { get => now.fixedDeltaTime; set => now.fixedDeltaTime = value; }

    public static float timeScale
    {
        get => now.timeScale;
        set => now.timeScale = value;
    }

    /// <summary>Frames per second the host aims for; 60 unless the game asks otherwise.</summary>
    public static int targetFrameRate { get => now.targetFrameRate; set => now.targetFrameRate = value; }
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
    public static IDateTimeClock source
    {
        get => EngineContext.Current.clock;
        set => EngineContext.Current.clock = value;
    }
    public static DateTime Now => source.Now;
    public static DateTime UtcNow => source.UtcNow;
}
