// Reminders and the desktop's notifier in the headless game, launched as the host launches it with a notifier
// of the test's own: each reminder that falls due while the game runs is handed over once, the log claims it
// shown only when the desktop answered with an id (on whichever frame the answer comes), the reason nothing was
// shown is told once, and nothing is handed over or claimed once the game has quit.
using Brindo.Engine.Logging;
using Brindo.Engine.Scene;
using Brindo.Framework;
using Brindo.Meta;
using Brindo.Scene;
using Brindo.Services;
using Brindo.Tests.Harness;
using Xunit;

namespace Brindo.Tests.Reminders;

public sealed class DesktopReminderTests : IDisposable
{
    private sealed class Desktop : IDesktopNotifier
    {
        public readonly List<(string title, string text)> asked = new();
        /// <summary>The answers to give, in turn; when they run out, each is shown with the next id.</summary>
        public readonly Queue<TaskCompletionSource<DesktopNotifyResult>> answers = new();
        private uint m_NextId = 1;

        public Task<DesktopNotifyResult> Show(string title, string text)
        {
            asked.Add((title, text));
            return answers.TryDequeue(out var a) ? a.Task : Task.FromResult(DesktopNotifyResult.Shown(m_NextId++));
        }

        public TaskCompletionSource<DesktopNotifyResult> Hold()
        {
            var a = new TaskCompletionSource<DesktopNotifyResult>(TaskCreationOptions.RunContinuationsAsynchronously);
            answers.Enqueue(a);
            return a;
        }
    }

    private readonly Desktop m_Desktop = new();

    public DesktopReminderTests()
    {
        MainSceneFixture.ResetAll();
        var headless = MainSceneLaunch.Headless();
        GameEntry.LoadMainScene(new GameLaunchOptions
        {
            headless = true, gameConfig = headless.gameConfig, servicesConfig = headless.servicesConfig,
            toolsConfig = headless.toolsConfig, desktopNotifier = m_Desktop,
        });
        TestScene.Step();
        // the shipped game logs warnings only until the tester's log switch is on; these tests read the lines
        Log.filter = LogFilter.Everything;
    }

    public void Dispose() => MainSceneFixture.ResetAll();

    private static NotificationController Reminders => Controllers.Get<NotificationController>()!;

    private static string[] Told(string start) => TestScene.LogLines().Where(l => l.StartsWith(start, StringComparison.Ordinal)).ToArray();

    /// <summary>The player puts the game aside (the five reminders are scheduled) and comes back.</summary>
    private static void ToTheBackgroundAndBack()
    {
        EngineLoop.Pause(true);
        EngineLoop.Pause(false);
    }

    private static void Later(TimeSpan by, int frames = 3)
    {
        TestScene.clock.Advance(by);
        for (var i = 0; i < frames; i++) TestScene.Step();
    }

    [Fact]
    public void Each_reminder_that_falls_due_while_the_game_runs_is_handed_to_the_desktop_once_and_told_as_shown()
    {
        ToTheBackgroundAndBack();
        Assert.Equal(5, Reminders.kit.pending.Count);
        Later(TimeSpan.FromHours(23));
        Assert.Empty(m_Desktop.asked);

        Later(TimeSpan.FromHours(1), frames: 120);
        var (title, text) = Assert.Single(m_Desktop.asked);
        Assert.Equal("Pourvia", title);
        Assert.Contains(text, Reminders.notiMsg);
        Assert.Equal(new[] { $"Reminder due, shown as a desktop notification (id 1): Pourvia: {text}" }, Told("Reminder due"));
        Assert.Equal(4, Reminders.kit.pending.Count);

        // the rest, each once, however many frames pass
        Later(TimeSpan.FromDays(30), frames: 120);
        Assert.Equal(5, m_Desktop.asked.Count);
        Assert.Equal(5, Told("Reminder due, shown").Length);
        Assert.Empty(Reminders.kit.pending);
        Assert.Empty(Told("Desktop notifications:"));
    }

    [Fact]
    public void An_answer_that_comes_frames_later_is_told_then_and_no_frame_waits_for_it()
    {
        var answer = m_Desktop.Hold();
        ToTheBackgroundAndBack();
        Later(TimeSpan.FromDays(1), frames: 30);
        Assert.Single(m_Desktop.asked);
        Assert.Empty(Told("Reminder due"));

        answer.SetResult(DesktopNotifyResult.Shown(77));
        Assert.Empty(Told("Reminder due"));
        TestScene.Step();
        Assert.Single(Told("Reminder due, shown as a desktop notification (id 77): Pourvia: "));
        Assert.Single(m_Desktop.asked);
    }

    // what the desktop answers to the reminders of the first, second and seventh day, and the reasons told
    [Theory]
    [InlineData(new[] { "no service", "no service", "no service" }, new[] { "no service" })]
    [InlineData(new[] { "no service", "the bus went away", "the bus went away" }, new[] { "no service", "the bus went away" })]
    [InlineData(new[] { "no service", "", "no service" }, new[] { "no service", "no service" })]
    public void Why_nothing_was_shown_is_told_once_until_it_changes_and_each_such_reminder_is_logged(string[] answers, string[] told)
    {
        foreach (var a in answers)
            m_Desktop.Hold().SetResult(a.Length == 0 ? DesktopNotifyResult.Shown(5) : DesktopNotifyResult.NotShown(a));
        ToTheBackgroundAndBack();
        foreach (var day in new[] { 1, 1, 5 }) Later(TimeSpan.FromDays(day));

        Assert.Equal(told.Select(w => $"Desktop notifications: {w}; due reminders are only logged"), Told("Desktop notifications:"));
        var notShown = answers.Count(a => a.Length > 0);
        Assert.Equal(notShown, Told("Reminder due (not shown on the desktop, so it is only logged): Pourvia: ").Length);
        Assert.Equal(answers.Length - notShown, Told("Reminder due, shown").Length);
    }

    [Fact]
    public void Once_the_game_has_quit_no_reminder_is_handed_over_and_an_answer_still_coming_is_not_claimed()
    {
        var answer = m_Desktop.Hold();
        ToTheBackgroundAndBack();
        Later(TimeSpan.FromDays(1));
        Assert.Single(m_Desktop.asked);

        EngineLoop.Quit();
        Assert.Equal(5, Reminders.kit.pending.Count);
        answer.SetResult(DesktopNotifyResult.Shown(9));
        Later(TimeSpan.FromDays(31), frames: 60);

        Assert.Single(m_Desktop.asked);
        Assert.Empty(Told("Reminder due"));
        Assert.Equal(5, Reminders.kit.pending.Count);
    }
}
