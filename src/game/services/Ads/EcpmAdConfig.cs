// One advert source for the best-paying pick, with its expected revenue per thousand impressions.
namespace Brindo.Services;

public sealed class EcpmAdConfig
{
    public AdsConfig Config = new();
    public double Ecpm;
}
