// The advert kit's SDK key and unit ids for one platform.
namespace Brindo.Services;

public sealed class AdsPlatformConfig
{
    public string appID = "";
    public string interstitialID = "";
    public string bannerID = "";
    public string rewardID = "";
}
