// Turns a number of seconds into clock text for countdowns.
namespace Brindo.Services;

public interface ITimeService
{
    void SetTotalSeconds(int totalSeconds);
    int GetSeconds();
    int GetMinutes();
    int GetHours();
    string GetTimeString(bool withSpace);
}
