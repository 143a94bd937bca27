// The files of the desktop's own analytics kits, in the data folder.
namespace Brindo.Services;

public static class LocalAnalyticsFiles
{
    public const string APP = "analytics-app.jsonl";
    public const string SOCIAL = "analytics-social.jsonl";
    public const string ATTRIBUTION = "analytics-attribution.jsonl";
}
