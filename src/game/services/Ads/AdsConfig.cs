// The advert ids of both phone platforms; the desktop uses the ios record (every platform but Android does).
namespace Brindo.Services;

public sealed class AdsConfig
{
    public AdsPlatformConfig android = new();
    public AdsPlatformConfig ios = new();
}
