// What the desktop answered when asked to show a reminder: the id it gave the notification, or why it
// showed nothing (no bus, no service, an error, no answer in time).
namespace Brindo.Services;

public sealed record DesktopNotifyResult(uint? id, string? problem)
{
    public bool isShown => id != null;

    public static DesktopNotifyResult Shown(uint id) => new(id, null);

    public static DesktopNotifyResult NotShown(string why) => new(null, why);
}
