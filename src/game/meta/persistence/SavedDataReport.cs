// What the start found wrong with the saved data, in words for the player: a damaged store, a record that
// could not be read at all, a few values of one that could not, records written with other key material.
// Collected while the scene wakes and shown once in the game's notice band when it is up; the log has had
// each of them already, with the details.
using Brindo.Engine.Context;
using Brindo.Engine.Core;

namespace Brindo.Meta;

public static class SavedDataReport
{
    /// <param name="isStoreFile">about the store file as a whole, which the host reports when it opens it</param>
    public sealed record Notice(string title, string detail, bool isStoreFile = false)
    {
        public string line => $"{title}: {detail}";
    }

    private sealed class Found
    {
        public readonly List<Notice> notices = new();
        public int posted;
    }

    private static Found found => EngineContext.Current.Slot<Found>();

    public static IReadOnlyList<Notice> notices => found.notices;

    /// <summary>What the player calls a record.</summary>
    public static string Named(string logicalKey) => logicalKey switch
    {
        DataController.PLAYER_DATA_KEY => "Your saved progress",
        Brindo.Services.ServicesController.SERVICE_DATA_KEY => "The saved services record (No Ads)",
        _ => $"The saved record '{logicalKey}'",
    };

    private static string StoreFolder => string.IsNullOrEmpty(AppInfo.dataPath) ? "memory" : Path.GetFullPath(AppInfo.dataPath);

    private static string KeptIn(string? keptAt) =>
        keptAt == null ? "" : $" Kept as it was: {Path.GetFileName(keptAt)}, in {Path.GetDirectoryName(Path.GetFullPath(keptAt))}.";

    public static void FieldsReset(string logicalKey, IReadOnlyList<RecordReader.Unread> unread, string? keptAt)
    {
        var names = string.Join(", ", unread.Select(u => u.path));
        found.notices.Add(new Notice($"{Named(logicalKey)}: {(unread.Count == 1 ? "a value was" : "some values were")} reset",
            $"{names} could not be read and {(unread.Count == 1 ? "is" : "are")} back to the default; all else is kept.{KeptIn(keptAt)}"));
    }

    public static void Unreadable(string logicalKey, string reason, string? keptAt) =>
        found.notices.Add(new Notice($"{Named(logicalKey)} could not be read",
            $"It {reason}, so the game starts afresh from the store in {StoreFolder}.{KeptIn(keptAt)}"));

    public static void OtherKeyMaterial(int records, string? keptAt) =>
        found.notices.Add(new Notice("Saved progress was written with other keys",
            $"{records} saved {(records == 1 ? "record" : "records")} in {StoreFolder} cannot be read with this build's key material " +
            $"(security.json was changed), so the game starts afresh.{KeptIn(keptAt)}"));

    public static void StoreDamaged(string problem) =>
        found.notices.Add(new Notice("Saved progress could not be read", $"{problem} The store is in {StoreFolder}.", isStoreFile: true));

    /// <summary>Shows in the notice band what has not been shown yet.</summary>
    public static void Post()
    {
        var f = found;
        if (f.posted == f.notices.Count) return;
        var band = NoticeBand.Current();
        for (; f.posted < f.notices.Count; f.posted++) band.Post(f.notices[f.posted].title, f.notices[f.posted].detail);
    }
}
