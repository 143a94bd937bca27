// Day counters stamped on every analytics event: Dx counts the distinct days on which the game learnt the
// time, Dy is the day number since the first of them. Both start at 1.
using System.Globalization;

namespace Brindo.Services;

public sealed class RetentionModule
{
    public const string FIRST_TIME_KEY = "Retention.FirstTime";
    public const string LAST_TIME_KEY = "Retention.LastTime";
    public const string COUNT_DATE_KEY = "Retention.CountDate";
    public const string COUNT_DAY_KEY = "Retention.CountDay";

    private readonly IDataService m_Data;
    private readonly ITimeServer m_TimeServer;

    public DateTime m_FirstTime;
    public DateTime m_LastTime;
    public int m_CountDate;
    public int m_CountDay;

    public RetentionModule(IDataService data, ITimeServer timeServer, int countDate = 1, int countDay = 1)
    {
        m_Data = data ?? throw new ArgumentNullException(nameof(data));
        m_TimeServer = timeServer ?? throw new ArgumentNullException(nameof(timeServer));
        m_CountDate = countDate;
        m_CountDay = countDay;
    }

    public int GetCountDate() => m_CountDate;
    public int GetCountDay() => m_CountDay;

    /// <summary>Runs after every successful time request.</summary>
    public void UpdateTimeNow()
    {
        var now = m_TimeServer.GetTimeNowToLocal();
        long first, last;
        if (!m_Data.HasKey(FIRST_TIME_KEY))
        {
            m_Data.SetString(FIRST_TIME_KEY, Ticks(now));
            m_Data.SetString(LAST_TIME_KEY, Ticks(now));
            first = last = now.Ticks;
        }
        else
        {
            first = ReadTicks(FIRST_TIME_KEY, now.Ticks);
            last = ReadTicks(LAST_TIME_KEY, now.Ticks);
        }
        m_FirstTime = new DateTime(first, DateTimeKind.Local);
        m_LastTime = new DateTime(last, DateTimeKind.Local);
        m_CountDate = m_Data.GetInt(COUNT_DATE_KEY, 1);
        m_CountDay = m_Data.GetInt(COUNT_DAY_KEY, 1);

        if (m_LastTime.Date != now.Date) m_CountDate++;
        m_Data.SetString(LAST_TIME_KEY, Ticks(now));

        var d = (now - m_FirstTime).Days;
        if (d >= 0) m_CountDay = d + 1;

        m_Data.SetInt(COUNT_DATE_KEY, m_CountDate);
        m_Data.SetInt(COUNT_DAY_KEY, m_CountDay);
    }

    private static string Ticks(DateTime t) => t.Ticks.ToString(CultureInfo.InvariantCulture);

    private long ReadTicks(string key, long fallback)
    {
        var text = m_Data.GetString(key, "");
        // A value out of the date-time range is as good as none.
        return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
               && v >= DateTime.MinValue.Ticks && v <= DateTime.MaxValue.Ticks ? v : fallback;
    }
}
