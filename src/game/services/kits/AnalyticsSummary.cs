// A short funnel read back from the app analytics file of a data folder (the older rotated file first):
// levels started and finished, restarts, hints and adverts by kind, and the same per level. Lines that do
// not read as events (a line cut short by a crash) are counted and skipped; user-property lines are counted
// apart.
using System.Globalization;
using System.Text;
using System.Text.Json;
using Brindo.Engine.Storage;

namespace Brindo.Services;

/// <summary>
/// Counts analytics events line by line and prints the totals as a text report. Read feeds the
/// stored lines to Add, which parses one line and updates the public counters; Format only reads
/// them. Lines must arrive oldest first, because the time span follows arrival order and times are
/// not compared.
/// </summary>
public sealed class AnalyticsSummary
{
    public sealed class LevelRow
    {
        public int started, finished, restarts, hints;
    }

    public int events, unreadable, userProperties;
    public string? firstTime, lastTime;
    public readonly Dictionary<string, int> byName = new(StringComparer.Ordinal);
    public readonly SortedDictionary<int, LevelRow> levels = new();

    public int Count(string name) => byName.GetValueOrDefault(name);

    /// <summary>The summary of <paramref name="dataDir"/>'s app analytics file; empty when there is none.</summary>
    public static AnalyticsSummary Read(string dataDir)
    {
        var s = new AnalyticsSummary();
        var file = Path.Combine(dataDir, LocalAnalyticsFiles.APP);
        foreach (var path in new[] { file + LocalEventFile.ROTATED_SUFFIX, file })
        {
            if (!File.Exists(path)) continue;
            foreach (var line in DataFile.ReadAllText(path).Split('\n'))
                if (line.Length > 0) s.Add(line);
        }
        return s;
    }

    /// <summary>
    /// Each line is counted under events, unreadable or userProperties. An event needs only its
    /// name; time and level are optional.
    /// </summary>
    public void Add(string line)
    {
        string name;
        int? level = null;
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            // The kind is tested first because TryGetProperty throws on anything but an object. A
            // line such as 42 is valid JSON, so it is counted as unreadable here and not in the
            // catch.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String)
            {
                unreadable++;
                return;
            }
            name = n.GetString()!;
            // a user property (the coins, the A/B variant) shares the file but is no event
            if (name == LocalAppAnalyticsKit.USER_PROPERTY_EVENT)
            {
                // Leaving here also keeps these lines out of the time span and out of byName.
                userProperties++;
                return;
            }
            if (root.TryGetProperty("time", out var t) && t.ValueKind == JsonValueKind.String)
            {
                // Set once, while lastTime is overwritten by each event that has a time: 10:00,
                // 10:05 and 10:09 give 10:00 to 10:09.
                firstTime ??= t.GetString();
                lastTime = t.GetString();
            }
            // A level that is a string, a fraction such as 2.5 or too large for an int leaves
            // level null; the event still counts in the totals but gets no row.
            if (root.TryGetProperty("params", out var p) && p.ValueKind == JsonValueKind.Object &&
                p.TryGetProperty("level", out var l) && l.ValueKind == JsonValueKind.Number && l.TryGetInt32(out var lv))
                level = lv;
        }
        catch (JsonException)
        {
            unreadable++;
            return;
        }
        events++;
        byName[name] = Count(name) + 1;
        if (level is not { } at) return;
        // The row is made before the name is looked at, so a level seen only in, say,
        // hint_use_undo still shows in the table, with zeros.
        if (!levels.TryGetValue(at, out var row)) levels[at] = row = new LevelRow();
        switch (name)
        {
            case "play_level": row.started++; break;
            case "game_over": row.finished++; break;
            case "replay_level": row.restarts++; break;
            case "hint_use_gold": row.hints++; break;
        }
    }

    public string Format(string dataDir)
    {
        var b = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        if (events == 0)
        {
            b.Append(inv, $"no analytics events recorded in {dataDir}");
            if (unreadable > 0) b.Append(inv, $" ({unreadable} unreadable lines skipped)");
            return b.ToString();
        }
        var properties = userProperties > 0 ? $" (and {userProperties} user-property lines)" : "";
        b.AppendLine(inv, $"analytics in {dataDir}: {events} events, {firstTime} to {lastTime}{properties}");
        b.AppendLine(inv, $"levels started:  {Count("play_level")} ({Count("play_level_first_time")} for the first time)");
        b.AppendLine(inv, $"levels finished: {Count("game_over")}");
        b.AppendLine(inv, $"restarts:        {Count("replay_level")}");
        b.AppendLine(inv, $"hints:           {Count("hint_use_gold")} (extra tube skill {Count("hint_buy_tube")}, undo skill {Count("hint_use_undo")})");
        // The shop figure is a sum: 2 random balls and 3 random themes print as 5. The rewarded
        // total is the count of its own event, not the sum of the bracketed kinds.
        b.AppendLine(inv, $"adverts:         interstitial {Count("show_full_ad")}, rewarded {Count("show_reward_ad")} " +
                          $"(extra tube {Count("show_reward_ad_add_tube")}, undos {Count("show_reward_ad_undo")}, " +
                          $"gift box {Count("show_reward_ad_gift_box")}, " +
                          $"shop {Count("show_reward_ad_random_ball") + Count("show_reward_ad_random_theme")})");
        if (levels.Count > 0)
        {
            b.AppendLine("level  started  finished  restarts  hints");
            // Rows come out by rising level number because the dictionary is sorted; the widths 5,
            // 7, 8, 8 and 5 match the header's words.
            foreach (var (level, r) in levels)
                b.AppendLine(inv, $"{level,5}  {r.started,7}  {r.finished,8}  {r.restarts,8}  {r.hints,5}");
        }
        if (unreadable > 0) b.AppendLine(inv, $"{unreadable} unreadable lines skipped");
        return b.ToString().TrimEnd('\n');
    }
}
