// Reminders that bring players back: whenever the game goes to the background or closes, the pending ones
// are replaced by five fresh reminders at 1, 2, 7, 14 and 30 days, each with a random text; at start the
// old ones are removed, so a player who came back early is not reminded by them.
using Brindo.Engine.Core;
using Brindo.Engine.Scene;
using Brindo.Engine.Context;
using Brindo.Engine.Timing;
using Brindo.Framework;
using Brindo.Gameplay;
using Brindo.Services;
using _BrindoModules;

namespace Brindo.Meta;

public sealed class NotificationController : _BaseController, IController, IEventBehaviour, IEventStart, IEventUpdate
{
    public const string NOTIFICATION_CHANNEL_ID = "notification_channel";
    public static readonly int[] REMINDER_DAYS = { 1, 2, 7, 14, 30 };

    public readonly string[] notiMsg =
    {
        "The more you play the more logical you are. Test with your friends now!",
        "Play now, Fill the tube, No Matter Where You Are.",
        "Fill all the tube, Do brain exercise now!!",
        "Fill all the tube, Play & relax now!!",
        "Play Pourvia and compete with your friends now!",
    };

    public int m_CheatCodeShowNotificationTime;
    public NotificationChannel? m_AndroidNotificationChannel;
    public ILocalNotificationKit kit = null!;

    public bool IsActive() => isAttached && node.activeSelf;
    public void LocateController() => Controllers.Add(this);

    public static string GameName => AppInfo.productName;

    public void BehaviourStart()
    {
        if (!Game.isHaveNotification) return;
        CancelAllNotification();
        m_AndroidNotificationChannel = new NotificationChannel(NOTIFICATION_CHANNEL_ID, GameName + " Notification Channel",
            "Generic Notification Channel", "High");
        kit.RegisterChannel(m_AndroidNotificationChannel);
        ModuleController.cheatCode?.AddCheatCodeButtonWithInput("Send Test Notification", p =>
        {
            if (!p.input.TryInt(out var seconds) || seconds < 0)
            {
                ModuleController.cheatCode?.ShowMessage("Send Test Notification: enter a whole number of seconds");
                return;
            }
            m_CheatCodeShowNotificationTime = seconds;
            ModuleController.cheatCode?.ShowMessage($"A test reminder comes {seconds} s after the game goes to the background");
        }, new List<InputParam> { new("Second", 10) });
    }

    public void BehaviourUpdate(float deltaTime)
    {
        // once the game is quitting, the reminders just scheduled are for the player's next days: none of
        // them may be shown or told as delivered by a game that is no longer there
        if (EngineLoop.isQuitting) return;
        if (kit is LocalReminderKit local) local.DeliverDue();
    }

    protected override void OnApplicationPause(bool isPause)
    {
        if (isPause) RegisterNotification();
    }

    protected override void OnApplicationQuit() => RegisterNotification();

    public void RegisterNotification()
    {
        CancelAllNotification();
        if (m_CheatCodeShowNotificationTime != 0)
            ScheduleNotification(GameName, RandomMessage(), TimeSpan.FromSeconds(m_CheatCodeShowNotificationTime));
        foreach (var days in REMINDER_DAYS)
            ScheduleNotification(GameName, RandomMessage(), TimeSpan.FromDays(days));
    }

    public void CancelAllNotification() => kit.CancelAllNotifications();

    public void ScheduleNotification(string title, string message, TimeSpan delay) =>
        kit.SendNotification(new LocalNotification(title, message, "small_icon", "large_icon", Clock.Now + delay), NOTIFICATION_CHANNEL_ID);

    public string RandomMessage() => notiMsg[EngineContext.Current.random.Stream("notification").Next(notiMsg.Length)];
}
