// The current time as the game server tells it, with the device clock as the fallback.
namespace Brindo.Services;

public interface ITimeServer
{
    void SetCheckType(TimeCheckType checkType);
    void RequestTimeAuto(float delayTime, Action<bool>? callback);
    void RequestTimeNow(Action<bool>? callback);
    bool IsHaveTimeNow();
    DateTime GetTimeNowToLocal();
    DateTime GetTimeNow();
    void SetServerURL(string url);
}
