// A log sink. The game binds no implementation.
namespace Brindo.Services;

public interface IDebugLogService
{
    void Log(object message);
    void Error(object message);
}
