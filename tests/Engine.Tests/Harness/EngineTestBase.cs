// A fresh engine of its own for every test, on a manual wall clock that each frame moves by its real step
// (the way time passes for the host: the step has elapsed, then the frame runs), so real time and frame
// time agree unless a test makes them differ. Exceptions surface as they happen.
using Brindo.Engine.Scene;
using Brindo.Engine.Timing;

namespace Brindo.Tests.Harness;

public abstract class EngineTestBase
{
    protected EngineTestBase()
    {
        EngineLoop.Reset();
        EngineLoop.catchExceptions = false;
        clock = new ManualDateTimeClock(new DateTime(2024, 3, 1, 9, 0, 0, DateTimeKind.Utc));
        Clock.source = clock;
    }

    /// <summary>The wall clock of this test's game.</summary>
    protected ManualDateTimeClock clock { get; }

    /// <summary>One frame of <paramref name="realDelta"/> seconds, the wall clock moved first.</summary>
    protected static void Tick(float realDelta)
    {
        if (realDelta > 0f && Clock.source is ManualDateTimeClock manual) manual.Advance(TimeSpan.FromSeconds(realDelta));
        EngineLoop.Tick(realDelta);
    }
}
