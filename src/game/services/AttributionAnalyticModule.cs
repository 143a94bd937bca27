// The attribution kit: it takes no custom events, only its own for shown adverts and purchases.
using Brindo.Engine.Logging;

namespace Brindo.Services;

public sealed class AttributionAnalyticModule : IAnalyticEvent, IAttributionKit
{
    private readonly IAttributionTracker m_Kit;

    public AttributionAnalyticModule(IAttributionTracker kit, string androidId, string iosId)
    {
        m_Kit = kit ?? throw new ArgumentNullException(nameof(kit));
        // the Android id belongs to Android builds; every other platform, the desktop among them, takes the iOS id.
        // A blank id is normal here (the local kit needs none), so it is a plain line, not an error on every start.
        var id = iosId;
        Log.Info("Attribution app id: " + (string.IsNullOrWhiteSpace(id) ? "null" : id));
        m_Kit.Configure(id ?? "", infoLogLevel: true, retrieveAttribution: true);
        m_Kit.Start();
    }

    public bool IsDisable { get; set; }

    public void Init() { }
    public void PushCachedEvents() { }
    public void PushEvent(string eventName, float value, Dictionary<string, object>? param) { }
    public void SetUserProperty(string name, string property) { }

    public void PushEventFullAd()
    {
        if (IsDisable || !m_Kit.isStarted) return;
        Log.Info("Attribution: interstitial shown");
        m_Kit.TrackAdView();
    }

    public void PushEventRewardAd()
    {
        if (IsDisable || !m_Kit.isStarted) return;
        Log.Info("Attribution: rewarded advert shown");
        m_Kit.TrackAchievement();
    }

    public void PushEventIap(string packName, double price)
    {
        if (IsDisable || !m_Kit.isStarted) return;
        m_Kit.TrackPurchase(packName, price);
    }
}
