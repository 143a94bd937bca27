// Reminders in the headless game on the manual clock: each trip to the background replaces the pending
// reminders with five fresh ones counted from then, the tester's test reminder comes on top, start-up
// clears what an earlier run left, and the record lives in the data folder.
using Brindo.Engine.Scene;
using Brindo.Framework;
using Brindo.Meta;
using Brindo.Services;
using Brindo.Tests.Harness;
using Brindo.Tests.Play;
using Brindo.Tests.Tools;
using Xunit;

namespace Brindo.Tests.Reminders;

/// <summary>
/// Drives the notification controller through engine calls in a loaded PlayScene and compares the
/// kit's pending list with fire times worked out from the game clock. The first two tests use the
/// kit the scene came with and trigger scheduling by pausing the engine. The last one puts kits
/// over a temporary folder of its own into the controller and calls BehaviourStart again by hand,
/// so that the start-up clearing acts on a record the test planted.
/// </summary>
public class ReminderTests
{
    private static NotificationController Reminders => Controllers.Get<NotificationController>()!;

    /// <summary>
    /// Compares whole sequences, so an extra, missing or out-of-order reminder fails: the pending
    /// list must follow the order of REMINDER_DAYS, one entry for each day offset.
    /// </summary>
    private static void ExpectFiveFrom(DateTime from, IReadOnlyList<LocalNotification> pending)
    {
        Assert.Equal(NotificationController.REMINDER_DAYS.Select(d => from.AddDays(d)), pending.Select(n => n.fireTime));
        Assert.All(pending, n =>
        {
            Assert.Equal("Pourvia", n.title);
            Assert.Contains(n.text, Reminders.notiMsg);
        });
    }

    [Fact]
    public void Two_trips_to_the_background_within_an_hour_leave_five_reminders_timed_from_the_second()
    {
        using var s = new PlayScene(Variant.Classic, levelNumber: 3);
        var kit = Reminders.kit;
        Assert.Empty(kit.pending);
        Assert.Equal(new NotificationChannel("notification_channel", "Pourvia Notification Channel", "Generic Notification Channel", "High"), kit.channel);

        EngineLoop.Pause(true);
        EngineLoop.Pause(false);
        TestScene.clock.Advance(TimeSpan.FromMinutes(45));
        EngineLoop.Pause(true);
        // Read before the resume, while the manual clock still stands where the pause found it, so
        // it equals the time the reminders were counted from. Leftovers of the first trip would
        // show as entries 45 minutes earlier.
        var second = Brindo.Engine.Timing.Clock.Now;
        EngineLoop.Pause(false);
        ExpectFiveFrom(second, kit.pending);
    }

    [Fact]
    public void The_testers_delay_adds_a_reminder_that_is_told_when_due_and_the_five_stay()
    {
        using var s = new PlayScene(Variant.Classic, levelNumber: 3);
        var t = new CheatPanelDriver(s);
        t.Open();
        t.Press("Send Test Notification", "10");
        Assert.Equal(10, Reminders.m_CheatCodeShowNotificationTime);

        EngineLoop.Pause(true);
        var at = Brindo.Engine.Timing.Clock.Now;
        EngineLoop.Pause(false);
        Assert.Equal(6, Reminders.kit.pending.Count);
        Assert.Equal(at.AddSeconds(10), Reminders.kit.pending[0].fireTime);

        // At 60 frames to the second this stops at nine seconds, one short of the ten asked for;
        // the next two seconds carry the clock to eleven, past the due time.
        s.Frames(9 * 60);
        Assert.Equal(6, Reminders.kit.pending.Count);
        s.Frames(2 * 60);
        ExpectFiveFrom(at, Reminders.kit.pending);
        Assert.Contains(TestScene.LogLines(), l => l.StartsWith("Reminder due"));
    }

    [Fact]
    public void With_reminders_switched_off_start_up_removes_nothing_and_registers_no_channel()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pourvia-reminders-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            // what an earlier run left in the data folder
            using (new PlayScene(Variant.Classic, levelNumber: 3))
                new LocalReminderKit(dir).SendNotification(
                    new LocalNotification("Pourvia", "old", "small_icon", "large_icon", new DateTime(2099, 1, 1)), "notification_channel");

            using (var s = new PlayScene(Variant.Classic, levelNumber: 3, flags: g => g.isHaveNotification = false))
            {
                // A second kit on the same folder reads the record back, so the entry for 2099
                // counts as pending here.
                var kit = new LocalReminderKit(dir);
                Reminders.kit = kit;
                Reminders.BehaviourStart();
                Assert.Single(kit.pending);
                Assert.Null(kit.channel);
            }

            using (var s = new PlayScene(Variant.Classic, levelNumber: 3))
            {
                var kit = new LocalReminderKit(dir);
                Reminders.kit = kit;
                Reminders.BehaviourStart();
                Assert.Empty(kit.pending);
                // Quitting schedules the five as a pause does, and reading them through a fresh
                // kit shows that they reached the folder and not just memory.
                EngineLoop.Quit();
                Assert.Equal(5, new LocalReminderKit(dir).pending.Count);
            }
        }
        finally { Directory.Delete(dir, true); }
    }
}
