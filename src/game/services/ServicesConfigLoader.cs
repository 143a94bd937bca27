// Reads and checks assets/config/services.json. A bad file stops start-up with one line naming the file,
// the field and the problem.
using System.Text.Json;
using Brindo.Config;

namespace Brindo.Services;

public static class ServicesConfigLoader
{
    public const string TIME_PATH = "/helper/get_time_utc";

    private static readonly string[] s_Known =
    {
        "projectChecklistUrl", "bundleVersion", "abTestConfigs", "IsTestNoAnalytic", "IsNoAds", "IsEditorAdsLoaded",
        "IapTestFree", "attributionConfig", "GDPR_KEY", "timeServerUrl", "locationUrl", "locationUrl2",
        "httpTimeoutSeconds",
    };

    public static ServicesConfig Load(string configDir)
    {
        var path = Path.Combine(configDir, ServicesConfig.FILE_NAME);
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ConfigException(path, "(file)", "cannot be read: " + e.Message, e);
        }
        return Parse(text, path);
    }

    public static ServicesConfig Parse(string text, string file)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new ConfigException(file, "(file)", "not valid JSON: " + e.Message, e); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new ConfigException(file, "(file)", "must be an object");
            foreach (var p in root.EnumerateObject())
                if (Array.IndexOf(s_Known, p.Name) < 0) throw new ConfigException(file, p.Name, "unknown field");

            var c = new ServicesConfig
            {
                projectChecklistUrl = Text(root, file, "projectChecklistUrl", "", allowEmpty: true),
                bundleVersion = Int(root, file, "bundleVersion", 1, 0, int.MaxValue),
                IsTestNoAnalytic = Bool(root, file, "IsTestNoAnalytic", false),
                IsNoAds = Bool(root, file, "IsNoAds", false),
                IsEditorAdsLoaded = Bool(root, file, "IsEditorAdsLoaded", false),
                IapTestFree = Bool(root, file, "IapTestFree", false),
                GDPR_KEY = Text(root, file, "GDPR_KEY", "Gdpr", allowEmpty: false),
                timeServerUrl = Address(root, file, "timeServerUrl"),
                locationUrl = Address(root, file, "locationUrl"),
                locationUrl2 = Text(root, file, "locationUrl2", "", allowEmpty: true),
                httpTimeoutSeconds = (float)Number(root, file, "httpTimeoutSeconds", 10, 0.1, 120),
            };
            if (!new Uri(c.timeServerUrl).AbsolutePath.EndsWith(TIME_PATH, StringComparison.Ordinal))
                throw new ConfigException(file, "timeServerUrl", $"must end with the path {TIME_PATH}");
            if (root.TryGetProperty("attributionConfig", out var att) && att.ValueKind != JsonValueKind.Null)
            {
                if (att.ValueKind != JsonValueKind.Object) throw new ConfigException(file, "attributionConfig", "must be an object");
                c.attributionConfig = new PlatformConfig
                {
                    androidID = Text(att, file, "attributionConfig.androidID", "", allowEmpty: true, member: "androidID"),
                    iosID = Text(att, file, "attributionConfig.iosID", "", allowEmpty: true, member: "iosID"),
                };
            }
            if (root.TryGetProperty("abTestConfigs", out var ab) && ab.ValueKind != JsonValueKind.Null)
            {
                try { c.abTestConfigs = ab.Deserialize<ABTestConfig[]>(new JsonSerializerOptions { IncludeFields = true }) ?? Array.Empty<ABTestConfig>(); }
                catch (JsonException e) { throw new ConfigException(file, "abTestConfigs", "not a list of A/B tests: " + e.Message, e); }
            }
            return c;
        }
    }

    private static bool Bool(JsonElement o, string file, string name, bool fallback)
    {
        if (!o.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return fallback;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new ConfigException(file, name, "must be true or false"),
        };
    }

    private static int Int(JsonElement o, string file, string name, int fallback, int min, int max)
    {
        if (!o.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) throw new ConfigException(file, name, "must be a whole number");
        if (i < min || i > max) throw new ConfigException(file, name, $"must be between {min} and {max} (is {i})");
        return i;
    }

    private static double Number(JsonElement o, string file, string name, double fallback, double min, double max)
    {
        if (!o.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d))
            throw new ConfigException(file, name, "must be a number");
        if (d < min || d > max) throw new ConfigException(file, name, $"must be between {min} and {max} (is {d})");
        return d;
    }

    private static string Text(JsonElement o, string file, string field, string fallback, bool allowEmpty, string? member = null)
    {
        if (!o.TryGetProperty(member ?? field, out var v) || v.ValueKind == JsonValueKind.Null) return fallback;
        if (v.ValueKind != JsonValueKind.String) throw new ConfigException(file, field, "must be a text");
        var s = v.GetString() ?? "";
        if (!allowEmpty && s.Trim().Length == 0) throw new ConfigException(file, field, "must not be empty");
        return s;
    }

    private static string Address(JsonElement o, string file, string name)
    {
        if (!o.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) throw new ConfigException(file, name, "missing");
        if (v.ValueKind != JsonValueKind.String) throw new ConfigException(file, name, "must be a text");
        var s = v.GetString() ?? "";
        if (!HttpTextRequest.IsWebAddress(s)) throw new ConfigException(file, name, $"must be an http or https address (is \"{s}\")");
        return s;
    }
}
