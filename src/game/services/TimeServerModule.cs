// The current time from the game server, used only as the check type asks: never (the device clock, at
// once), online (the server's real outcome) or mixed (always success, the server's time when it answered).
// Requests run as routines on the services controller, so their outcome is handled on the main thread.
using System.Collections;
using System.Globalization;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.Timing;

namespace Brindo.Services;

public sealed class TimeServerModule : ITimeServer
{
    /// <summary>The answer's shape on the maker's server; the body is read as plain text, not through it.</summary>
    public sealed class TimeData { public string unixtime = ""; }

    /// <summary>The default address (a setting), used until SetServerURL.</summary>
    public readonly string REQUEST_URL;
    public string serverURL;
    private readonly Behaviour m_RoutineRunner;
    private bool m_IsHaveServerResult;
    private DateTime m_NowToLocal;
    private DateTime m_Now;
    private float m_LastRequestTime;
    private float m_TimeDelayRequest;
    private TimeCheckType m_TimeCheckType = TimeCheckType.AllOffline;

    // made at the first request: the web stack (HTTP, sockets, TLS) is loaded only by a game that asks
    private HttpClient? m_Http;
    private readonly TimeSpan m_Timeout;
    private Routine? m_AutoCorou;
    private bool m_IsRequestRunning;
    // A first request made at the very start (real time 0) must still count as made.
    private bool m_IsRequested;

    public TimeServerModule(Behaviour routineRunner, string defaultUrl, TimeSpan timeout)
    {
        m_RoutineRunner = routineRunner ?? throw new ArgumentNullException(nameof(routineRunner));
        REQUEST_URL = defaultUrl ?? "";
        serverURL = REQUEST_URL;
        m_Timeout = timeout;
    }

    public TimeCheckType checkType => m_TimeCheckType;
    public bool isRequestRunning => m_IsRequestRunning;

    public void SetServerURL(string url)
    {
        // An address that is not a web address would only ever fail; keep the one in use.
        if (!HttpTextRequest.IsWebAddress(url))
        {
            Log.Warning($"TimeServer: ignoring server url that is not an http(s) address: '{url}'");
            return;
        }
        serverURL = url;
        Log.Info("Set server url: " + url);
    }

    public void SetCheckType(TimeCheckType checkType) => m_TimeCheckType = checkType;

    public void RequestTimeAuto(float delayTime, Action<bool>? callback)
    {
        m_TimeDelayRequest = delayTime;
        if (m_AutoCorou != null) m_RoutineRunner.StopRoutine(m_AutoCorou);
        m_AutoCorou = m_RoutineRunner.StartRoutine(AutoRoutine(callback));
    }

    private IEnumerator AutoRoutine(Action<bool>? callback)
    {
        yield return null;
        while (true)
        {
            if (!m_IsRequested || Time.unscaledTime - m_LastRequestTime >= m_TimeDelayRequest)
                RequestTimeNow(callback);
            // wait for the next request rather than look every frame, so a still game can sleep meanwhile
            var left = m_TimeDelayRequest - (Time.unscaledTime - m_LastRequestTime);
            if (m_IsRequested && left > 0f) yield return new WaitForSecondsRealtime(left);
            else yield return null;
        }
    }

    public void RequestTimeNow(Action<bool>? callback)
    {
        if (m_IsRequestRunning) return;
        m_LastRequestTime = Time.unscaledTime;
        m_IsRequested = true;
        m_IsHaveServerResult = false;
        if (m_TimeCheckType == TimeCheckType.AllOffline)
        {
            // the request counts as running until its report is done, so a request made from inside the
            // callback is dropped like any other overlapping one (and cannot recurse)
            m_IsRequestRunning = true;
            try { Report(true, callback); }
            finally { m_IsRequestRunning = false; }
            return;
        }
        m_IsRequestRunning = true;
        var routine = m_RoutineRunner.StartRoutine(RequestRoutine(callback));
        if (routine == null)
        {
            // The controller is not running routines (inactive): nothing will ever answer.
            m_IsRequestRunning = false;
            Report(false, callback);
            return;
        }
    }

    private IEnumerator RequestRoutine(Action<bool>? callback)
    {
        var started = Time.time;
        m_Http ??= HttpTextRequest.CreateClient(m_Timeout);
        var task = HttpTextRequest.GetAsync(m_Http, serverURL);
        while (!task.IsCompleted) yield return null;
        Log.Info("time run:" + (Time.time - started).ToString(CultureInfo.InvariantCulture));
        var answer = task.Result;
        var outcome = false;
        if (!answer.isSuccess)
        {
            Log.Warning("Error get time server: " + answer.error);
        }
        else
        {
            Log.Info("TimeServer: " + LogText.Clean(Shorten(answer.body)));
            if (TryParseUnixSeconds(answer.body, out var utc))
            {
                m_NowToLocal = utc.ToLocalTime();
                m_Now = m_NowToLocal.ToUniversalTime();
                Log.Info("Time Server now:" + m_Now.ToString("o", CultureInfo.InvariantCulture));
                Log.Info("Time Server to Local now:" + m_NowToLocal.ToString("o", CultureInfo.InvariantCulture));
                m_IsHaveServerResult = true;
                outcome = true;
            }
            else
            {
                Log.Warning("error to long");
            }
        }
        // reported while still counted as running: a request made from inside the callback is dropped
        try { Report(outcome, callback); }
        finally
        {
            m_IsRequestRunning = false;
        }
    }

    /// <summary>Seconds since 1970 as decimal text, within the range of dates.</summary>
    public static bool TryParseUnixSeconds(string body, out DateTime utc)
    {
        utc = default;
        if (!long.TryParse(body.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seconds))
            return false;
        if (seconds < DateTimeOffset.MinValue.ToUnixTimeSeconds() || seconds > DateTimeOffset.MaxValue.ToUnixTimeSeconds())
            return false;
        utc = DateTimeOffset.FromUnixTimeSeconds(seconds).UtcDateTime;
        return true;
    }

    private void Report(bool outcome, Action<bool>? callback) =>
        callback?.Invoke(outcome || m_TimeCheckType != TimeCheckType.AllOnline);

    public bool IsHaveTimeNow() => m_IsHaveServerResult;
    public DateTime GetTimeNowToLocal() => m_IsHaveServerResult ? m_NowToLocal : Clock.Now;
    public DateTime GetTimeNow() => m_IsHaveServerResult ? m_Now : Clock.Now;

    private static string Shorten(string s) => s.Length <= 200 ? s : s[..200] + "…";
}
