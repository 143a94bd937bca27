// The game's reminder kit with the host's session-bus notifier, on a private bus of the test's own: a reminder
// that falls due reaches the desktop's notification service with its own title and text, and where no service
// answers (none on the bus, a hung one, no bus at all) the reminder is logged with the reason told once, while
// the frame that found it due never waits for the bus.
using System.Diagnostics;
using Brindo.Desktop.Notifications;
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Engine.Timing;
using Brindo.Services;
using Xunit;

namespace Brindo.Tests.Notifications;

/// <summary>
/// Drives the reminder kit frame by frame against a bus the test controls, and judges it by the
/// calls the fake service recorded and by the lines in the log. A test builds a kit, schedules
/// reminders, moves the manual clock past their due time and then runs frames until the expected
/// line is logged. Two times are in play: reminders fall due by the manual clock, while waiting
/// limits and frame lengths are measured in real time. The engine loop, the clock source and the
/// log are static state.
/// </summary>
public sealed class DesktopNotificationTests : IDisposable
{
    /// <summary>
    /// Handed to the notifier as its limit for an answer. The "within 2 s" text expected for the
    /// hung service and the one second allowed to a frame both depend on it.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(2);
    private readonly List<IDisposable> m_Owned = new();

    public DesktopNotificationTests()
    {
        EngineLoop.Reset();
        // Time stands still until a test calls Advance, so a reminder scheduled 10 s ahead falls
        // due without a real wait.
        Clock.source = new ManualDateTimeClock(new DateTime(2024, 3, 1, 9, 0, 0, DateTimeKind.Utc));
    }

    public void Dispose()
    {
        // Last made goes first: the notifier and the service are closed before the bus they talk
        // over.
        for (var i = m_Owned.Count - 1; i >= 0; i--) m_Owned[i].Dispose();
        EngineLoop.Reset();
    }

    private T Own<T>(T d) where T : IDisposable
    {
        m_Owned.Add(d);
        return d;
    }

    /// <summary>
    /// A null address stands for a session without a bus. The notifier is registered for disposal
    /// here, so callers need not keep it.
    /// </summary>
    private LocalReminderKit Kit(string? address)
    {
        var notifier = Own(new SessionBusNotifier(address, "Pourvia", Timeout));
        return new LocalReminderKit("", notifier);
    }

    /// <summary>
    /// The due time counts from the manual clock's present, so delays given before an Advance all
    /// start at the same moment.
    /// </summary>
    private static void Schedule(LocalReminderKit kit, string text, TimeSpan delay) =>
        kit.SendNotification(new LocalNotification("Pourvia", text, "small_icon", "large_icon", Clock.Now + delay), "notification_channel");

    private static string[] Lines() => Log.Snapshot().Select(e => e.message).ToArray();

    /// <summary>Frames every 20 ms until <paramref name="done"/> holds; the longest single frame is returned.</summary>
    private static TimeSpan FramesUntil(LocalReminderKit kit, Func<bool> done, TimeSpan within)
    {
        var longest = TimeSpan.Zero;
        var total = Stopwatch.StartNew();
        while (!done())
        {
            // The limit runs on a real stopwatch, as the manual clock would never reach it. The
            // log goes into the message because it usually shows which outcome came instead.
            Assert.True(total.Elapsed < within, "gave up waiting; the log has:\n" + string.Join('\n', Lines()));
            // Only the kit's own work is timed. The 20 ms sleep below stays outside, so it cannot
            // hide or imitate a frame that blocks.
            var frame = Stopwatch.StartNew();
            kit.DeliverDue();
            if (frame.Elapsed > longest) longest = frame.Elapsed;
            Thread.Sleep(20);
        }
        return longest;
    }

    [BusTheory]
    [InlineData(new[] { "body" }, "Fill all the tube, Play & relax now!!", "Fill all the tube, Play & relax now!!")]
    // a service that reads the body as markup would drop or garble a bare '&'
    [InlineData(new[] { "body", "body-markup" }, "Fill all the tube, Play & relax now!!", "Fill all the tube, Play &amp; relax now!!")]
    public async Task A_due_reminder_is_shown_by_the_desktop_service_with_its_own_title_and_text(string[] capabilities, string text, string body)
    {
        var bus = Own(new PrivateSessionBus());
        var service = Own(await FakeNotificationService.Start(bus.address, capabilities));
        var kit = Kit(bus.address);
        Schedule(kit, text, TimeSpan.FromSeconds(10));
        Schedule(kit, "Play now, Fill the tube, No Matter Where You Are.", TimeSpan.FromDays(1));

        // No time has passed yet, so a frame now must send nothing.
        kit.DeliverDue();
        Assert.Empty(service.calls);
        ((ManualDateTimeClock)Clock.source).Advance(TimeSpan.FromSeconds(11));
        FramesUntil(kit, () => Lines().Any(l => l.StartsWith("Reminder due", StringComparison.Ordinal)), TimeSpan.FromSeconds(15));

        // The "Reminder due" line carries the id the service answered with, so once it is logged
        // the call has already been recorded.
        var call = Assert.Single(service.calls);
        // The body is compared as sent, with '&' escaped for a service that has body-markup,
        // whereas the log line below keeps the plain text. The 0 is replacesId: a new
        // notification, not a replacement for an earlier one.
        Assert.Equal(("Pourvia", "Pourvia", body, 0u), (call.appName, call.summary, call.body, call.replacesId));
        Assert.Contains($"Reminder due, shown as a desktop notification (id {call.answeredId}): Pourvia: {text}", Lines());
        Assert.Single(kit.pending);

        // the next one goes the same way, once
        ((ManualDateTimeClock)Clock.source).Advance(TimeSpan.FromDays(1));
        // The clock now stands at one day and 11 s, past the second reminder's one day. The count
        // must reach 2 because the first line is still in the log.
        FramesUntil(kit, () => Lines().Count(l => l.StartsWith("Reminder due", StringComparison.Ordinal)) == 2, TimeSpan.FromSeconds(15));
        // Ten more frames, about 200 ms, give a reminder sent twice the chance to show up before
        // the calls are counted.
        for (var i = 0; i < 10; i++) { kit.DeliverDue(); Thread.Sleep(20); }
        Assert.Equal(new[] { FakeNotificationService.FIRST_ID, FakeNotificationService.FIRST_ID + 1 }, service.calls.Select(c => c.answeredId));
        Assert.Equal("Play now, Fill the tube, No Matter Where You Are.", service.calls[1].body);
        Assert.Empty(kit.pending);
        Assert.DoesNotContain(Lines(), l => l.StartsWith("Desktop notifications:", StringComparison.Ordinal));
    }

    public enum Desktop { NoServiceOnTheBus, HungService, NoBusAtTheAddress, NoAddress }

    [BusTheory]
    [InlineData(Desktop.NoServiceOnTheBus, "no notification service answers on the session bus")]
    [InlineData(Desktop.HungService, "the session bus did not answer within 2 s")]
    [InlineData(Desktop.NoBusAtTheAddress, "the session bus cannot be used")]
    [InlineData(Desktop.NoAddress, "there is no session bus (DBUS_SESSION_BUS_ADDRESS is not set)")]
    public async Task Where_no_service_answers_each_due_reminder_is_logged_the_reason_is_told_once_and_no_frame_waits(
        Desktop desktop, string reason)
    {
        string? address = null;
        if (desktop != Desktop.NoAddress)
        {
            var bus = Own(new PrivateSessionBus());
            address = bus.address;
            // The service owns the name but leaves calls open, so the notifier can only run into
            // its time-out.
            if (desktop == Desktop.HungService) Own(await FakeNotificationService.Start(bus.address, silent: true));
            // Leaves an address where nothing listens any more. The bus is disposed again at the
            // end of the test, which it allows.
            if (desktop == Desktop.NoBusAtTheAddress) bus.Dispose();
        }
        var kit = Kit(address);
        Schedule(kit, "The more you play the more logical you are.", TimeSpan.FromSeconds(5));
        // Due at 5 s and 6 s, both are overdue once the clock moves 7 s, so the reason has two
        // chances to be logged and must appear once.
        Schedule(kit, "Fill all the tube, Do brain exercise now!!", TimeSpan.FromSeconds(6));
        ((ManualDateTimeClock)Clock.source).Advance(TimeSpan.FromSeconds(7));

        // Allows 14 s: a full time-out for each of the two reminders, plus 10 s to spare.
        var longest = FramesUntil(kit, () => Lines().Count(l => l.StartsWith("Reminder due", StringComparison.Ordinal)) == 2,
            Timeout * 2 + TimeSpan.FromSeconds(10));

        // a frame that waited on the bus would have taken the whole time-out
        Assert.True(longest < Timeout / 2, $"a frame took {longest.TotalMilliseconds:0} ms");
        var told = Assert.Single(Lines(), l => l.StartsWith("Desktop notifications:", StringComparison.Ordinal));
        Assert.StartsWith($"Desktop notifications: {reason}", told);
        Assert.Equal(new[]
        {
            "Reminder due (not shown on the desktop, so it is only logged): Pourvia: The more you play the more logical you are.",
            "Reminder due (not shown on the desktop, so it is only logged): Pourvia: Fill all the tube, Do brain exercise now!!",
        }, Lines().Where(l => l.StartsWith("Reminder due", StringComparison.Ordinal)));
        Assert.Empty(kit.pending);
    }

    [BusFact]
    public async Task A_service_that_starts_after_the_first_reminder_found_none_shows_the_next_one()
    {
        var bus = Own(new PrivateSessionBus());
        var kit = Kit(bus.address);
        Schedule(kit, "first", TimeSpan.FromSeconds(1));
        // After the 2 s step only "first" is due; the later one-minute step brings the clock to 62
        // s, past this one's 60.
        Schedule(kit, "second", TimeSpan.FromMinutes(1));
        ((ManualDateTimeClock)Clock.source).Advance(TimeSpan.FromSeconds(2));
        FramesUntil(kit, () => Lines().Any(l => l.StartsWith("Reminder due", StringComparison.Ordinal)), TimeSpan.FromSeconds(15));
        Assert.Contains(Lines(), l => l.StartsWith("Desktop notifications: no notification service", StringComparison.Ordinal));

        // The kit and its notifier are kept, so this shows that one failed attempt does not stop
        // later ones from reaching the bus.
        var service = Own(await FakeNotificationService.Start(bus.address));
        ((ManualDateTimeClock)Clock.source).Advance(TimeSpan.FromMinutes(1));
        // The longer prefix matters: the first reminder's "Reminder due (not shown" line is
        // already in the log and would match the short one.
        FramesUntil(kit, () => Lines().Any(l => l.StartsWith("Reminder due, shown", StringComparison.Ordinal)), TimeSpan.FromSeconds(15));
        Assert.Equal("second", Assert.Single(service.calls).body);
    }
}
