// The player's country and region, from an IP-geolocation service.
namespace Brindo.Services;

public interface IUserLocation
{
    void RequestInfo(Action<bool>? callback);
    string GetAddressInfo();
    string GetCountryName();
    string GetCountryCode();
    string GetRegion();
    bool IsRegionGDPR();
    bool IsHasInfo();
}
