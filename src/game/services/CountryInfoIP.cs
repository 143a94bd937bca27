// What the geolocation service says about the player's address.
namespace Brindo.Services;

public sealed class CountryInfoIP
{
    public string ipAddress = "";
    public string countryCode = "";
    public string countryName = "";
    public string region = "";
}
