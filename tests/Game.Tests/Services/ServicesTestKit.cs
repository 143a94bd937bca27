// Shared set-up of the services and persistence tests: fixed key material, a services configuration that
// never reaches the internet, and a headless scene holding the services and data controllers.
using Brindo.Config;
using Brindo.Engine.Core;
using Brindo.Engine.Storage;
using Brindo.Framework;
using Brindo.Meta;
using Brindo.Services;
using Brindo.Tests.Harness;

namespace Brindo.Tests.Services;

public static class ServicesTestKit
{
    public static readonly SecurityKeyMaterial Keys = new(
        Convert.FromHexString("1f2e3d4c5b6a7988"),
        "0123456789abcdef0123456789abcdef",
        "fedcba9876543210fedcba9876543210");

    public static readonly SecurityKeyMaterial OtherKeys = new(
        Convert.FromHexString("8899aabbccddeeff"),
        "00000000000000000000000000000001",
        "00000000000000000000000000000002");

    public static ServicesConfig TestConfig(string? timeUrl = null) => new()
    {
        timeServerUrl = timeUrl ?? LocalTimeServer.UnreachableUrl("/helper/get_time_utc"),
        locationUrl = LocalTimeServer.UnreachableUrl("/json"),
        httpTimeoutSeconds = 2f,
        // the advert kit is ready and loaded from the first frame; its adverts still run and need closing
        MediationConfig = new AdsConfig
        {
            ios = new AdsPlatformConfig { appID = "local-advert-kit", interstitialID = "inter-main", bannerID = "banner-bottom", rewardID = "reward-main" },
        },
        // the shipped catalogue; the store connects on the first frame
        storeCatalog = StoreCatalog.Load(Config.ConfigLoaderTests.AssetsConfigDir()),
        localStoreKit = new LocalStoreSettings { connectSeconds = 0f },
        localAdvertKit = new LocalAdKitSettings { setUpSeconds = 0f, loadSeconds = 0f, interstitialSeconds = 1f, rewardedSeconds = 1f },
    };

    /// <summary>Waits (stepping frames) until <paramref name="done"/> holds or ten real seconds passed.</summary>
    public static bool FramesUntil(TestScene t, Func<bool> done, double seconds = 10)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            if (DateTime.UtcNow > end) return false;
            t.Frame();
            Thread.Sleep(2);
        }
        return true;
    }

    /// <summary>A game scene with the services controller (and the data controller) on
    /// <paramref name="store"/>; the data folder is <paramref name="dataDir"/> when given.</summary>
    public static TestScene LoadGame(IKeyValueStore? store = null, ServicesConfig? config = null, bool withData = true,
        Action<TestSceneLayout>? more = null, TestSceneOptions? options = null, string? dataDir = null,
        Action? beforeAwake = null)
    {
        return TestScene.Load(l =>
        {
            if (store != null) Prefs.store = store;
            AppInfo.dataPath = dataDir ?? "";
            SecurityPrefs.Configure(Keys);
            UnreadableRecordKeeper.ResetForTests();
            var services = l.AddStatic<ServicesController>("Services");
            services.config = config ?? TestConfig();
            if (withData)
            {
                var data = l.AddStatic<DataController>("Data");
                data.m_GameConfig = new GameConfig();
            }
            more?.Invoke(l);
            beforeAwake?.Invoke();
        }, options);
    }

    public static ServicesController Svc => Controllers.Get<ServicesController>()!;
    public static DataController Data => Controllers.Get<DataController>()!;
}
