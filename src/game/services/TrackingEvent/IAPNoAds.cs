// The no-adverts product was bought.
namespace Brindo.TrackingEvent;

public sealed class IAPNoAds : Level
{
    public override string Name => "iap_no_ads";
}
