// Our own local-notification kit for the desktop, where the phone's does not exist. The channel and the
// pending reminders are recorded in reminders.json in the data folder (in memory only when the game runs
// without one), and every schedule and cancel is logged. While the game is still running, a reminder that
// falls due is handed to the desktop's notifier where the host gave one, and the log says it was shown only
// once the desktop answered with the notification's id; without a notifier, or when the desktop shows
// nothing, the reminder is told in the log alone. Nothing is delivered once the game has quit, and the kit
// never claims so.
using System.Text.Json;
using Brindo.Engine.Core;
using Brindo.Engine.Logging;
using Brindo.Engine.Storage;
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
    private readonly IDesktopNotifier? m_Notifier;
    // reminders handed to the desktop whose answer has not been read yet, oldest first
    private readonly List<(LocalNotification reminder, Task<DesktopNotifyResult> answer)> m_Asked = new();
    // why the desktop showed nothing, as last told: a desktop without a service would otherwise repeat it
    // for every reminder
    private string? m_ToldProblem;

    /// <param name="dataDir">the data folder; empty keeps the record in memory</param>
    /// <param name="desktop">where due reminders are shown; null: they are only logged</param>
    public LocalReminderKit(string dataDir, IDesktopNotifier? desktop = null)
    {
        m_Path = string.IsNullOrEmpty(dataDir) ? "" : Path.Combine(dataDir, FILE_NAME);
        m_Notifier = desktop;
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

    /// <summary>Hands the reminders that fell due while the game kept running to the desktop (or tells them in
    /// the log), drops them from the record, and tells what the desktop has answered since the last call.
    /// Called every frame: it never waits for the desktop.</summary>
    /// <returns>how many reminders fell due now</returns>
    public int DeliverDue()
    {
        var due = 0;
        var pending = m_Record.pending;
        var now = pending.Count > 0 ? Clock.Now : default;
        if (pending.Count > 0 && pending[0].fireTime <= now)
        {
            while (due < pending.Count && pending[due].fireTime <= now) due++;
            var fallen = pending.GetRange(0, due);
            pending.RemoveRange(0, due);
            Save();
            foreach (var n in fallen)
            {
                if (m_Notifier == null)
                    Log.Info($"Reminder due (the desktop has no notification service here, so it is only logged): {n.title}: {n.text}");
                else
                    m_Asked.Add((n, Ask(n)));
            }
        }
        if (m_Asked.Count > 0) TellAnswers();
        return due;
    }

    private Task<DesktopNotifyResult> Ask(LocalNotification n)
    {
        try { return m_Notifier!.Show(n.title, n.text); }
        catch (Exception e)
        {
            // a notifier is not meant to throw; if one does, the reminder still reaches the log
            return Task.FromResult(DesktopNotifyResult.NotShown(e.Message));
        }
    }

    private void TellAnswers()
    {
        // in the order they were asked, so the log reads as the reminders fell due
        var told = 0;
        while (told < m_Asked.Count && m_Asked[told].answer.IsCompleted)
        {
            var (n, answer) = m_Asked[told++];
            var result = answer.Status == TaskStatus.RanToCompletion
                ? answer.Result
                : DesktopNotifyResult.NotShown(answer.Exception?.GetBaseException().Message ?? "the desktop did not answer");
            if (result.id is { } id)
            {
                m_ToldProblem = null;
                Log.Info($"Reminder due, shown as a desktop notification (id {id}): {n.title}: {n.text}");
                continue;
            }
            var why = result.problem ?? "the desktop did not say why";
            if (why != m_ToldProblem)
            {
                m_ToldProblem = why;
                Log.Info($"Desktop notifications: {why}; due reminders are only logged");
            }
            Log.Info($"Reminder due (not shown on the desktop, so it is only logged): {n.title}: {n.text}");
        }
        if (told > 0) m_Asked.RemoveRange(0, told);
    }

    private void Load()
    {
        if (m_Path.Length == 0 || !File.Exists(m_Path)) return;
        try
        {
            m_Record = JsonSerializer.Deserialize<Record>(DataFile.ReadAllText(m_Path)) ?? new Record();
            // a record written by hand need not be in order; delivery reads the earliest first
            m_Record.pending ??= new List<LocalNotification>();
            m_Record.pending.Sort((a, b) => a.fireTime.CompareTo(b.fireTime));
        }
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
            // a temporary file that could not be finished is removed, never left behind empty
            DataFile.WriteAtomically(m_Path, JsonSerializer.SerializeToUtf8Bytes(m_Record));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Reminders (local kit): {FILE_NAME} could not be written ({e.Message})");
        }
    }
}
