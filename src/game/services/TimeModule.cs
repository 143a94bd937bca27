// Clock text for countdowns: "05:07", "1:02:05:07" (days first), leading zero fields left out.
using System.Globalization;

namespace Brindo.Services;

public sealed class TimeModule : ITimeService
{
    private int m_Days, m_Hours, m_Minutes, m_Seconds;

    public void SetTotalSeconds(int totalSeconds)
    {
        if (totalSeconds < 0) totalSeconds = 0;
        m_Days = totalSeconds / 86400;
        m_Hours = totalSeconds / 3600 % 24;
        m_Minutes = totalSeconds / 60 % 60;
        m_Seconds = totalSeconds % 60;
    }

    public int GetSeconds() => m_Seconds;
    public int GetMinutes() => m_Minutes;
    public int GetHours() => m_Hours;

    public string GetTimeString(bool withSpace)
    {
        var fields = new List<int>(4);
        // Leading fields that are zero are left out; once one is shown, every smaller one is too.
        if (m_Days > 0) fields.Add(m_Days);
        if (fields.Count > 0 || m_Hours > 0) fields.Add(m_Hours);
        if (fields.Count > 0 || m_Minutes > 0) fields.Add(m_Minutes);
        fields.Add(m_Seconds);
        return string.Join(withSpace ? " : " : ":", fields.Select(f => f.ToString("00", CultureInfo.InvariantCulture)));
    }
}
