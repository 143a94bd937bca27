// The server-time module against a real HTTP server on 127.0.0.1: what each check type reports for each
// kind of answer, and where the clock then comes from.
using Brindo.Engine.Timing;
using Brindo.Services;
using Brindo.Tests.Harness;
using Xunit;

namespace Brindo.Tests.Services;

/// <summary>
/// Runs TimeServerModule through real HTTP exchanges with the local server held by
/// LocalServerScene, whose path decides the answer: a body, a status code, a dropped connection or
/// silence. Each test builds a module with NewModule, starts a request through Request or
/// RequestTimeNow, and then checks both the reported result and where GetTimeNow takes its time
/// from. Server, scene and routine host all belong to one LocalServerScene, which Dispose releases.
/// Requests finish only while frames are stepped, except with AllOffline, which reports inside the
/// call itself.
/// </summary>
[Collection(LocalNetworkCollection.NAME)]
public sealed class TimeServerModuleTests : IDisposable
{
    private readonly LocalServerScene m_Local = new();
    private LocalTimeServer m_Server => m_Local.server;
    private TestScene m_Scene => m_Local.scene;
    private RoutineHost m_Host => m_Local.host;

    public void Dispose() => m_Local.Dispose();

    /// <summary>
    /// The check type is set after construction, so it must be in place before the first request.
    /// The time-out is in seconds; tests against the silent path shorten it to 0.5 to keep the wait
    /// small.
    /// </summary>
    private TimeServerModule NewModule(string url, TimeCheckType type, double timeoutSeconds = 2)
    {
        var m = new TimeServerModule(m_Host, url, TimeSpan.FromSeconds(timeoutSeconds));
        m.SetCheckType(type);
        return m;
    }

    /// <summary>
    /// Hands the module's request method to the shared scene helper, which supplies the callback
    /// and returns what was reported. The result is nullable, so Assert.True and Assert.False also
    /// fail when it is null.
    /// </summary>
    private bool? Request(TimeServerModule m) => m_Local.Request(m.RequestTimeNow);

    /// <summary>
    /// The Unix time 1600000000 served by the good paths, written as a UTC date: 2020-09-13
    /// 12:26:40.
    /// </summary>
    private static readonly DateTime s_Expected = new(2020, 9, 13, 12, 26, 40, DateTimeKind.Utc);

    /// <summary>
    /// The last two columns differ only for Mix: a failed answer is still reported as true, but no
    /// server time is held. AllOnline reports false for the same failure. The percent codes are
    /// decoded by the server, so the second row answers with a space before the number and a line
    /// feed after it, which must still parse. A fraction, an empty body and a number far beyond the
    /// range of DateTime must not.
    /// </summary>
    public static TheoryData<string, TimeCheckType, bool, bool> Answers => new()
    {
        // path on the local server,     check type,             reported, has server time
        { "/ok/1600000000",               TimeCheckType.AllOnline, true,  true },
        { "/ok/%201600000000%0A",         TimeCheckType.AllOnline, true,  true },
        { "/ok/1600000000",               TimeCheckType.Mix,       true,  true },
        { "/status/500",                  TimeCheckType.AllOnline, false, false },
        { "/status/404",                  TimeCheckType.Mix,       true,  false },
        { "/ok/hello",                    TimeCheckType.AllOnline, false, false },
        { "/ok/1600000000.5",             TimeCheckType.AllOnline, false, false },
        { "/ok/",                         TimeCheckType.AllOnline, false, false },
        { "/ok/99999999999999999",        TimeCheckType.AllOnline, false, false },
        { "/ok/%3Chtml%3E",               TimeCheckType.Mix,       true,  false },
        { "/drop",                        TimeCheckType.AllOnline, false, false },
        { "/silent",                      TimeCheckType.AllOnline, false, false },
        { "/silent",                      TimeCheckType.Mix,       true,  false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Each_answer_is_reported_as_the_check_type_says(string path, TimeCheckType type, bool reported, bool hasServerTime)
    {
        var m = NewModule(m_Server.Url(path), type, timeoutSeconds: 0.5);
        Assert.Equal(reported, Request(m));
        Assert.Equal(hasServerTime, m.IsHaveTimeNow());
        // The client may retry a connection that closed without a word; it is never silent traffic.
        Assert.True(m_Server.requestCount >= 1);
        // Compares the instant and the Kind separately, because DateTime equality ignores Kind.
        // The local time is converted back to UTC so that the check holds in any time zone of the
        // machine running it.
        if (hasServerTime)
        {
            Assert.Equal(s_Expected, m.GetTimeNow());
            Assert.Equal(DateTimeKind.Utc, m.GetTimeNow().Kind);
            Assert.Equal(s_Expected, m.GetTimeNowToLocal().ToUniversalTime());
        }
        else
        {
            // Without a server answer the device clock (the test's manual clock) is the time.
            Assert.Equal(Clock.Now, m.GetTimeNow());
            // Even the local variant returns the manual clock unchanged here, with no time zone
            // shift added.
            Assert.Equal(Clock.Now, m.GetTimeNowToLocal());
        }
    }

    [Fact]
    public void Garbage_logs_error_to_long()
    {
        // AllOnline matters here: the same text under Mix would be reported as true, so the false
        // result and the log line are checked together.
        var m = NewModule(m_Server.Url("/ok/not-a-number"), TimeCheckType.AllOnline);
        Assert.False(Request(m));
        Assert.Contains("error to long", TestScene.LogLines());
    }

    [Fact]
    public void All_offline_succeeds_at_once_without_traffic()
    {
        var m = NewModule(m_Server.Url("/ok/1600000000"), TimeCheckType.AllOffline);
        bool? result = null;
        m.RequestTimeNow(ok => result = ok);
        // Asserted before any frame is stepped, so the callback must have run inside
        // RequestTimeNow. The five frames that follow give a stray request time to reach the
        // server before the count is checked.
        Assert.True(result);
        m_Scene.Frames(5);
        Assert.Equal(0, m_Server.requestCount);
        Assert.False(m.IsHaveTimeNow());
        Assert.Equal(Clock.Now, m.GetTimeNow());
    }

    [Fact]
    public void Mix_with_an_unreachable_server_reports_success_on_the_device_clock()
    {
        var m = NewModule(LocalTimeServer.UnreachableUrl("/helper/get_time_utc"), TimeCheckType.Mix);
        Assert.True(Request(m));
        Assert.False(m.IsHaveTimeNow());
    }

    [Fact]
    public void A_request_asked_for_while_one_runs_is_dropped_without_its_callback()
    {
        // The silent path keeps the first request open until its half-second time-out, which
        // guarantees that the second one arrives while it is still running.
        var m = NewModule(m_Server.Url("/silent"), TimeCheckType.AllOnline, timeoutSeconds: 0.5);
        var first = new List<bool>();
        var second = new List<bool>();
        m.RequestTimeNow(first.Add);
        m.RequestTimeNow(second.Add);
        // Waits up to ten real seconds, well past the time-out. The three extra frames then give a
        // late second callback the chance to show up before the lists are compared.
        Assert.True(ServicesTestKit.FramesUntil(m_Scene, () => first.Count > 0));
        m_Scene.Frames(3);
        Assert.Equal(new[] { false }, first);
        Assert.Empty(second);
        Assert.Equal(1, m_Server.requestCount);
    }

    [Theory]
    [InlineData(TimeCheckType.AllOffline, "/ok/1600000000")]
    [InlineData(TimeCheckType.AllOnline, "/ok/1600000000")]
    [InlineData(TimeCheckType.Mix, "/status/500")]
    public void A_request_made_inside_the_previous_ones_callback_is_dropped(TimeCheckType type, string path)
    {
        var m = NewModule(m_Server.Url(path), type);
        var nested = new List<bool>();
        var outer = new List<bool>();
        // With AllOffline this callback runs inside the outer RequestTimeNow call; in the other
        // two rows it runs later, during a frame. In both cases the module must still count as
        // busy while it reports, otherwise a callback that asks again would loop.
        m.RequestTimeNow(ok =>
        {
            outer.Add(ok);
            m.RequestTimeNow(nested.Add);
        });
        Assert.True(ServicesTestKit.FramesUntil(m_Scene, () => outer.Count > 0));
        m_Scene.Frames(5);
        Assert.Single(outer);
        Assert.Empty(nested);
        Assert.False(m.isRequestRunning);
        // AllOffline sends nothing and the other rows send one request, so a count of two would
        // mean the nested call got through.
        Assert.True(m_Server.requestCount <= 1);

        // once the report is over, the next request runs as usual
        Assert.NotNull(Request(m));
    }

    [Fact]
    public void A_failed_request_drops_the_earlier_server_time()
    {
        // One module serves both requests. The first leaves it holding a server time, so the later
        // checks prove that the failure cleared it, not merely that none was ever set.
        var good = NewModule(m_Server.Url("/ok/1600000000"), TimeCheckType.AllOnline);
        Assert.True(Request(good));
        good.SetServerURL(m_Server.Url("/status/503"));
        Assert.False(Request(good));
        Assert.False(good.IsHaveTimeNow());
        Assert.Equal(Clock.Now, good.GetTimeNow());
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a url")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.com/helper/get_time_utc")]
    public void A_stored_address_that_is_not_a_web_address_is_ignored(string url)
    {
        // Starts from a working address, so that ignoring the bad one can be seen twice: serverURL
        // is unchanged and the next request still succeeds. The rows cover empty text, text that
        // is no URL, and well-formed URLs whose scheme is not a web one.
        var m = NewModule(m_Server.Url("/ok/1600000000"), TimeCheckType.AllOnline);
        m.SetServerURL(url);
        Assert.Equal(m_Server.Url("/ok/1600000000"), m.serverURL);
        Assert.True(Request(m));
    }

    [Fact]
    public void Automatic_requests_come_on_the_second_frame_and_then_every_delay()
    {
        // AllOffline reports at once and without traffic, so the count depends only on the timer
        // and the scene clock.
        var m = NewModule(m_Server.Url("/ok/1600000000"), TimeCheckType.AllOffline);
        var count = 0;
        m.RequestTimeAuto(60, ok => { Assert.True(ok); count++; });
        Assert.Equal(0, count);
        m_Scene.Frame();
        Assert.Equal(1, count);
        // After the first report, 59 seconds pass without another. A further 1.5 makes 60.5, past
        // the 60 second delay, so the second comes; 60 more makes 120.5 and brings the third.
        m_Scene.Advance(59f, step: 0.25f);
        Assert.Equal(1, count);
        m_Scene.Advance(1.5f, step: 0.25f);
        Assert.Equal(2, count);
        m_Scene.Advance(60f, step: 0.25f);
        Assert.Equal(3, count);
    }
}
