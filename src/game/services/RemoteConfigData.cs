// A value that the remote-configuration service can set, and the key it is read under.
namespace Brindo.Services;

public sealed class RemoteConfigData
{
    public string keyName = "";
    public string remoteKeyAndroid = "";
    public string remoteKeyIOS = "";
    public string testValue = "";
}
