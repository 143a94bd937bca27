// The device's local-notification kit as the reminders use it: a channel, reminders that fire at a local
// time, and cancelling every pending one.
namespace Brindo.Services;

public sealed record NotificationChannel(string id, string name, string description, string importance);

public sealed record LocalNotification(string title, string text, string smallIcon, string largeIcon, DateTime fireTime);

public interface ILocalNotificationKit
{
    void CancelAllNotifications();
    void RegisterChannel(NotificationChannel channel);
    void SendNotification(LocalNotification notification, string channelId);
    /// <summary>The reminders still to come, earliest first.</summary>
    IReadOnlyList<LocalNotification> pending { get; }
    NotificationChannel? channel { get; }
}
