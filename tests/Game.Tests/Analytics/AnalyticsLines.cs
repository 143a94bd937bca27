// Reading back what the desktop's own analytics kits wrote: each line as its name and parameters.
using System.Text.Json;
using Brindo.Services;
using static Brindo.Tests.Services.ServicesTestKit;

namespace Brindo.Tests.Analytics;

/// <summary>
/// Turns the JSON lines of a kit's event file into records that tests can query. App and Social
/// parse the current game's lines anew on each read, so a list taken earlier does not grow.
/// </summary>
public sealed record EventLine(string name, double value, Dictionary<string, JsonElement> param)
{
    public int Int(string key) => param[key].GetInt32();

    public static EventLine Parse(string line)
    {
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        // Cloned because the elements belong to the document, which is disposed on return; reading
        // them later would throw.
        var param = root.GetProperty("params").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.Clone());
        return new EventLine(root.GetProperty("name").GetString()!, root.GetProperty("value").GetDouble(), param);
    }

    public static List<EventLine> Of(LocalEventFile? file) => file == null ? new() : file.recent.Select(Parse).ToList();

    public static DesktopPlatformKits Kits => (DesktopPlatformKits)Svc.platformKits;
    public static List<EventLine> App => Of(Kits.appFile);
    public static List<EventLine> Social => Of(Kits.socialFile);
}
