// Reads and checks assets/config/services.json through the designer files' reader. A bad file stops
// start-up with one line naming the file, the field and the problem.
using System.Text.Json;
using Brindo.Config;

namespace Brindo.Services;

/// <summary>
/// Turns services.json into a ServicesConfig, checking names, types and ranges on the way. Load
/// reads the file from disk and then adds the store catalogue, while Parse takes text and leaves
/// the catalogue at its default; both go through Read. Read fills the plain fields first, then each
/// optional section that is present, and checks the A/B tests last. Problems are thrown through the
/// node's Fail, so no half-read settings reach the caller.
/// </summary>
public static class ServicesConfigLoader
{
    public const string TIME_PATH = "/helper/get_time_utc";

    /// <summary>
    /// A new top-level setting needs its name here as well as a line in Read, or OnlyKnown refuses
    /// the file that uses it.
    /// </summary>
    private static readonly string[] s_Known =
    {
        "projectChecklistUrl", "bundleVersion", "abTestConfigs", "IsTestNoAnalytic", "IsNoAds", "IsEditorAdsLoaded",
        "IapTestFree", "attributionConfig", "GDPR_KEY", "timeServerUrl", "locationUrl", "locationUrl2",
        "httpTimeoutSeconds", "MediationConfig", "localAdvertKit",
        "IapConfig", "localStoreKit",
    };

    /// <summary>The services settings and, beside them, the store kit's catalogue.</summary>
    public static ServicesConfig Load(string configDir)
    {
        // The settings come first, so a bad services.json is reported before the catalogue is
        // looked at.
        var c = ConfigFile.Read(Path.Combine(configDir, ServicesConfig.FILE_NAME), Read);
        c.storeCatalog = StoreCatalog.Load(configDir);
        return c;
    }

    public static ServicesConfig Parse(string text, string file) =>
        ConfigFile.Parse(text, file, root =>
        {
            // Read looks its fields up by name, so a root that is an array or a plain value is
            // turned away first.
            if (root.kind != JsonValueKind.Object) throw root.Fail($"the file must hold one JSON object, found {root.Shown()}");
            return Read(root);
        });

    private static ServicesConfig Read(ConfigNode root)
    {
        root.OnlyKnown(s_Known);
        // The numbers after a field's name are its default and then its lowest and highest value:
        // the timeout is 10 seconds when absent and must lie between 0.1 and 120. The two
        // addresses read through Address have no default.
        var c = new ServicesConfig
        {
            projectChecklistUrl = root.String("projectChecklistUrl", "", allowEmpty: true),
            bundleVersion = root.Int("bundleVersion", 1, 0, int.MaxValue),
            IsTestNoAnalytic = root.Bool("IsTestNoAnalytic", false),
            IsNoAds = root.Bool("IsNoAds", false),
            IsEditorAdsLoaded = root.Bool("IsEditorAdsLoaded", false),
            IapTestFree = root.Bool("IapTestFree", false),
            GDPR_KEY = root.String("GDPR_KEY", "Gdpr", allowEmpty: false),
            timeServerUrl = Address(root, "timeServerUrl"),
            locationUrl = Address(root, "locationUrl"),
            locationUrl2 = root.String("locationUrl2", "", allowEmpty: true),
            httpTimeoutSeconds = (float)root.Number("httpTimeoutSeconds", 10, 0.1, 120),
        };
        // Address has already checked the text, so the Uri can be built. Only the path is
        // compared, with case: "/api/helper/get_time_utc" passes, also with a query behind it, but
        // "/helper/get_time_utc/" fails on its last slash.
        if (!new Uri(c.timeServerUrl).AbsolutePath.EndsWith(TIME_PATH, StringComparison.Ordinal))
            throw root.Fail("timeServerUrl", $"must end with the path {TIME_PATH}");
        // This section and the ones below are optional: when one is missing, the object made by
        // the ServicesConfig initializer stays in place.
        if (root.Has("attributionConfig"))
        {
            var att = root.Object("attributionConfig");
            att.OnlyKnown("androidID", "iosID");
            c.attributionConfig = new PlatformConfig
            {
                androidID = att.String("androidID", "", allowEmpty: true),
                iosID = att.String("iosID", "", allowEmpty: true),
            };
        }
        if (root.Has("MediationConfig"))
        {
            var ads = root.Object("MediationConfig");
            ads.OnlyKnown("android", "ios");
            // Each platform is replaced on its own, so a file with only "android" keeps the
            // default ids for ios.
            if (ads.Has("android")) c.MediationConfig.android = ReadAdIds(ads.Object("android"));
            if (ads.Has("ios")) c.MediationConfig.ios = ReadAdIds(ads.Object("ios"));
        }
        if (root.Has("localAdvertKit")) c.localAdvertKit = ReadAdKit(root.Object("localAdvertKit"));
        if (root.Has("IapConfig"))
        {
            var iap = root.Object("IapConfig");
            iap.OnlyKnown("androidKey", "isAndroidStaticTest", "androidStaticTestKey", "pendingTimeoutSeconds");
            // These defaults are written out here, unlike those of the advert kit, which come from
            // its settings class.
            c.IapConfig = new IapConfig
            {
                androidKey = iap.String("androidKey", "", allowEmpty: true),
                isAndroidStaticTest = iap.Bool("isAndroidStaticTest", false),
                androidStaticTestKey = iap.String("androidStaticTestKey", "", allowEmpty: true),
                pendingTimeoutSeconds = (float)iap.Number("pendingTimeoutSeconds", 15, 1, 600),
            };
        }
        if (root.Has("localStoreKit"))
        {
            var kit = root.Object("localStoreKit");
            kit.OnlyKnown("connectSeconds", "failConnect");
            c.localStoreKit = new LocalStoreSettings
            {
                connectSeconds = (float)kit.Number("connectSeconds", 1, 0, 60),
                failConnect = kit.Bool("failConnect", false),
            };
        }
        if (root.Has("abTestConfigs"))
        {
            c.abTestConfigs = root.ReadArray("abTestConfigs", of: "A/B tests").Select(ReadAbTest).ToArray();
            // the same checks as the assignment's, in file order, so a repeated key is caught where it repeats;
            // a device build would end at the first broken record, the desktop refuses the file
            var keys = new HashSet<string>(StringComparer.Ordinal);
            // A key joins the set only after its own record has passed, so a record is compared
            // with earlier ones and not with itself. With the keys "a", "b", "a" the failure names
            // abTestConfigs[2].
            for (var i = 0; i < c.abTestConfigs.Length; i++)
            {
                var errors = AnalyticABTestModule.Validate(c.abTestConfigs[i], keys.Contains, out _);
                // All problems of one record are joined into a single message; the records after
                // it are not checked.
                if (errors.Count > 0) throw root.Fail($"abTestConfigs[{i}]", string.Join("; ", errors));
                keys.Add(c.abTestConfigs[i].KeyName);
            }
        }
        return c;
    }

    private static AdsPlatformConfig ReadAdIds(ConfigNode n)
    {
        n.OnlyKnown("appID", "interstitialID", "bannerID", "rewardID");
        return new AdsPlatformConfig
        {
            appID = n.String("appID", "", allowEmpty: true),
            interstitialID = n.String("interstitialID", "", allowEmpty: true),
            bannerID = n.String("bannerID", "", allowEmpty: true),
            rewardID = n.String("rewardID", "", allowEmpty: true),
        };
    }

    /// <summary>
    /// Defaults are taken from a fresh LocalAdKitSettings, so a changed default in that class
    /// applies here too. The JSON names come from nameof, which means that renaming a field also
    /// renames the setting in the file.
    /// </summary>
    private static LocalAdKitSettings ReadAdKit(ConfigNode n)
    {
        var k = new LocalAdKitSettings();
        n.OnlyKnown(nameof(k.setUpSeconds), nameof(k.failSetUp), nameof(k.loadSeconds), nameof(k.fillRate),
            nameof(k.failFirstLoads), nameof(k.isReachable), nameof(k.interstitialSeconds), nameof(k.rewardedSeconds),
            nameof(k.failFirstShows));
        k.setUpSeconds = (float)n.Number(nameof(k.setUpSeconds), k.setUpSeconds, 0, 60);
        k.failSetUp = n.Bool(nameof(k.failSetUp), k.failSetUp);
        k.loadSeconds = (float)n.Number(nameof(k.loadSeconds), k.loadSeconds, 0, 60);
        // A share and not a percentage, so it must lie from 0 to 1.
        k.fillRate = (float)n.Number(nameof(k.fillRate), k.fillRate, 0, 1);
        k.failFirstLoads = n.Int(nameof(k.failFirstLoads), k.failFirstLoads, 0, 1000);
        k.isReachable = n.Bool(nameof(k.isReachable), k.isReachable);
        k.interstitialSeconds = (float)n.Number(nameof(k.interstitialSeconds), k.interstitialSeconds, 0, 120);
        k.rewardedSeconds = (float)n.Number(nameof(k.rewardedSeconds), k.rewardedSeconds, 0, 120);
        k.failFirstShows = n.Int(nameof(k.failFirstShows), k.failFirstShows, 0, 1000);
        return k;
    }

    // Every field of an A/B test record is optional, as the defaults of the record say; a name the record
    // does not have is a misspelling like anywhere else.
    private static ABTestConfig ReadAbTest(ConfigNode n)
    {
        n.OnlyKnown(nameof(ABTestConfig.KeyName), nameof(ABTestConfig.IsActive), nameof(ABTestConfig.IsOnlyNewInstall),
            nameof(ABTestConfig.IsOverride), nameof(ABTestConfig.ListEventsAB), nameof(ABTestConfig.ListRandomRatio),
            nameof(ABTestConfig.DefaultValue), nameof(ABTestConfig.IsForceValue), nameof(ABTestConfig.ForceValue));
        var a = new ABTestConfig();
        a.KeyName = n.String(nameof(a.KeyName), a.KeyName, allowEmpty: true);
        a.IsActive = n.Bool(nameof(a.IsActive), a.IsActive);
        a.IsOnlyNewInstall = n.Bool(nameof(a.IsOnlyNewInstall), a.IsOnlyNewInstall);
        a.IsOverride = n.Bool(nameof(a.IsOverride), a.IsOverride);
        // Asking Has first keeps the record's own default array when the list is missing; a list
        // that is present replaces it whole.
        if (n.Has(nameof(a.ListEventsAB)))
            a.ListEventsAB = n.ReadArray(nameof(a.ListEventsAB), of: "event names").Select(e => e.AsString(allowEmpty: true)).ToArray();
        if (n.Has(nameof(a.ListRandomRatio)))
            a.ListRandomRatio = n.ReadArray(nameof(a.ListRandomRatio), of: "weights").Select(e => e.AsInt()).ToArray();
        // The full int range is allowed, so this value is checked for its type only; rules on the
        // record's content are left to AnalyticABTestModule.Validate.
        a.DefaultValue = n.Int(nameof(a.DefaultValue), a.DefaultValue, int.MinValue, int.MaxValue);
        a.IsForceValue = n.Bool(nameof(a.IsForceValue), a.IsForceValue);
        a.ForceValue = n.Int(nameof(a.ForceValue), a.ForceValue, int.MinValue, int.MaxValue);
        return a;
    }

    /// <summary>
    /// An empty text is let through by String so that the web-address check judges it, and the
    /// failure then names the field and quotes the value found.
    /// </summary>
    private static string Address(ConfigNode root, string name)
    {
        var s = root.String(name, allowEmpty: true);
        if (!HttpTextRequest.IsWebAddress(s)) throw root.Fail(name, $"must be an http or https address (is \"{s}\")");
        return s;
    }
}
