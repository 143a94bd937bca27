// The two day counters stamped on every event, over visits on given local days: Dx counts the days on
// which the time was learnt, Dy the day number since the first of them.
using Brindo.Meta;
using Brindo.Services;
using Brindo.Tests.Harness;
using Xunit;

namespace Brindo.Tests.Analytics;

public sealed class RetentionTests : IDisposable
{
    public void Dispose() => TestScene.ResetEngine();

    private sealed class GivenTime : ITimeServer
    {
        public DateTime now;
        public void SetCheckType(TimeCheckType checkType) { }
        public void RequestTimeAuto(float delayTime, Action<bool>? callback) { }
        public void RequestTimeNow(Action<bool>? callback) { }
        public bool IsHaveTimeNow() => true;
        public DateTime GetTimeNowToLocal() => now;
        public DateTime GetTimeNow() => now;
        public void SetServerURL(string url) { }
    }

    [Theory]
    // visits as "day hour" of a local December; each visit is a new run over the same store
    [InlineData(new[] { "1 10" }, 1, 1)]
    [InlineData(new[] { "1 10", "1 22" }, 1, 1)]
    [InlineData(new[] { "1 10", "5 23", "10 12" }, 3, 10)]
    [InlineData(new[] { "1 10", "10 8" }, 2, 9)]          // whole days since the first visit: 8 days 22 hours
    [InlineData(new[] { "1 23", "2 1" }, 2, 1)]          // a new date, not yet a whole day later
    [InlineData(new[] { "1 10", "2 10", "2 11", "2 12" }, 2, 2)]
    public void Visits_on_given_days_count_the_days_played_and_the_day_number(string[] visits, int dx, int dy)
    {
        TestScene.ResetEngine();
        var store = new PlainPrefsModule(new JsonTextModule());
        var time = new GivenTime();
        RetentionModule? last = null;
        foreach (var v in visits)
        {
            var parts = v.Split(' ');
            time.now = new DateTime(2026, 12, int.Parse(parts[0]), int.Parse(parts[1]), 0, 0, DateTimeKind.Local);
            last = new RetentionModule(store, time);
            Assert.Equal((1, 1), (last.GetCountDate(), last.GetCountDay()));   // until the run learns the time
            last.UpdateTimeNow();
        }
        Assert.Equal((dx, dy), (last!.GetCountDate(), last.GetCountDay()));
    }
}
