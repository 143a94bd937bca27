// Watches the desktop advert kit's rewarded advert as a player does: waits out its countdown and closes it.
using Brindo.Engine.Scene;
using Brindo.Services;
using Xunit;

namespace Brindo.Tests.Harness;

public static class AdvertKitDriver
{
    public static LocalAdvertStage Stage => EngineLoop.FindObjectOfType<LocalAdvertStage>()
        ?? throw new InvalidOperationException("no advert kit stage in the running game");

    /// <summary>The rewarded advert on screen is watched to its end and closed; the reward is paid on the way.</summary>
    public static void WatchRewarded()
    {
        var stage = Stage;
        Assert.True(stage.isShowing, "no advert is on screen");
        Assert.True(TestScene.StepUntil(() => stage.hint.text == LocalAdvertStage.REWARD_EARNED, 30f), "the reward was never earned");
        TestScene.TapButtonAt(stage.closeButton);
        Assert.False(stage.isShowing);
        // the reward is handed over as the advert closes, and reaches the game on the next frame
        TestScene.Step();
    }

    /// <summary>Closes whatever advert is up, as soon as it can be closed; nothing when none is.</summary>
    public static void CloseAny()
    {
        var stage = EngineLoop.FindObjectOfType<LocalAdvertStage>();
        if (stage == null || !stage.isShowing) return;
        Assert.True(TestScene.StepUntil(() => stage.closeButton.node.activeInHierarchy, 30f), "the advert never offered its close button");
        TestScene.TapButtonAt(stage.closeButton);
    }
}
