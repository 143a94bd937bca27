// What the engine tells a host about the frames ahead: a host that sleeps while nothing is due must not
// sleep past a routine's wait or through a tween, and must not be kept awake by an endless loop nobody sees.
using System.Collections;
using Brindo.Engine.Scene;
using Brindo.Engine.Timing;
using Brindo.Engine.Tweening;
using Xunit;

namespace Brindo.Tests.Core;

public class IdleScheduleTests : CoreTestBase
{
    public sealed class Runner : Behaviour { }

    private static Runner NewRunner(out Node node)
    {
        Runner r = null!;
        EngineLoop.LoadScene("R", s => r = s.CreateRoot("runner").AddComponent<Runner>());
        EngineLoop.Tick(0f);
        node = r.node;
        return r;
    }

    private static IEnumerator Wait(object wait)
    {
        while (true) yield return wait;
    }

    [Fact]
    public void Nothing_scheduled_is_never_due()
    {
        NewRunner(out _);
        Assert.Equal(float.PositiveInfinity, EngineLoop.SecondsUntilDue());
    }

    public static TheoryData<string, float, float> Waits => new()
    {
        // what the routine yields, the time scale, real seconds until it is due after a quarter second
        { "seconds 2", 1f, 1.75f },
        { "seconds 2", 0.5f, 3.75f },    // game seconds pass at half speed: 1.875 left, twice as long in real time
        { "seconds 2", 0f, float.PositiveInfinity },
        { "realtime 2", 0.5f, 1.75f },  // real seconds do not care about the time scale
        { "next frame", 1f, 0f },
        { "condition", 1f, 0f },        // a condition is looked at every frame
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_waiting_routine_is_due_when_its_wait_ends(string what, float timeScale, float expected)
    {
        var r = NewRunner(out _);
        object? wait = what switch
        {
            "seconds 2" => new WaitForSeconds(2f),
            "realtime 2" => new WaitForSecondsRealtime(2f),
            "condition" => new WaitUntil(() => false),
            _ => null,
        };
        r.StartRoutine(Wait(wait!));
        Time.timeScale = timeScale;
        Tick(0.25f);
        var due = EngineLoop.SecondsUntilDue();
        if (float.IsPositiveInfinity(expected)) Assert.Equal(expected, due);
        else Assert.Equal(expected, due, 3);
    }

    [Fact]
    public void The_soonest_of_several_waits_counts()
    {
        var r = NewRunner(out _);
        r.StartRoutine(Wait(new WaitForSeconds(5f)));
        r.StartRoutine(Wait(new WaitForSecondsRealtime(0.5f)));
        Assert.Equal(0.5f, EngineLoop.SecondsUntilDue(), 3);
    }

    [Fact]
    public void A_playing_tween_is_due_at_once_and_a_finished_one_no_longer()
    {
        NewRunner(out var node);
        node.DOAnchorPosX(100f, 0.5f);
        Assert.Equal(0f, EngineLoop.SecondsUntilDue());
        Frames(3, 0.25f);
        Assert.Equal(float.PositiveInfinity, EngineLoop.SecondsUntilDue());
    }

    [Fact]
    public void An_endless_loop_on_a_hidden_node_needs_no_frames_until_the_node_shows()
    {
        NewRunner(out var node);
        var icon = node.AddChild("icon");
        icon.DOLocalRotate(20f, 0.7f).SetLoops(-1, LoopType.Yoyo);
        node.SetActive(false);
        Assert.Equal(float.PositiveInfinity, EngineLoop.SecondsUntilDue());
        node.SetActive(true);
        Assert.Equal(0f, EngineLoop.SecondsUntilDue());
    }

    [Fact]
    public void A_finite_tween_on_a_hidden_node_still_runs_to_its_end()
    {
        // its completion may drive the game, so hiding its target must not let a host sleep through it
        NewRunner(out var node);
        var icon = node.AddChild("icon");
        icon.DOAnchorPosX(50f, 1f);
        icon.SetActive(false);
        Assert.Equal(0f, EngineLoop.SecondsUntilDue());
    }
}
