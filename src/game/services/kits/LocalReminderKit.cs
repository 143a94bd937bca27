// Our own local-notification kit for the desktop, where the phone's does not exist. The channel and the
// pending reminders are recorded in reminders.json in the data folder (in memory only when the game runs
// without one), and every schedule and cancel is logged. While the game is still running, a reminder that
// falls due is told in the log; nothing is delivered once the game has quit, and the kit never claims so.
using System.Text.Json;
using Brindo.Engine.Core;
using Brindo.Engine.Logging;
using Brindo.Engine.Timing;

namespace Brindo.Services;

public sealed class LocalReminderKit : ILocalNotificationKit
{
    public const string FILE_NAME = "reminders.json";

    private sealed class Record
    {
        public NotificationChannel? channel { get; set; }
        public List<LocalNotification> pending { get; set; } = new();
    }

    private readonly string m_Path;
    private Record m_Record = new();

    /// <param name="dataDir">the data folder; empty keeps the record in memory</param>
    public LocalReminderKit(string dataDir)
    {
        m_Path = string.IsNullOrEmpty(dataDir) ? "" : Path.Combine(dataDir, FILE_NAME);
        Load();
    }

    public IReadOnlyList<LocalNotification> pending => m_Record.pending;
    public NotificationChannel? channel => m_Record.channel;

    public void CancelAllNotifications()
    {
        Log.Info($"Reminders (local kit): cancelled {m_Record.pending.Count} pending");
        m_Record.pending.Clear();
        Save();
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        m_Record.channel = channel;
        Log.Info($"Reminders (local kit): channel '{channel.id}' registered");
        Save();
    }

    public void SendNotification(LocalNotification notification, string channelId)
    {
        m_Record.pending.Add(notification);
        m_Record.pending.Sort((a, b) => a.fireTime.CompareTo(b.fireTime));
        Log.Info($"Reminders (local kit): scheduled on '{channelId}' for {notification.fireTime:yyyy-MM-dd HH:mm:ss}: {notification.text}");
        Save();
    }

    /// <summary>Tells the reminders that fell due while the game kept running, and drops them.</summary>
    public int DeliverDue()
    {
        var now = Clock.Now;
        var due = m_Record.pending.Where(n => n.fireTime <= now).ToList();
        if (due.Count == 0) return 0;
        foreach (var n in due)
            Log.Info($"Reminder due (the desktop has no notification service here, so it is only logged): {n.title}: {n.text}");
        m_Record.pending.RemoveAll(n => n.fireTime <= now);
        Save();
        return due.Count;
    }

    private void Load()
    {
        if (m_Path.Length == 0 || !File.Exists(m_Path)) return;
        try { m_Record = JsonSerializer.Deserialize<Record>(File.ReadAllText(m_Path)) ?? new Record(); }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Reminders (local kit): {FILE_NAME} could not be read ({e.Message}); starting empty");
            m_Record = new Record();
        }
    }

    private void Save()
    {
        if (m_Path.Length == 0) return;
        try
        {
            var tmp = m_Path + ".tmp";
            File.WriteAllText(tmp, JsonSerializer.Serialize(m_Record));
            File.Move(tmp, m_Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Reminders (local kit): {FILE_NAME} could not be written ({e.Message})");
        }
    }
}
