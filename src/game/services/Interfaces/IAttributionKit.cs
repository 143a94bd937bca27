// What the attribution kit is told besides the analytics events it receives as a sink.
namespace Brindo.Services;

public interface IAttributionKit
{
    void PushEventFullAd();
    void PushEventRewardAd();
    void PushEventIap(string packName, double price);
}
