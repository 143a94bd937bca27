/*
 * Checks the accumulator that turns uneven frame times into calls of a fixed step. Update takes
 * the elapsed time off timeToNextTick, then calls back and adds one step for as long as the value
 * is below zero. What remains, positive or negative, carries over to the next Update.
 */
using System.Diagnostics;
using Brindo.Framework;
using Xunit;

namespace Brindo.Tests.Framework;

public class CustomFixedUpdateTests
{
    /// <summary>
    /// For 0.35 the value goes −0.35, −0.25, −0.15, −0.05, 0.05: four calls, 0.05 left. Exactly 0.1
    /// ends on 0, which does not call again.
    /// </summary>
    [Theory]
    [InlineData(0.35f, 4, 0.05f)]
    [InlineData(0.1f, 1, 0f)]
    [InlineData(0.05f, 1, 0.05f)]
    [InlineData(0f, 0, 0f)]
    public void A_tick_pays_the_elapsed_time_in_whole_steps(float elapsed, int calls, float left)
    {
        var steps = new List<float>();
        var ticker = new CustomFixedUpdate(0.1f, steps.Add);

        ticker.Update(elapsed);

        Assert.Equal(calls, steps.Count);
        Assert.All(steps, s => Assert.Equal(0.1f, s));
        Assert.Equal(left, ticker.timeToNextTick, 5);
    }

    [Fact]
    public void Time_left_carries_over_to_the_next_tick()
    {
        var count = 0;
        var ticker = new CustomFixedUpdate(0.1f, _ => count++);
        ticker.Update(0.05f); // 1 call, 0.05 left
        ticker.Update(0.04f); // 0.01 left, no call
        Assert.Equal(1, count);
        // 0.01 − 0.02 falls below zero, so the second call is due.
        ticker.Update(0.02f);
        Assert.Equal(2, count);
    }

    /// <summary>
    /// The constructor throws, so the cases hold functions that are run inside the assert.
    /// </summary>
    public static TheoryData<Func<CustomFixedUpdate>, string> BadArguments => new()
    {
        { () => new CustomFixedUpdate(0.1f, null!), "CustomFixedUpdate needs a valid callback" },
        { () => new CustomFixedUpdate(0f, _ => { }), "TimeStep needs to be greater than 0" },
        { () => new CustomFixedUpdate(-1f, _ => { }, 0f), "TimeStep needs to be greater than 0" },
        { () => new CustomFixedUpdate(_ => { }, -30f), "TimeStep needs to be greater than 0" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Bad_arguments_fail_with_their_texts(Func<CustomFixedUpdate> make, string message)
    {
        var e = Assert.Throws<ArgumentException>(() => make());
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void The_short_forms_and_properties_set_the_step()
    {
        Assert.Equal(0.01f, new CustomFixedUpdate(_ => { }).deltaTime);
        // With the callback first, the number is a rate: 50 per second is a step of 0.02.
        Assert.Equal(0.02f, new CustomFixedUpdate(_ => { }, 50f).deltaTime, 6);
        var t = new CustomFixedUpdate(_ => { }, 50f, 0.5f);
        Assert.Equal(0.5f, t.MaxAllowedTimeStep);
        // The setter raises zero to a tiny step, where the constructor throws.
        t.deltaTime = 0f;
        Assert.Equal(0.000001f, t.deltaTime);
        t.updateRate = 20f;
        Assert.Equal(0.05f, t.deltaTime, 6);
        Assert.Equal(20f, t.updateRate, 3);
    }

    [Fact]
    public void With_a_maximum_the_catching_up_stops_and_the_debt_stays()
    {
        var count = 0;
        var ticker = new CustomFixedUpdate(0.1f, _ =>
        {
            count++;
            var sw = Stopwatch.StartNew();
            // Spins for 0.06 s of real time, over the 0.05 s allowed, so catching up stops after
            // one call.
            while (sw.Elapsed.TotalSeconds < 0.06) { }
        }, maxAllowedTimeStep: 0.05f);

        ticker.Update(1f);

        Assert.Equal(1, count);
        // 0 − 1 + 0.1: the nine unpaid steps are kept, not forgiven.
        Assert.Equal(-0.9f, ticker.timeToNextTick, 4);
    }
}
