// One id per mobile platform (the attribution kit's app id).
namespace Brindo.Services;

public sealed class PlatformConfig
{
    public string androidID = "";
    public string iosID = "";
}
