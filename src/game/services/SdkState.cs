// Where one platform kit is in its start-up.
namespace Brindo.Services;

public enum SdkState
{
    NotInit = 0,
    Initializing = 1,
    Initialized = 2,
    FailInit = 3,
}
