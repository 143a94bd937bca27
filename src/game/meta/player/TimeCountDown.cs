// A countdown to a moment on the local clock, optionally repeating on its own period.
using Brindo.Engine.Timing;

namespace Brindo.Meta;

[Serializable]
public class TimeCountDown
{
    /// <summary>Local time at which the countdown ends; the smallest date-time while unset.</summary>
    public DateTime timeDone = DateTime.MinValue;
    public bool isCountLoop;

    public TimeCountDown() { }

    public TimeCountDown(bool isCountLoop) => this.isCountLoop = isCountLoop;

    public TimeSpan Delta => timeDone - Clock.Now;

    /// <summary>Remaining time as mm:ss below an hour, hh:mm:ss below a day, and empty from a day on.</summary>
    public string TimeShow
    {
        get
        {
            var delta = Delta;
            // Custom TimeSpan formats drop the sign, which is what the countdown texts want.
            double seconds = delta.TotalSeconds;
            if (seconds < 3600) return delta.ToString(@"mm\:ss");
            if (seconds < 86400) return delta.ToString(@"hh\:mm\:ss");
            return "";
        }
    }

    public bool IsCountDone => Delta.TotalSeconds <= 0;

    public void SetTimeDone(double seconds) => timeDone = Clock.Now.AddSeconds(seconds);

    public void SetCountLoop(bool isLoop) => isCountLoop = isLoop;

    /// <summary>
    /// How many periods have run out: 0 while running, 1 for a one-shot countdown that ended, and for a
    /// looping one every whole period since it ended plus the one that ended; a looping countdown is
    /// then re-armed on its own period so the next one ends where it would have.
    /// </summary>
    public int GetCountDoneTimes(double countdownTime)
    {
        var now = Clock.Now;
        double d = (timeDone - now).TotalSeconds;
        if (d > 0) return 0;
        if (!isCountLoop) return 1;
        // A period of zero or less has nothing to count; treat it as one ended countdown.
        if (!(countdownTime > 0)) return 1;
        double e = -d;
        timeDone = now.AddSeconds(countdownTime - (e % countdownTime));
        double periods = Math.Floor(e / countdownTime) + 1;
        return periods >= int.MaxValue ? int.MaxValue : (int)periods;
    }
}
