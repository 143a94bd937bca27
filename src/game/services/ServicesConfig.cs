// The designer's settings of the platform services, read from assets/config/services.json.
namespace Brindo.Services;

public sealed class ServicesConfig
{
    public const string FILE_NAME = "services.json";

    /// <summary>Not read by the game.</summary>
    public string projectChecklistUrl = "";
    /// <summary>The build's version code, handed to every A/B test.</summary>
    public int bundleVersion = 1;
    public ABTestConfig[] abTestConfigs = Array.Empty<ABTestConfig>();
    /// <summary>Send analytics to the logging mock only.</summary>
    public bool IsTestNoAnalytic;
    /// <summary>A build without adverts.</summary>
    public bool IsNoAds;
    /// <summary>The editor's advert mock reports adverts as loaded.</summary>
    public bool IsEditorAdsLoaded;
    /// <summary>A test build in which purchases are free; also sends analytics to the mock.</summary>
    public bool IapTestFree;
    /// <summary>The advert ids used.</summary>
    public AdsConfig MediationConfig = new();
    /// <summary>Advert sources for the best-paying pick (not bound at start-up).</summary>
    public EcpmAdConfig[] EcpmAds = Array.Empty<EcpmAdConfig>();
    /// <summary>The sorted copy of <see cref="EcpmAds"/>, made on first request.</summary>
    public EcpmAdConfig[]? EcpmAdsWaterfall;
    /// <summary>How the desktop's own advert kit behaves.</summary>
    public LocalAdKitSettings localAdvertKit = new();
    public IapConfig IapConfig = new();
    /// <summary>The store kit's product catalogue (catalog.json beside this file).</summary>
    public StoreCatalog storeCatalog = new();
    /// <summary>How the desktop's own store kit behaves.</summary>
    public LocalStoreSettings localStoreKit = new();
    public PlatformConfig attributionConfig = new();
    /// <summary>Key of the remote switch that turns the app analytics kit's custom events off; none by default.</summary>
    public RemoteConfigData? remoteCustomEventAnalytics;
    public string GDPR_KEY = "Gdpr";

    /// <summary>The time service (its path is "/helper/get_time_utc"); "ServerUrl" in the secure store
    /// overrides it.</summary>
    public string timeServerUrl = "";
    /// <summary>The public IP-geolocation service that answers JSON.</summary>
    public string locationUrl = "";
    /// <summary>The game server's own country lookup ("/helper/get_country"); not used.</summary>
    public string locationUrl2 = "";
    /// <summary>How long a time or location request may take before it counts as failed.</summary>
    public float httpTimeoutSeconds = 10f;

    public TimeSpan httpTimeout => TimeSpan.FromSeconds(httpTimeoutSeconds);

    /// <summary>The advert sources highest eCPM first: the sorted array is kept, and the source array is
    /// sorted in place the first time.</summary>
    public EcpmAdConfig[] GetEcpmAdsWaterfall()
    {
        if (EcpmAdsWaterfall != null && EcpmAdsWaterfall.Length > 0) return EcpmAdsWaterfall;
        EcpmAdsWaterfall = EcpmAds;
        for (var i = 0; i < EcpmAds.Length; i++)
            for (var j = i + 1; j < EcpmAds.Length; j++)
                if (EcpmAds[i].Ecpm < EcpmAds[j].Ecpm) (EcpmAds[i], EcpmAds[j]) = (EcpmAds[j], EcpmAds[i]);
        return EcpmAdsWaterfall;
    }
}
