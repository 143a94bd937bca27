// The game's one random source: a seed replays every stream, and streams do not disturb each other.
using Brindo.Engine.Context;
using Brindo.Engine.Scene;
using Xunit;

namespace Brindo.Tests.Core;

public class RandomStreamsTests
{
    private static int[] Draw(Random r, int n = 8) => Enumerable.Range(0, n).Select(_ => r.Next(1000)).ToArray();

    [Fact]
    public void The_same_seed_replays_every_stream_whatever_order_they_are_asked_for_in()
    {
        var first = new RandomStreams(42);
        var confetti = Draw(first.Stream("confetti"));
        var bubbles = Draw(first.Stream("bubbles"));

        var again = new RandomStreams(42);
        var bubblesAgain = Draw(again.Stream("bubbles"));
        var confettiAgain = Draw(again.Stream("confetti"));

        Assert.Equal(confetti, confettiAgain);
        Assert.Equal(bubbles, bubblesAgain);
        Assert.NotEqual(confetti, bubbles);
    }

    [Fact]
    public void Extra_draws_from_one_stream_leave_the_others_alone()
    {
        var quiet = new RandomStreams(7);
        var busy = new RandomStreams(7);
        Draw(busy.Stream("confetti"), 500);

        Assert.Equal(Draw(quiet.Stream("gift-box")), Draw(busy.Stream("gift-box")));
    }

    [Theory]
    // seeds next to each other, and the edges of the range
    [InlineData(0, 1)]
    [InlineData(int.MaxValue, int.MinValue)]
    [InlineData(-1, 1)]
    public void Different_seeds_give_different_streams(int a, int b)
    {
        Assert.NotEqual(Draw(new RandomStreams(a).Stream("s")), Draw(new RandomStreams(b).Stream("s")));
    }

    [Fact]
    public void A_stream_seed_does_not_change_between_runs()
    {
        // fixed here so that a recorded seed replays a run made by an older build
        Assert.Equal(337941780, RandomStreams.StreamSeed(1, "gift-box"));
        Assert.InRange(RandomStreams.StreamSeed(int.MinValue, ""), 0, int.MaxValue);
    }

    [Fact]
    public void Reseeding_starts_every_stream_again_and_a_reset_can_take_a_seed()
    {
        EngineLoop.Reset(randomSeed: 99);
        var random = EngineContext.Current.random;
        Assert.Equal(99, random.seed);
        var firstRun = Draw(random.Stream("waves"));
        Draw(random.Stream("waves"));
        random.Reseed(99);
        Assert.Equal(firstRun, Draw(random.Stream("waves")));
    }
}
