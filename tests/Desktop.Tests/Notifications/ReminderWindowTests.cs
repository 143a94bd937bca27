// The tester's test reminder in the real game, tried as a tester would: the panel's "Send Test Notification"
// with its ten seconds, then the game put aside (its window loses the focus), and the reminder falls due
// while the game still runs. On a private session bus with a notification service it pops up there with the
// game's name and one of the game's texts; with no service the log says why and the game still quits at
// once.
using System.Diagnostics;
using Xunit;

namespace Brindo.Tests.Notifications;

[Collection(DisplayCollection.Name)]
public sealed class ReminderWindowTests : IDisposable
{
    private readonly VirtualDisplay m_Display;
    private readonly XDoTool m_X;
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "pourvia-reminder-" + Guid.NewGuid().ToString("N"));
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(15);

    public ReminderWindowTests(VirtualDisplay display)
    {
        m_Display = display;
        m_X = new XDoTool(display.display);
        Directory.CreateDirectory(m_Dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(m_Dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>Opens the tester's panel and asks for the test reminder; the game then has the focus.</summary>
    private void AskForTheTestReminder(GameProcess game, string window)
    {
        m_X.Run("windowfocus", "--sync", window);
        var t = new CheatPanelTester(m_X, window);
        t.OpenPanel(game);
        t.Search("Send Test");
        t.Click(CheatPanelTester.InputButton);
        game.WaitForLog("Cheat panel: A test reminder comes 10 s after the game goes to the background", Soon);
    }

    /// <summary>Another window takes the focus (here the screen itself, as nothing else is open).</summary>
    private void PutAside(GameProcess game)
    {
        var root = m_X.Run("search", "--maxdepth", "0", "").Split('\n')[0];
        m_X.Run("windowfocus", root);
        game.WaitForLog("Reminders (local kit): scheduled", Soon);
    }

    private static void Quit(GameProcess game)
    {
        var sw = Stopwatch.StartNew();
        game.Signal("TERM");
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.True(sw.Elapsed < TimeSpan.FromSeconds(20), $"quitting took {sw.Elapsed.TotalSeconds:0} s");
    }

    [BusTheory(window: true)]
    [InlineData(true)]
    [InlineData(false)]
    public async Task The_test_reminder_falls_due_while_the_game_is_aside_and_pops_up_where_a_service_answers(bool serviceAnswers)
    {
        using var bus = new PrivateSessionBus();
        using var service = serviceAnswers ? await FakeNotificationService.Start(bus.address) : null;
        using var game = GameProcess.Start(m_Display.display, new Dictionary<string, string> { ["DBUS_SESSION_BUS_ADDRESS"] = bus.address },
            "--log", "--data-dir", Path.Combine(m_Dir, "data"));
        game.WaitForOutput("Window ready", TimeSpan.FromSeconds(60));
        var window = m_X.GameWindow();
        AskForTheTestReminder(game, window);
        PutAside(game);

        if (serviceAnswers)
        {
            game.WaitForLog($"Reminder due, shown as a desktop notification (id {FakeNotificationService.FIRST_ID}): Pourvia: ", TimeSpan.FromSeconds(40));
            var call = Assert.Single(service!.calls);
            Assert.Equal(("Pourvia", "Pourvia"), (call.appName, call.summary));
            Assert.Contains(game.stderrLines, l => l.Contains("Reminder due, shown", StringComparison.Ordinal) && l.EndsWith(": Pourvia: " + call.body, StringComparison.Ordinal));
        }
        else
        {
            game.WaitForLog("Desktop notifications: no notification service answers on the session bus", TimeSpan.FromSeconds(40));
            game.WaitForLog("Reminder due (not shown on the desktop, so it is only logged): Pourvia: ", Soon);
        }
        Quit(game);
    }
}
