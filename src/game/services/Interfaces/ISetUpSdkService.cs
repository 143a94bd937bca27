// The start-up of one platform kit.
namespace Brindo.Services;

public interface ISetUpSdkService
{
    void Init(Action<bool>? callback);
    SdkState GetState();
    bool IsReady();
}
