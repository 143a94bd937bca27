// Stands in for a kit that is not there: its set-up fails at once.
namespace Brindo.Services;

public sealed class SetUpSdkMock : ISetUpSdkService
{
    public void Init(Action<bool>? callback) => callback?.Invoke(false);
    public SdkState GetState() => SdkState.FailInit;
    public bool IsReady() => false;
}
