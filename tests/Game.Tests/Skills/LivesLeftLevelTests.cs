// A level left by closing the game costs a life at the next start, and that start says so once, in the game's
// own popup over the level's preview; a start after a level left through its preview, or the start after the
// one that said it, says nothing.
using Brindo.Engine.Scene;
using Brindo.Framework;
using Brindo.Meta;
using Brindo.Scene;
using Brindo.Tests.Harness;
using Xunit;
using ShellOf = Brindo.Tests.Shell.Shell;

namespace Brindo.Tests.Skills;

public sealed class LivesLeftLevelTests : IDisposable
{
    private readonly DataFolderRun m_Run = new("lives-left");

    public void Dispose() => m_Run.Dispose();

    private static PlayerSecret Player => Pool.Get<PlayerSecret>();
    private static PopupNotice Notice => ShellOf.popups.PopupNotice!;

    /// <summary>One run on the folder with lives on, to the level's preview.</summary>
    private void Start()
    {
        m_Run.Open();
        var o = MainSceneLaunch.Headless(12, m_Run.dir);
        GameEntry.LoadMainScene(new GameLaunchOptions
        {
            headless = true, startLevel = o.startLevel, dataDir = o.dataDir, gameConfig = o.gameConfig,
            servicesConfig = o.servicesConfig, toolsConfig = o.toolsConfig, flagOverrides = new[] { "isHaveLive=true" },
        });
        TestScene.StepUntil(() => ShellOf.preview.isShowing, 5f);
        TestScene.StepUntil(() => false, 0.5f);
    }

    /// <summary>The window closed: the game saves and quits.</summary>
    private void Close()
    {
        EngineLoop.Quit();
        m_Run.Gone();
    }

    [Theory]
    [InlineData(true)]  // started from the preview, then the game was closed
    [InlineData(false)] // closed on the preview
    public void A_level_left_by_closing_the_game_costs_a_life_and_the_next_start_says_so_once(bool entered)
    {
        Start();
        Assert.Equal(10, Player.liveData.liveAmount);
        Assert.False(Notice.isShowing);
        if (entered) TestScene.TapButtonAt(ShellOf.preview.btnStart);
        TestScene.StepUntil(() => false, 0.5f);
        Close();

        Start();
        Assert.Equal(entered ? 9 : 10, Player.liveData.liveAmount);
        Assert.Equal(entered, Notice.isShowing);
        if (entered)
        {
            Assert.Equal(UIGroup.LIFE_TAKEN_TITLE, Notice.txtTitle.text);
            Assert.Equal(string.Format(UIGroup.LIFE_TAKEN_FORMAT, 12), Notice.txtMessage.text);
            // drawn over the preview, and OK puts it away
            Assert.True(Notice.node.GetSiblingIndex() > ShellOf.preview.node.GetSiblingIndex());
            TestScene.TapButtonAt(Notice.btnOk);
            TestScene.StepUntil(() => false, 0.5f);
            Assert.False(Notice.isShowing);
            Assert.True(ShellOf.preview.isShowing);
        }
        Close();

        Start();
        Assert.False(Notice.isShowing);
        Assert.Equal(entered ? 9 : 10, Player.liveData.liveAmount);
        Close();
    }
}
