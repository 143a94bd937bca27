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
}
