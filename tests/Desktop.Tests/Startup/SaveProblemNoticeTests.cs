// Saves that fail for the whole session are told to the player once, in the window, with the folder: on the
// real engine with a real file store (headless), and in the real window's picture.
using System.Numerics;
using Brindo.Desktop.Host;
using Brindo.Desktop.Rendering;
using Brindo.Engine.Scene;
using Brindo.Engine.Storage;
using Brindo.Engine.Timing;
using Xunit;

namespace Brindo.Tests.Startup;

[Collection(DisplayCollection.Name)]
public sealed class SaveProblemNoticeTests : IDisposable
{
    private const float STEP = 1f / 60f;
    private readonly VirtualDisplay m_Display;
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "pourvia-notice-" + Guid.NewGuid().ToString("N"));
    private string StorePath => Path.Combine(m_Dir, "settings.kv");

    public SaveProblemNoticeTests(VirtualDisplay display)
    {
        m_Display = display;
        Directory.CreateDirectory(m_Dir);
        EngineLoop.Reset();
        // the notice counts real time, which follows the wall clock: frames move this one by their step
        Clock.source = new ManualDateTimeClock(new DateTime(2024, 3, 1, 9, 0, 0, DateTimeKind.Utc));
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        try { Directory.Delete(m_Dir, recursive: true); } catch (IOException) { }
    }

    private static void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += STEP)
        {
            ((ManualDateTimeClock)Clock.source).Advance(TimeSpan.FromSeconds(STEP));
            EngineLoop.Tick(STEP);
        }
    }

    [Fact]
    public void A_store_that_cannot_be_written_at_start_is_told_once_with_its_folder()
    {
        var store = new FileKeyValueStore(StorePath);
        Directory.CreateDirectory(store.tempPath); // a folder where the store's new file is written
        Assert.False(store.CheckSaving());
        var notice = SaveProblemNotice.Attach(store, m_Dir);

        Run(STEP);
        Assert.True(notice.isVisible);
        Assert.Contains(m_Dir, notice.detailText);

        Run(SaveProblemNotice.SHOW_SECONDS + SaveProblemNotice.FADE_SECONDS + 0.5f);
        Assert.False(notice.isVisible);

        // every later save fails too; the player has been told
        store.SetInt("level", 3);
        store.Save();
        Assert.NotNull(store.lastSaveProblem);
        Run(1f);
        Assert.False(notice.isVisible);
    }

    [Fact]
    public void Saves_that_start_failing_later_are_told_then_and_a_working_store_shows_nothing()
    {
        var store = new FileKeyValueStore(StorePath);
        Assert.True(store.CheckSaving());
        var notice = SaveProblemNotice.Attach(store, m_Dir);
        Run(2f);
        Assert.False(notice.hasShown);

        Directory.CreateDirectory(store.tempPath); // the next save cannot write its new file
        store.SetInt("level", 4);
        store.Save();
        Run(STEP);
        Assert.True(notice.isVisible);
    }

    [DisplayTheory]
    [InlineData("a folder where the store's new file is written", true)]
    [InlineData("a usable folder", false)]
    public void The_window_shows_the_notice_only_when_progress_cannot_be_saved(string folder, bool told)
    {
        var data = Path.Combine(m_Dir, "data");
        Directory.CreateDirectory(data);
        if (told) Directory.CreateDirectory(Path.Combine(data, "settings.kv.tmp"));
        var shot = Path.Combine(m_Dir, "shot.png");

        var (code, game) = GameProcess.Run(m_Display.display, "--data-dir", data, "--screenshot", shot, "--frames", "10");
        using (game)
        {
            Assert.True(code == 0, $"{folder}: exit code {code}\nstdout:\n{game.stdout}\nstderr:\n{game.stderr}");
            if (told) Assert.Contains($"progress cannot be saved in '{data}'", Assert.Single(game.stderrLines));
            else Assert.Empty(game.stderrLines);
        }
        // the band is a dark red over the night-blue board, left of its title
        var lb = Letterbox.For(540, 960);
        var (r, _, b) = Picture.Load(shot).At(lb.CanvasToWindow(new Vector2(-470f, 960f - 290f - 95f)));
        Assert.True(told == r > b, $"{folder}: colour ({r}, {b}) where the notice goes");
    }
}
