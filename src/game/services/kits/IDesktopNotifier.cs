// The player's desktop as a place to show a reminder that falls due while the game keeps running (most often
// minimised). The host gives the reminder kit one where the desktop may have a notification service; a game
// without one (tests, tools) only logs its due reminders.
namespace Brindo.Services;

public interface IDesktopNotifier
{
    /// <summary>Asks the desktop to show one notification, without making the caller wait: the answer comes
    /// later, from another thread. The task does not fault; it ends with the id the desktop gave the
    /// notification, or with why nothing was shown.</summary>
    Task<DesktopNotifyResult> Show(string title, string text);
}
